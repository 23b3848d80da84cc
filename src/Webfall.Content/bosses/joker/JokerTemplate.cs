using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>
/// The Joker's set: the Joker in a purple suit with green hair, a white face and a red grin, on a striped circus
/// drum at the far end of the last roof, facing the hero; his minions are little clowns in red and yellow with a
/// cone hat and a round red nose, thrown to land 4 units in front of him. The set's origin is the hero's feet at
/// the final point; the Joker stands along +Z on the same roof.
/// </summary>
internal static class JokerTemplate
{
    public const string SetName = "JokerBossSet";
    public const string MinionPath = "Prefabs/Bosses/Joker/JokerMinion";

    /// <summary>Where the Joker stands, from the hero's feet.</summary>
    public static readonly Vector3 JokerPoint = new(0f, 0.6f, 12f);

    private static readonly Material Suit = new("JokerSuit", new Color(0.45f, 0.16f, 0.62f));
    private static readonly Material Vest = new("JokerTrousers", new Color(0.3f, 0.1f, 0.42f));
    private static readonly Material Face = new("JokerFace", new Color(0.97f, 0.97f, 0.95f));
    private static readonly Material Hair = new("JokerHair", new Color(0.15f, 0.75f, 0.2f));
    private static readonly Material Grin = new("JokerGrin", new Color(0.85f, 0.05f, 0.08f));
    private static readonly Material Dark = new("JokerDark", new Color(0.08f, 0.06f, 0.1f));
    private static readonly Material DrumRed = new("CircusDrumRed", new Color(0.85f, 0.12f, 0.12f));
    private static readonly Material DrumWhite = new("CircusDrumWhite", new Color(0.96f, 0.94f, 0.9f));
    private static readonly Material Gold = new("CircusGold", new Color(0.95f, 0.75f, 0.2f)) { Smoothness = 0.8f };
    private static readonly Material MinionRed = new("MinionRed", new Color(0.92f, 0.18f, 0.15f));
    private static readonly Material MinionYellow = new("MinionYellow", new Color(1f, 0.82f, 0.1f));
    private static readonly Material MinionNose = new("MinionNose", new Color(1f, 0.1f, 0.08f)) { EmissionColor = new Color(0.4f, 0.02f, 0.02f) };

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(MinionPath, Minion);
        templates.Register(Game.Level.PrefabAssetPath.BossSetFolder + SetName, () => Build(templates));
    }

    public static GameObject Build(TemplateLibrary templates)
    {
        var root = new GameObject(SetName);
        BuildDrum(root.Transform);

        var figure = EnemyFigure.Build("Joker", GameObject.Untagged, JokerAnimations.Controller);
        var joker = figure.Root;
        joker.Transform.SetParent(root.Transform, false);
        joker.Transform.LocalPosition = JokerPoint + new Vector3(0f, 0.9f, 0f);
        joker.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        joker.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials = [Face, Suit, Vest];
        joker.GetComponent<Rigidbody>()!.IsKinematic = true;

        // The web trigger: his root capsule, a little larger; minions pass through it.
        var capsule = joker.GetComponent<CapsuleCollider>()!;
        capsule.IsTrigger = true;
        capsule.Radius *= 1.4f;
        foreach (var collider in joker.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.GameObject != joker)
            {
                // Bones meet the world once he is thrown (a bone on layer 13 would fall through roofs).
                collider.GameObject.Tag = GameObject.Untagged;
                collider.GameObject.Layer = GameLayers.EnemyBody;
            }
        }

        DressHead(figure.Bones.Head);

        var ragdoll = joker.AddComponent<BossRagdollController>();
        ragdoll.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        ragdoll.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        ragdoll.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        ragdoll.WebSplat = templates.Load(EnemyTemplates.StuckWebPath);

        var view = joker.AddComponent<JokerView>();
        view.MainAnimator = joker.GetComponent<Animator>();
        view.RightHand = figure.Bones.RightHand!.GameObject;
        view.JokerMinion = templates.Load(MinionPath);
        return root;
    }

    /// <summary>
    /// A little clown: a red and yellow body, white head, red nose and a cone hat, on stubby legs. A solid sphere on
    /// a 1 kg body, tagged "JokerMinion" on the enemy layer; the looks bob and waddle while it runs.
    /// </summary>
    public static GameObject Minion()
    {
        var minion = new GameObject("JokerMinion") { Tag = Tags.JokerMinion, Layer = GameLayers.EnemyBody };
        var sphere = minion.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        var body = minion.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        minion.AddComponent<JokerMinionView>();

        var look = new GameObject("Look") { Layer = GameLayers.EnemyBody };
        look.Transform.SetParent(minion.Transform, false);
        var t = look.Transform;
        SetPieces.Part(t, "Belly", PrimitiveMeshes.Sphere, MinionRed, new Vector3(0f, -0.1f, 0f), new Vector3(0.62f, 0.6f, 0.55f));
        SetPieces.Part(t, "Ruff", PrimitiveMeshes.Cylinder, MinionYellow, new Vector3(0f, 0.17f, 0f), new Vector3(0.5f, 0.08f, 0.5f));
        SetPieces.Part(t, "Head", PrimitiveMeshes.Sphere, Face, new Vector3(0f, 0.38f, 0f), new Vector3(0.42f));
        SetPieces.Part(t, "Nose", PrimitiveMeshes.Sphere, MinionNose, new Vector3(0f, 0.38f, 0.22f), new Vector3(0.14f));
        SetPieces.Part(t, "Grin", PrimitiveMeshes.Box, Grin, new Vector3(0f, 0.28f, 0.19f), new Vector3(0.18f, 0.03f, 0.03f));
        for (var side = -1; side <= 1; side += 2)
        {
            SetPieces.Part(t, "Eye" + side, PrimitiveMeshes.Sphere, Dark, new Vector3(side * 0.08f, 0.45f, 0.18f), new Vector3(0.06f));
            SetPieces.Part(t, "Leg" + side, PrimitiveMeshes.Box, MinionYellow, new Vector3(side * 0.14f, -0.38f, 0f), new Vector3(0.12f, 0.2f, 0.12f));
            SetPieces.Part(t, "Shoe" + side, PrimitiveMeshes.Sphere, MinionRed, new Vector3(side * 0.15f, -0.45f, 0.06f), new Vector3(0.16f, 0.1f, 0.26f));
            SetPieces.Part(t, "Pompom" + side, PrimitiveMeshes.Sphere, MinionYellow, new Vector3(side * 0.3f, -0.02f, 0.12f), new Vector3(0.12f));
        }

        var hat = SetPieces.Part(t, "Hat", PrimitiveMeshes.Cylinder, MinionYellow, new Vector3(0f, 0.66f, 0f), new Vector3(0.26f, 0.2f, 0.26f));
        SetPieces.Part(hat.Transform, "Tip", PrimitiveMeshes.Sphere, MinionRed, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
        minion.AddComponent<MinionWaddle>().Look = t;
        return minion;
    }

    /// <summary>A green quiff, a white face with dark-ringed eyes and a wide red grin.</summary>
    private static void DressHead(Transform head)
    {
        SetPieces.Part(head, "Hair", PrimitiveMeshes.Sphere, Hair, new Vector3(0f, 0.22f, -0.03f), new Vector3(0.3f, 0.16f, 0.32f));
        SetPieces.Part(head, "Quiff", PrimitiveMeshes.Sphere, Hair, new Vector3(0f, 0.3f, 0.06f), new Vector3(0.2f, 0.14f, 0.22f), Rotations.Euler(-25f, 0f, 0f));
        SetPieces.Part(head, "Grin", PrimitiveMeshes.Box, Grin, new Vector3(0f, 0.06f, 0.135f), new Vector3(0.18f, 0.035f, 0.02f));
        for (var side = -1; side <= 1; side += 2)
        {
            SetPieces.Part(head, "GrinEnd" + side, PrimitiveMeshes.Box, Grin, new Vector3(side * 0.09f, 0.08f, 0.13f), new Vector3(0.04f, 0.03f, 0.02f), Rotations.Euler(0f, 0f, side * 35f));
            SetPieces.Part(head, "Eye" + side, PrimitiveMeshes.Sphere, Dark, new Vector3(side * 0.06f, 0.17f, 0.13f), new Vector3(0.06f, 0.045f, 0.03f));
        }
    }

    /// <summary>A striped circus drum for him to stand on, with a gold rim; it carries no collider.</summary>
    private static void BuildDrum(Transform parent)
    {
        var drum = new GameObject("CircusDrum");
        drum.Transform.SetParent(parent, false);
        drum.Transform.LocalPosition = new Vector3(JokerPoint.X, 0f, JokerPoint.Z);
        for (var i = 0; i < 3; i++)
        {
            SetPieces.Part(drum.Transform, "Band" + i, PrimitiveMeshes.Cylinder, i % 2 == 0 ? DrumRed : DrumWhite,
                new Vector3(0f, 0.1f + i * 0.2f, 0f), new Vector3(1.8f, 0.1f, 1.8f));
        }

        SetPieces.Part(drum.Transform, "Rim", PrimitiveMeshes.Cylinder, Gold, new Vector3(0f, JokerPoint.Y, 0f), new Vector3(1.9f, 0.03f, 1.9f));
    }
}
