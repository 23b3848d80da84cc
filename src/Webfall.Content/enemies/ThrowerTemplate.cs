/*
 * Puts the bomb-throwing enemy together in a single call to Build. The shared enemy figure comes
 * first, because the cap, belt, masks and bomb are hung on its bones and the controller is added
 * to its root. The controller is then handed the bomb, three rigid bodies and the release time
 * from the animation class, so the throw it runs matches the clip. Part makes the plain mesh
 * pieces used for the clothing.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Enemies;

namespace Webfall.Content.Enemies;

/// <summary>
/// The bomb thrower: the route enemies' figure in a demolition crew's orange knit cap and a belt of spare
/// charges, holding a lit bomb up in its right hand. The bomb is a child of the forearm, at the fist.
/// </summary>
internal static class ThrowerTemplate
{
    /// <summary>Where the bomb sits in the right forearm's frame: just past the fist.</summary>
    private static readonly Vector3 BombInHand = new(0.02f, -0.34f, 0.04f);

    /// <summary>
    /// One instance serves the cap, its bobble and its band on every thrower, through
    /// SharedMaterials, so recolouring it at run time would recolour them together.
    /// </summary>
    private static readonly Material KnitCap = new("ThrowerCap", new Color(0.95f, 0.45f, 0.08f));
    private static readonly Material Belt = new("ThrowerBelt", new Color(0.3f, 0.22f, 0.12f));
    private static readonly Material Charge = new("ThrowerCharge", new Color(0.75f, 0.12f, 0.1f));

    public static GameObject Build(TemplateLibrary templates, float speed, float reach, string splatPath)
    {
        var figure = EnemyFigure.Build("EnemyThrowingBombs", "ThrowingEnemy", ThrowerAnimations.Controller);
        AddCapAndBelt(figure.Bones.Head, figure.Bones.Spine);
        EnemyAccessories.AddMasks(figure.Bones.Head);

        var bomb = BombLook.Build("HeldBomb", heldInHand: true);
        bomb.Transform.SetParent(figure.Bones.RightLowerArm, false);
        bomb.Transform.LocalPosition = BombInHand;
        // The bomb component is expected on the object BombLook returns; without it this line
        // throws while the enemy is being built.
        bomb.GetComponent<Bomb>()!.NeedToDamageNearEnemies = true;

        var thrower = figure.Root.AddComponent<ThrowingEnemyController>();
        thrower.EnemySpeed = speed;
        thrower.MaxDistanceToPlayer = reach;
        // This is the 0.9 s release key, not the clip's full 1.4 s. Sharing the constant keeps the
        // arm and the letting go in step when the timing is changed.
        thrower.ThrowingAnimationLength = ThrowerAnimations.ReleaseTime;
        thrower.Bomb = bomb;
        thrower.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        thrower.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        thrower.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        thrower.WebSplat = templates.Load(splatPath);
        return figure.Root;
    }

    private static void AddCapAndBelt(Transform head, Transform spine)
    {
        var cap = Part(head, "KnitCap", PrimitiveMeshes.Sphere, KnitCap, new Vector3(0f, 0.24f, -0.01f), new Vector3(0.3f, 0.2f, 0.3f));
        // The bobble is a child of the cap, so the cap's scale multiplies its own: 0.3 x 0.3, 0.2
        // x 0.45 and 0.3 x 0.3 give 0.09 on every axis, a round ball. Its height of 0.5 becomes
        // 0.1 above the cap's centre.
        Part(cap.Transform, "Bobble", PrimitiveMeshes.Sphere, KnitCap, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.45f, 0.3f));
        Part(head, "CapBand", PrimitiveMeshes.Cylinder, KnitCap, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.31f, 0.035f, 0.31f));
        Part(spine, "Belt", PrimitiveMeshes.Cylinder, Belt, new Vector3(0f, -0.22f, 0f), new Vector3(0.42f, 0.05f, 0.3f));
        for (var i = 0; i < 3; i++)
        {
            Part(spine, "Charge" + i, PrimitiveMeshes.Cylinder, Charge, new Vector3(-0.1f + i * 0.1f, -0.22f, 0.15f), new Vector3(0.05f, 0.08f, 0.05f));
        }
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return go;
    }
}
