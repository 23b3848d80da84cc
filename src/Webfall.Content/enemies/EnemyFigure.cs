using Webfall.Content.Templates;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;

namespace Webfall.Content.Enemies;

/// <summary>
/// Builds the humanoid every route enemy shares. The root is the centre of a solid capsule with a 60 kg body
/// (the game freezes it while the enemy waits); below it "Body" holds the skinned renderer and "Hips" the bone
/// tree, whose bones the ragdoll builder gives a collider and a body each, kinematic until the enemy falls.
/// In hierarchy order every object with a collider has exactly one body of its own, the root first.
/// </summary>
internal static class EnemyFigure
{
    public sealed record Figure(GameObject Root, HumanoidBones Bones);

    /// <summary>The figure; without <paramref name="rootBody"/> the root capsule is static (a figure that never walks).</summary>
    public static Figure Build(string name, string tag, AnimatorController controller, bool rootBody = true)
    {
        var root = new GameObject(name) { Tag = tag, Layer = GameLayers.EnemyBody };
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = EnemySkeleton.CapsuleRadius;
        capsule.Height = EnemySkeleton.CapsuleHeight;
        if (rootBody)
        {
            var body = root.AddComponent<Rigidbody>();
            body.Mass = EnemySkeleton.RootMass;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        var skin = new GameObject("Body");
        skin.Transform.SetParent(root.Transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = EnemyBodyMesh.Mesh;
        renderer.SharedMaterials = [Palette.Skin, Palette.Cloth, EnemyPalette.SuitTrim];

        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (boneName, parent, position) in EnemySkeleton.Bones.Concat(EnemySkeleton.Ends))
        {
            var bone = new GameObject(boneName);
            bone.Transform.SetParent(parent.Length == 0 ? root.Transform : bones[parent], false);
            bone.Transform.Position = position;
            bones[boneName] = bone.Transform;
        }

        var humanoid = new HumanoidBones
        {
            Hips = bones["Hips"],
            Spine = bones["Spine"],
            Head = bones["Head"],
            LeftUpperArm = bones["LeftUpperArm"],
            LeftLowerArm = bones["LeftLowerArm"],
            RightUpperArm = bones["RightUpperArm"],
            RightLowerArm = bones["RightLowerArm"],
            LeftUpperLeg = bones["LeftUpperLeg"],
            LeftLowerLeg = bones["LeftLowerLeg"],
            RightUpperLeg = bones["RightUpperLeg"],
            RightLowerLeg = bones["RightLowerLeg"],
            LeftHand = bones["LeftHand"],
            RightHand = bones["RightHand"],
            LeftFoot = bones["LeftFoot"],
            RightFoot = bones["RightFoot"],
        };

        var ragdoll = RagdollBuilder.Build(root, humanoid, EnemySkeleton.RagdollMass, kinematic: true);
        foreach (var collider in ragdoll.Colliders)
        {
            collider.GameObject.Tag = "EnemyPart";
            collider.GameObject.Layer = GameLayers.EnemyInactiveBones;
            collider.IsTrigger = true;
            collider.GetComponent<Rigidbody>()!.Mass = EnemySkeleton.BoneMasses[collider.GameObject.Name];
        }

        var skinned = new Transform?[EnemySkeleton.Bones.Length];
        for (var i = 0; i < skinned.Length; i++)
        {
            skinned[i] = bones[EnemySkeleton.Bones[i].Name];
        }

        renderer.Bones = skinned;
        root.AddComponent<Animator>().Controller = controller;
        return new Figure(root, humanoid);
    }
}
