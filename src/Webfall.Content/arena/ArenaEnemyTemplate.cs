/*
 * Assembles, in code, the object tree that arena enemies are copied from. Build makes the root
 * with its capsule, body and agent, then the bone tree; the ragdoll, skins, eyes, rope ring and
 * tentacles take their bones from that tree by name, so the skeleton has to come before them. The
 * helper methods each return a finished subtree, and Build stores the references on EnemyView,
 * which is how other code reaches the parts. Skins, rope ring and tentacles are left inactive and
 * the ragdoll's colliders disabled, so the template shows no body mesh until a skin is switched
 * on.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Navigation;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Arena;
using Webfall.Game.Flow;

namespace Webfall.Content.Arena;

/// <summary>
/// The one template every arena enemy is spawned from: a walking figure with its pivot at the feet, a skin per
/// kind (the configuration picks one), eyes that close in death, a health bar, the rope ring the killer rope
/// tightens, the octopus's tentacles, and a light ragdoll that a death throws back.
/// </summary>
internal static class ArenaEnemyTemplate
{
    /// <summary>The figure's centre stands this high over its feet.</summary>
    public const float CenterHeight = 0.9f;

    /// <summary>The thrown body's whole weight: light, so a death throw sends it flying.</summary>
    public const float RagdollMass = 8f;

    public static GameObject Build()
    {
        var root = new GameObject("EnemiesContainer3") { Layer = GameLayers.EnemyBody, Tag = Tags.Enemy };
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = EnemySkeleton.CapsuleRadius;
        capsule.Height = EnemySkeleton.CapsuleHeight;
        // The pivot is at the feet, so the capsule is lifted by the same CenterHeight as the
        // armature below; changing one without the other would shift the figure out of its
        // collider.
        capsule.Center = new Vector3(0f, CenterHeight, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // The agent holds a walking enemy on the ground; one standing still (in cover, waiting for its attack)
        // is left to the body, and a jump pad or a shove must not send it up for good, out of the hero's reach.
        body.UseGravity = true;
        // Keeps contacts from tipping the capsule over; turning is left to code that sets the
        // rotation.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.ResetVelocityWhenPlaced = true;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = 0.4f;
        agent.MaxAcceleration = 16f;
        root.AddComponent<DestinationSetter>();

        var armature = new GameObject("Armature");
        armature.Transform.SetParent(root.Transform, false);
        armature.Transform.LocalPosition = new Vector3(0f, CenterHeight, 0f);
        // Filled as the bones are made and read by name for the rest of the method. The comparison
        // is ordinal, so a name that differs only in case is a missing key and throws.
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // A parent has to be listed before its children, because bones[parent] throws for a bone
        // not made yet. Concat puts the end pieces last, so they may hang on any bone of the main
        // list. An empty parent name marks a bone that sits directly under the armature.
        foreach (var (boneName, parent, position) in EnemySkeleton.Bones.Concat(EnemySkeleton.Ends))
        {
            var bone = new GameObject(boneName) { Layer = GameLayers.EnemyBody };
            bone.Transform.SetParent(parent.Length == 0 ? armature.Transform : bones[parent], false);
            bone.Transform.LocalPosition = EnemySkeleton.LocalRest(boneName);
            bones[boneName] = bone.Transform;
        }

        var humanoid = new HumanoidBones
        {
            Hips = bones["Hips"], Spine = bones["Spine"], Head = bones["Head"],
            LeftUpperArm = bones["LeftUpperArm"], LeftLowerArm = bones["LeftLowerArm"],
            RightUpperArm = bones["RightUpperArm"], RightLowerArm = bones["RightLowerArm"],
            LeftUpperLeg = bones["LeftUpperLeg"], LeftLowerLeg = bones["LeftLowerLeg"],
            RightUpperLeg = bones["RightUpperLeg"], RightLowerLeg = bones["RightLowerLeg"],
            LeftHand = bones["LeftHand"], RightHand = bones["RightHand"], LeftFoot = bones["LeftFoot"], RightFoot = bones["RightFoot"],
        };
        // The bone bodies start kinematic, so physics does not move them while the animator poses
        // the figure. RagdollMass belongs to these bodies and is separate from the root body's
        // mass of 1.
        var ragdoll = RagdollBuilder.Build(root, humanoid, RagdollMass, kinematic: true);
        foreach (var collider in ragdoll.Colliders)
        {
            collider.GameObject.Layer = GameLayers.EnemyBody;
            // With the bone colliders off, the root capsule alone stands for the enemy in
            // collisions; otherwise the bones would lie inside it and collide as well.
            collider.Enabled = false;
        }

        armature.AddComponent<Engine.Animation.Animator>().Controller = EnemyAnimations.ArenaEnemy;
        // Holds only the main bones, in the order of EnemySkeleton.Bones and without the end
        // pieces. The skins below are all given this one array, so they follow the same pose.
        var skinnedBones = EnemySkeleton.Bones.Select(b => (Transform?)bones[b.Name]).ToArray();
        var view = root.AddComponent<EnemyView>();
        // One skin object is made for each enum value, and PaletteOf throws for a kind without a
        // palette, so a new kind needs a row in ArenaLooks first. GetValues sorts by numeric
        // value, so view.Skins follows that order and not the order of declaration; a list index
        // equals the enum value only if the values run from 0 without gaps.
        foreach (TrueEnemyType kind in Enum.GetValues<TrueEnemyType>())
        {
            var skin = new GameObject("Skin_" + kind);
            skin.Transform.SetParent(armature.Transform, false);
            var renderer = skin.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = EnemyBodyMesh.Mesh;
            renderer.SharedMaterials = ArenaLooks.PaletteOf(kind);
            renderer.Bones = skinnedBones;
            skin.SetActive(false);
            view.Skins.Add(skin);
        }

        var head = bones["Head"];
        view.HeadTransformBone = head;
        view.WeaponBone = bones["RightHand"];
        view.HipsTransform = bones["Hips"];
        view.OpenedEyes = Eyes(head, "EyesOpen", ArenaLooks.Eye, new Vector3(0.06f, 0.06f, 0.03f));
        view.ClosedEyes = Eyes(head, "EyesClosed", ArenaLooks.EyeClosed, new Vector3(0.08f, 0.015f, 0.03f));
        view.ChestBoneForWebInstantiate = bones["Spine"].GameObject.AddComponent<EnemySpine1View>();
        view.SliderHP = HealthBar(root.Transform);
        (view.RopeObjectChild, view.BlendShapeRendererChild) = RopeRing(bones["Spine"]);
        view.Tentacles = Tentacles(bones["Spine"]);
        return root;
    }

    /// <summary>
    /// Makes a pair of boxes mirrored about the head's middle, at x -0.07 and 0.07. Open and closed
    /// eyes share these positions and differ in size and material: the closed ones are 0.015 high
    /// against 0.06, which leaves a thin slit.
    /// </summary>
    private static GameObject Eyes(Transform head, string name, Material material, Vector3 size)
    {
        var eyes = new GameObject(name);
        eyes.Transform.SetParent(head, false);
        foreach (var x in new[] { -0.07f, 0.07f })
        {
            var eye = new GameObject("Eye");
            eye.Transform.SetParent(eyes.Transform, false);
            eye.Transform.LocalPosition = new Vector3(x, 0.16f, 0.16f);
            eye.Transform.LocalScale = size;
            var r = eye.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMeshes.Box;
            r.SharedMaterial = material;
        }

        return eyes;
    }

    /// <summary>
    /// The fill is a child of the bar, so its scale multiplies the bar's.
    /// </summary>
    private static EnemyHealthBar HealthBar(Transform root)
    {
        var bar = new GameObject("HPBar");
        bar.Transform.SetParent(root, false);
        bar.Transform.LocalPosition = new Vector3(0f, 2.25f, 0f);
        bar.Transform.LocalScale = new Vector3(0.8f, 0.09f, 0.02f);
        var back = bar.AddComponent<MeshRenderer>();
        back.Mesh = PrimitiveMeshes.Box;
        back.SharedMaterial = ArenaLooks.HealthBack;
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        var fr = fill.AddComponent<MeshRenderer>();
        fr.Mesh = PrimitiveMeshes.Box;
        fr.SharedMaterial = ArenaLooks.HealthFill;
        var health = bar.AddComponent<EnemyHealthBar>();
        health.Fill = fill.Transform;
        // Slightly larger than the back in height and depth so that the two boxes' faces do not
        // coincide: 0.09 * 1.2 = 0.108 high and 0.02 * 1.5 = 0.03 deep. The width factor of 1 is a
        // full bar.
        fill.Transform.LocalScale = new Vector3(1f, 1.2f, 1.5f);
        return health;
    }

    /// <summary>
    /// The ring has no bones assigned: it moves with the spine as its child, and the skinned
    /// renderer serves the mesh's blend shapes. Both object and renderer are returned, one to show
    /// the ring and one to tighten it.
    /// </summary>
    private static (GameObject, SkinnedMeshRenderer) RopeRing(Transform spine)
    {
        var ring = new GameObject("RopeRing");
        ring.Transform.SetParent(spine, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        var renderer = ring.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = ArenaLooks.RopeRingMesh();
        renderer.SharedMaterial = ArenaLooks.RopeRing;
        ring.SetActive(false);
        return (ring, renderer);
    }

    /// <summary>
    /// Builds four arms of three capsules each behind the spine, all under one object so that a
    /// single SetActive shows or hides them.
    /// </summary>
    private static GameObject Tentacles(Transform spine)
    {
        var tentacles = new GameObject("Tentacles");
        tentacles.Transform.SetParent(spine, false);
        for (var i = 0; i < 4; i++)
        {
            // The index gives the corner: even arms go left and odd ones right, the first two
            // start high and the last two low. Arm 3, for example, is the lower right one.
            var side = i % 2 == 0 ? -1f : 1f;
            var high = i < 2 ? 0.35f : 0.05f;
            for (var s = 0; s < 3; s++)
            {
                var part = new GameObject("Tentacle");
                part.Transform.SetParent(tentacles.Transform, false);
                // Each further piece lies farther out, higher and farther back, and is thinner.
                // For arm 3 the last piece (s = 2) is at x 0.56, y 0.29, z -0.38, with a thickness
                // of 0.08 against 0.12 at the root.
                part.Transform.LocalPosition = new Vector3(side * (0.2f + s * 0.18f), high + s * 0.12f, -0.22f - s * 0.08f);
                part.Transform.LocalScale = new Vector3(0.12f - s * 0.02f, 0.2f, 0.12f - s * 0.02f);
                // Multiplying by side mirrors the lean, so left and right arms spread
                // symmetrically.
                part.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(-30f, 0f, side * -55f);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMeshes.Capsule;
                r.SharedMaterial = ArenaLooks.Tentacle;
            }
        }

        tentacles.SetActive(false);
        return tentacles;
    }
}
