/*
 * Assembles the goblin fight's object tree in code and hands its pieces to the components that run
 * it. Build makes the route markers and billboard, then the figure, then the head pieces, glider
 * and targets hung on it, and last adds the controllers, which need references to all of these.
 * The order matters in places, because a loop over the figure's colliders must run before the
 * glider and targets exist. Bomb makes a separate template that Build loads by path. DressHead and
 * BuildGlider also serve the goblin of the helicopter fight.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Content.Templates;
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
/// The goblin's set: a green goblin in a purple flying suit crouched on a bat-winged glider with glowing jets,
/// hiding behind a rooftop billboard until the hero arrives, then gliding round a loop of points in front of
/// him. It carries five red and white bull's-eyes: three on the glider's nose and wing tips, then two on poles
/// above the wings. The set's origin is the hero's feet at the final point; the fight lies along +Z.
/// </summary>
internal static class GoblinTemplate
{
    public const string SetName = "GoblinBossSet";
    /// <summary>Beside the sets, under "EnemyPrefabs", so the level editor does not take it for a set.</summary>
    public const string BombPath = "Prefabs/Bosses/Goblin/EnemyPrefabs/GoblinBomb";

    /// <summary>The loop of points: the first, behind the billboard, is also where it hides and where it flies in to.</summary>
    public static readonly Vector3[] StrifePoints =
    [
        new(-2f, 3f, 10f),
        new(1.5f, 3.3f, 10f),
        new(1.4f, 1.9f, 10f),
        new(-0.6f, 1.6f, 10f),
    ];

    public const float AttackCooldown = 2.5f;

    /// <summary>
    /// One instance of each material serves every goblin built. DressHead also uses these on the
    /// helicopter fight's goblin, whose body has its own materials of the same colours, so a new
    /// skin or suit colour must be set in both places to match.
    /// </summary>
    private static readonly Material GoblinSkin = new("GoblinSkin", new Color(0.36f, 0.72f, 0.24f));
    private static readonly Material FlyingSuit = new("GoblinSuit", new Color(0.42f, 0.16f, 0.55f));
    private static readonly Material SuitTrim = new("GoblinSuitTrim", new Color(0.2f, 0.08f, 0.28f));
    private static readonly Material Eyes = new("GoblinEyes", new Color(1f, 0.9f, 0.15f)) { EmissionColor = new Color(0.9f, 0.75f, 0.1f) };
    private static readonly Material Grin = new("GoblinGrin", new Color(0.1f, 0.05f, 0.08f));
    private static readonly Material Hull = new("GliderHull", new Color(0.16f, 0.3f, 0.14f)) { Smoothness = 0.7f };
    private static readonly Material Wing = new("GliderWing", new Color(0.24f, 0.46f, 0.2f)) { Smoothness = 0.6f };
    private static readonly Material Jet = new("GliderJet", new Color(1f, 0.55f, 0.12f)) { EmissionColor = new Color(1f, 0.45f, 0.05f) };
    private static readonly Material TargetRed = new("BullEyeRed", new Color(0.9f, 0.1f, 0.1f)) { EmissionColor = new Color(0.25f, 0.02f, 0.02f) };
    private static readonly Material TargetWhite = new("BullEyeWhite", new Color(0.98f, 0.98f, 0.98f)) { EmissionColor = new Color(0.2f, 0.2f, 0.2f) };
    private static readonly Material Pole = new("BullEyePole", new Color(0.3f, 0.3f, 0.34f));
    private static readonly Material BoardLegs = new("BillboardLegs", new Color(0.32f, 0.33f, 0.36f));

    /// <summary>
    /// Loads the stuck web and the bomb through the library passed in, so both paths must be known
    /// to it by the time this runs.
    /// </summary>
    public static GameObject Build(TemplateLibrary templates)
    {
        var root = new GameObject(SetName);
        var points = new Transform[StrifePoints.Length];
        // Each vector becomes an empty child of the root, so the route moves and turns with the
        // set. Index i is kept, so the order of StrifePoints is the order the view receives.
        for (var i = 0; i < points.Length; i++)
        {
            var marker = new GameObject("StrifePoint" + i);
            marker.Transform.SetParent(root.Transform, false);
            marker.Transform.LocalPosition = StrifePoints[i];
            points[i] = marker.Transform;
        }

        BuildBillboard(root.Transform);

        var figure = EnemyFigure.Build("Goblin", GameObject.Untagged, GoblinAnimations.Controller);
        var goblin = figure.Root;
        goblin.Layer = GameLayers.Default;
        goblin.Transform.SetParent(root.Transform, false);
        goblin.Transform.LocalPosition = StrifePoints[0];
        // Half a turn makes the goblin face the hero, so anything hung on it at a positive local Z
        // sits on the hero's side, and local X runs opposite to the set's X.
        goblin.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        // The three materials fill the mesh's slots by position: skin, suit, trim.
        goblin.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMaterials = [GoblinSkin, FlyingSuit, SuitTrim];
        // Runs before the glider and targets are attached, so their colliders keep the Default
        // layer. The root is passed over and keeps it too; inactive bones are included.
        foreach (var collider in goblin.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.GameObject != goblin)
            {
                // Bones meet the world once the goblin is thrown (a bone on layer 13 would fall through roofs).
                collider.GameObject.Tag = GameObject.Untagged;
                collider.GameObject.Layer = GameLayers.EnemyBody;
            }
        }

        // Each part copies its parent's layer when made, so the head is dressed only after the
        // loop has settled the bones' layers.
        DressHead(figure.Bones.Head);
        var glider = BuildGlider(goblin.Transform);

        // Offsets are from the goblin's root, not the glider's. With the goblin at (-2, 3, 10) and
        // turned round, the left wing's target at (-1.3, -0.8, 0.95) lands at (-0.7, 2.2, 9.05) in
        // the set.
        var first = new[]
        {
            BullEye(goblin.Transform, "BullEyeNose", new Vector3(0f, -0.85f, 1.2f), pole: false),
            BullEye(goblin.Transform, "BullEyeLeftWing", new Vector3(-1.3f, -0.8f, 0.95f), pole: false),
            BullEye(goblin.Transform, "BullEyeRightWing", new Vector3(1.3f, -0.8f, 0.95f), pole: false),
        };
        var second = new[]
        {
            BullEye(goblin.Transform, "BullEyeLeftPole", new Vector3(-0.85f, 0.45f, 0.95f), pole: true),
            BullEye(goblin.Transform, "BullEyeRightPole", new Vector3(0.85f, 0.45f, 0.95f), pole: true),
        };

        var ragdoll = goblin.AddComponent<BossRagdollController>();
        ragdoll.IsGoblin = true;
        ragdoll.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        ragdoll.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        ragdoll.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        ragdoll.WebSplat = templates.Load(EnemyTemplates.StuckWebPath);

        var view = goblin.AddComponent<GoblinView>();
        view.Body = goblin.GetComponent<Rigidbody>();
        // Start and final are the same marker, so there is no distance between the two ends of the
        // fly-in until one is given another point.
        view.StartAwakTransform = points[0];
        view.FinalAwakTransform = points[0];
        view.SmothAwakChangeDistance = 0.5f;
        view.StrifePoints = points;
        view.AttackCooldown = AttackCooldown;
        view.MainAnimator = goblin.GetComponent<Animator>();
        view.FirstPhazeEyes = first;
        view.SecondPhazeEyes = second;
        view.Glider = glider;

        // Holds what the Attack clip's two events need: the bomb to make and the right hand, the
        // one the clip swings, to carry it.
        var thrower = goblin.AddComponent<GoblinAnimatorController>();
        thrower.View = view;
        thrower.BombPrefab = templates.Load(BombPath);
        thrower.BombParentTransform = figure.Bones.RightHand;
        goblin.AddComponent<GoblinAdditionalScript>();
        return root;
    }

    /// <summary>The goblin's bomb: the thrower's cartoon bomb, free and solid, that falls once it leaves the hand.</summary>
    public static GameObject Bomb()
    {
        var bomb = BombLook.Build("GoblinBomb", heldInHand: false);
        // The "!" checks nothing: a bomb built without a Rigidbody would throw here, while the
        // template is made.
        bomb.GetComponent<Rigidbody>()!.UseGravity = true;
        return bomb;
    }

    /// <summary>Pointed ears, a long nose, glowing yellow eyes, a wide grin and a pointed purple hood.</summary>
    internal static void DressHead(Transform head)
    {
        // Side takes only -1 and 1, and multiplying X and the roll by it mirrors a piece: the left
        // ear sits at -0.17 rolled 28 degrees, the right at 0.17 rolled -28.
        for (var side = -1; side <= 1; side += 2)
        {
            SetPieces.Part(head, side < 0 ? "LeftEar" : "RightEar", PrimitiveMeshes.Sphere, GoblinSkin,
                new Vector3(side * 0.17f, 0.16f, -0.02f), new Vector3(0.26f, 0.07f, 0.1f), Rotations.Euler(0f, 0f, side * -28f));
            SetPieces.Part(head, side < 0 ? "LeftEye" : "RightEye", PrimitiveMeshes.Sphere, Eyes,
                new Vector3(side * 0.06f, 0.18f, 0.13f), new Vector3(0.07f, 0.05f, 0.04f));
        }

        SetPieces.Part(head, "Nose", PrimitiveMeshes.Sphere, GoblinSkin, new Vector3(0f, 0.12f, 0.17f), new Vector3(0.06f, 0.06f, 0.16f), Rotations.Euler(20f, 0f, 0f));
        SetPieces.Part(head, "Grin", PrimitiveMeshes.Box, Grin, new Vector3(0f, 0.05f, 0.135f), new Vector3(0.14f, 0.025f, 0.02f));
        var hood = SetPieces.Part(head, "Hood", PrimitiveMeshes.Sphere, FlyingSuit, new Vector3(0f, 0.24f, -0.04f), new Vector3(0.3f, 0.2f, 0.32f));
        // A child of the hood, so the hood's scale shrinks its numbers: the offset (0.35, -0.5) in
        // Y and Z becomes (0.07, -0.16), which puts it at (0.31, -0.2) from the head.
        SetPieces.Part(hood.Transform, "Point", PrimitiveMeshes.Sphere, FlyingSuit, new Vector3(0f, 0.35f, -0.5f), new Vector3(0.35f, 0.5f, 0.8f), Rotations.Euler(-35f, 0f, 0f));
    }

    /// <summary>A dark green hull with swept bat wings, a tail fin and two glowing jets, under the goblin's feet.</summary>
    internal static GameObject BuildGlider(Transform goblin)
    {
        // The layer is set here whatever the goblin's own is, and the parts below copy it.
        var glider = new GameObject("Glider") { Layer = GameLayers.Default };
        glider.Transform.SetParent(goblin, false);
        glider.Transform.LocalPosition = new Vector3(0f, -0.98f, 0.1f);
        var body = glider.AddComponent<Rigidbody>();
        body.Mass = 8f;
        // While kinematic, the body ignores forces and its mass has no effect; the 8 counts only
        // once it is made dynamic.
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = glider.AddComponent<BoxCollider>();
        // One flat box stands for the whole glider, since the parts made below carry renderers
        // only. As a trigger it reports overlaps without blocking anything.
        collider.Size = new Vector3(2.6f, 0.2f, 1.8f);
        collider.IsTrigger = true;

        SetPieces.Part(glider.Transform, "Hull", PrimitiveMeshes.Box, Hull, Vector3.Zero, new Vector3(0.7f, 0.14f, 1.7f));
        SetPieces.Part(glider.Transform, "Nose", PrimitiveMeshes.Sphere, Hull, new Vector3(0f, 0f, 0.85f), new Vector3(0.7f, 0.14f, 0.5f));
        for (var side = -1; side <= 1; side += 2)
        {
            var wing = SetPieces.Part(glider.Transform, side < 0 ? "LeftWing" : "RightWing", PrimitiveMeshes.Box, Wing,
                new Vector3(side * 0.8f, 0.06f, -0.05f), new Vector3(1.05f, 0.09f, 0.95f), Rotations.Euler(0f, side * 15f, side * -14f));
            for (var rib = 0; rib < 3; rib++)
            {
                // Ribs take on the wing's tilt and its scale: 0.8 up becomes 0.072 on a wing 0.09
                // thick, and the 1.3 height becomes about 0.117.
                SetPieces.Part(wing.Transform, "Rib" + rib, PrimitiveMeshes.Box, Hull, new Vector3(-0.3f + rib * 0.3f, 0.8f, -0.1f), new Vector3(0.05f, 1.3f, 0.9f));
            }

            // The cylinder's axis is Y, so a quarter turn about X lays the jet along the hull.
            SetPieces.Part(glider.Transform, side < 0 ? "LeftJet" : "RightJet", PrimitiveMeshes.Cylinder, Jet,
                new Vector3(side * 0.22f, -0.02f, -0.92f), new Vector3(0.16f, 0.12f, 0.16f), Rotations.Euler(90f, 0f, 0f));
        }

        SetPieces.Part(glider.Transform, "TailFin", PrimitiveMeshes.Box, Wing, new Vector3(0f, 0.22f, -0.7f), new Vector3(0.05f, 0.35f, 0.45f), Rotations.Euler(-20f, 0f, 0f));
        return glider;
    }

    /// <summary>A red and white target facing the hero: a trigger sphere on a kinematic body, left inactive until shown.</summary>
    private static BullEyeView BullEye(Transform goblin, string name, Vector3 position, bool pole)
    {
        var eye = new GameObject(name) { Layer = GameLayers.Default };
        eye.Transform.SetParent(goblin, false);
        eye.Transform.LocalPosition = position;
        var sphere = eye.AddComponent<SphereCollider>();
        // Matches the outer disc, which is 0.8 across.
        sphere.Radius = 0.4f;
        sphere.IsTrigger = true;
        var body = eye.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // Tips the thin cylinders over so that their flat ends look along Z, towards the hero once
        // the goblin is turned.
        var face = Rotations.Euler(90f, 0f, 0f);
        SetPieces.Part(eye.Transform, "Outer", PrimitiveMeshes.Cylinder, TargetRed, Vector3.Zero, new Vector3(0.8f, 0.03f, 0.8f), face);
        // Each smaller disc stands 0.02 further forward than the last. All are equally thick, so
        // without the step their faces would share a plane and flicker.
        SetPieces.Part(eye.Transform, "Ring", PrimitiveMeshes.Cylinder, TargetWhite, new Vector3(0f, 0f, 0.02f), new Vector3(0.56f, 0.03f, 0.56f), face);
        SetPieces.Part(eye.Transform, "Inner", PrimitiveMeshes.Cylinder, TargetRed, new Vector3(0f, 0f, 0.04f), new Vector3(0.3f, 0.03f, 0.3f), face);
        SetPieces.Part(eye.Transform, "Dot", PrimitiveMeshes.Cylinder, TargetWhite, new Vector3(0f, 0f, 0.06f), new Vector3(0.1f, 0.03f, 0.1f), face);
        if (pole)
        {
            // A child of the target, so it shows and hides with it.
            SetPieces.Part(eye.Transform, "Pole", PrimitiveMeshes.Cylinder, Pole, new Vector3(0f, -0.7f, -0.05f), new Vector3(0.05f, 0.5f, 0.05f));
        }

        var view = eye.AddComponent<BullEyeView>();
        // Hides the discs and pole as well. The returned view can still be referenced while
        // inactive, and Build stores it in one of the two waves.
        eye.SetActive(false);
        return view;
    }

    /// <summary>A rooftop billboard on two legs, in front of the goblin's hiding place; no collider, so bombs fly through.</summary>
    private static void BuildBillboard(Transform parent)
    {
        var sign = new GameObject("Billboard");
        sign.Transform.SetParent(parent, false);
        // Shares the X of StrifePoints[0] and stands 1.6 units nearer the hero, with the board
        // centred at the same height of 3. Move the two together or the goblin will show.
        sign.Transform.LocalPosition = new Vector3(-2f, 0f, 8.4f);
        // Seven letters give (7 * 4 - 1 + 4) * 8 = 248 by 72 texels. Stretched over a 3.4 by 2.3
        // face, they come out about 2.3 times taller than drawn.
        var paint = new Material("BillboardFace", Color.White) { Texture = SetPieces.Lettering("GLIDERS", new Color(0.95f, 0.55f, 0.1f)) };
        SetPieces.Part(sign.Transform, "Face", PrimitiveMeshes.Quad, paint, new Vector3(0f, 3f, 0f), new Vector3(3.4f, 2.3f, 1f));
        SetPieces.Part(sign.Transform, "Back", PrimitiveMeshes.Box, BoardLegs, new Vector3(0f, 3f, 0.06f), new Vector3(3.5f, 2.4f, 0.1f));
        for (var side = -1; side <= 1; side += 2)
        {
            // Centred at 0.9 and 1.8 tall, a leg runs from the ground to 1.8, where the 2.4-high
            // back panel centred at 3 begins.
            SetPieces.Part(sign.Transform, "Leg" + side, PrimitiveMeshes.Box, BoardLegs, new Vector3(side * 1.3f, 0.9f, 0.1f), new Vector3(0.15f, 1.8f, 0.15f));
        }
    }
}
