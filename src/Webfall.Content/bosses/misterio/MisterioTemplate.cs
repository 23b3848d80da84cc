using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;

namespace Webfall.Content.Bosses;

/// <summary>
/// The Misterio set: the circle's centre floating in front of the hero and Misterio himself off to the side,
/// a caped figure with a smoke-filled glass dome for a head. He is his own copy template, so every copy keeps
/// the set's centre, and the real role and the phase travel with the first copy of each burst.
/// </summary>
public static class MisterioTemplate
{
    public const string SetName = "MisterioBossSet";

    /// <summary>Where the circle's centre floats, from the hero's feet at the final point.</summary>
    public static readonly Vector3 CircleCenter = new(0f, 2.2f, 9f);

    public static readonly Vector3 Start = new(3f, 1.2f, 12f);

    internal static GameObject Build(TemplateLibrary templates)
    {
        var set = new GameObject(SetName);
        var center = new GameObject("CircleCenter");
        center.Transform.SetParent(set.Transform, false);
        center.Transform.LocalPosition = CircleCenter;

        var figure = EnemyFigure.Build("Misterio", GameObject.Untagged, MisterioLook.Controller);
        var root = figure.Root;
        root.Transform.SetParent(set.Transform, false);
        root.Transform.LocalPosition = Start;
        root.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            // Misterios are tap targets on the default layer, and no enemy part for the hammer.
            t.GameObject.Layer = 0;
            if (t.GameObject != root)
            {
                t.GameObject.Tag = GameObject.Untagged;
            }
        }

        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        MisterioLook.Dress(root, figure.Bones);

        var ragdoll = root.AddComponent<BossRagdollController>();
        ragdoll.HipsRigidBody = figure.Bones.Hips.GetComponent<Rigidbody>();
        ragdoll.SpineRigidBody = figure.Bones.Spine.GetComponent<Rigidbody>();
        ragdoll.HeadRigidBody = figure.Bones.Head.GetComponent<Rigidbody>();
        ragdoll.WebSplat = templates.Load(BossSplat.Path);

        var view = root.AddComponent<MisterioView>();
        view.Configure(clone: root, circleCenter: center.Transform, real: true);
        root.AddComponent<MisterioSmoke>();
        foreach (var collider in root.GetComponentsInChildren<Collider>())
        {
            if (collider.GameObject != root)
            {
                collider.GameObject.AddComponent<MisterioPart>().View = view;
            }
        }

        return set;
    }
}
