/*
 * Builds a fifteen-bone humanoid out of bare game objects and returns its root together with a
 * HumanoidBones that points at the same transforms. The local function Bone makes one object per
 * call and needs its parent's transform, so the calls run from the hips outwards. The figure is a
 * T-pose, mirrored about x = 0, with every bone at the same depth.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Testing;

/// <summary>
/// A plain humanoid bone tree standing on <c>at</c> (hips one unit up, arms out to the sides), for the ragdoll tests
/// and the physics benchmark. This file is compiled into both projects.
/// </summary>
internal static class HumanoidSkeleton
{
    public static (GameObject Figure, HumanoidBones Bones) Build(Vector3 at)
    {
        var figure = new GameObject("Figure");
        figure.Transform.Position = at;
        // The position is an offset from the figure's root, not from the parent bone: with at =
        // (10, 0, 0) the left hand lands at (9.3, 1.5, 0), however deep it sits in the tree.
        Transform Bone(string name, Transform parent, Vector3 position)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent);
            // Placed after parenting, so the bone ends up here whatever the parent's own position
            // is.
            go.Transform.Position = at + position;
            return go.Transform;
        }

        // Arms and head hang from the spine, legs from the hips; moving a bone to another parent
        // changes the chain a ragdoll is built on, not where the bone stands.
        var hips = Bone("Hips", figure.Transform, new Vector3(0f, 1f, 0f));
        var spine = Bone("Spine", hips, new Vector3(0f, 1.3f, 0f));
        var head = Bone("Head", spine, new Vector3(0f, 1.65f, 0f));
        var lua = Bone("LeftUpperArm", spine, new Vector3(-0.2f, 1.5f, 0f));
        var lla = Bone("LeftLowerArm", lua, new Vector3(-0.45f, 1.5f, 0f));
        var lh = Bone("LeftHand", lla, new Vector3(-0.7f, 1.5f, 0f));
        var rua = Bone("RightUpperArm", spine, new Vector3(0.2f, 1.5f, 0f));
        var rla = Bone("RightLowerArm", rua, new Vector3(0.45f, 1.5f, 0f));
        var rh = Bone("RightHand", rla, new Vector3(0.7f, 1.5f, 0f));
        var lul = Bone("LeftUpperLeg", hips, new Vector3(-0.1f, 0.95f, 0f));
        var lll = Bone("LeftLowerLeg", lul, new Vector3(-0.1f, 0.5f, 0f));
        var lf = Bone("LeftFoot", lll, new Vector3(-0.1f, 0.05f, 0f));
        var rul = Bone("RightUpperLeg", hips, new Vector3(0.1f, 0.95f, 0f));
        var rll = Bone("RightLowerLeg", rul, new Vector3(0.1f, 0.5f, 0f));
        var rf = Bone("RightFoot", rll, new Vector3(0.1f, 0.05f, 0f));
        return (figure, new HumanoidBones
        {
            Hips = hips, Spine = spine, Head = head,
            LeftUpperArm = lua, LeftLowerArm = lla, LeftHand = lh,
            RightUpperArm = rua, RightLowerArm = rla, RightHand = rh,
            LeftUpperLeg = lul, LeftLowerLeg = lll, LeftFoot = lf,
            RightUpperLeg = rul, RightLowerLeg = rll, RightFoot = rf,
        });
    }
}
