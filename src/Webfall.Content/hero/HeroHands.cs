using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;

namespace Webfall.Content.Hero;

/// <summary>
/// The hero's two gloved fists and their animation controllers. Each hand object carries its animator; the
/// clips move its child "Fist", under which the glove models sit, so skins can add their own gloves there.
/// </summary>
internal static class HeroHands
{
    /// <summary>
    /// Build names the fist object with this and Clip looks up its track by it; if the two
    /// differed, the clips would no longer reach the fist.
    /// </summary>
    public const string FistPath = "Fist";

    /// <summary>
    /// Built at the first read of Left and then shared: a second left hand would get the same
    /// controller object, so a change to it would show on both. The right side works the same way.
    /// </summary>
    private static readonly Lazy<AnimatorController> LeftController = new(() => BuildController("HeroLeftHand", right: false));
    private static readonly Lazy<AnimatorController> RightController = new(() => BuildController("HeroRightHand", right: true));

    public static AnimatorController Left => LeftController.Value;

    public static AnimatorController Right => RightController.Value;

    /// <summary>A hand under the camera pivot: the animator, the animated fist with a glove, and a web spawn point.</summary>
    public static (GameObject Hand, Transform Fist, Transform WebSpawn, Animator Animator) Build(Transform pivot, bool right)
    {
        // Mirrors the x offset and the yaw: the right hand sits at x 0.13 turned -8 degrees, the
        // left at x -0.13 turned 8.
        var side = right ? 1f : -1f;
        var hand = new GameObject(right ? "RightHand" : "LeftHand");
        hand.Transform.SetParent(pivot, false);
        hand.Transform.LocalPosition = new Vector3(0.13f * side, -0.2f, 0.42f);
        hand.Transform.LocalRotation = Rotations.Euler(0f, -8f * side, 0f);
        hand.Layer = pivot.GameObject.Layer;

        var fist = new GameObject(FistPath);
        fist.Transform.SetParent(hand.Transform, false);
        BuildGlove(fist.Transform, right);

        var spawn = new GameObject(right ? "RightWebSpawn" : "LeftWebSpawn");
        spawn.Transform.SetParent(hand.Transform, false);
        // The spawn point hangs under the hand, not the fist, so the clips that punch and swing
        // the fist leave the start of the web where it is.
        spawn.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);

        var animator = hand.AddComponent<Animator>();
        animator.Controller = right ? Right : Left;
        return (hand, fist.Transform, spawn.Transform, animator);
    }

    private static void BuildGlove(Transform fist, bool right)
    {
        var side = right ? 1f : -1f;
        var glove = new GameObject(right ? "Gloves_Default_R" : "Gloves_Default_L");
        glove.Transform.SetParent(fist, false);
        // A rounded fist: an ellipsoid back of the hand, four curled fingers ending in round knuckles, a thumb
        // across the front, and a flared cuff at the wrist.
        Part(glove.Transform, "Palm", PrimitiveMeshes.Sphere, HeroLook.Glove, new Vector3(0f, 0f, 0f), new Vector3(0.098f, 0.082f, 0.112f));
        for (var i = 0; i < 4; i++)
        {
            var x = (-0.03f + i * 0.02f) * side;
            Part(glove.Transform, "Knuckle" + i, PrimitiveMeshes.Sphere, HeroLook.Glove, new Vector3(x, 0.016f, 0.048f), new Vector3(0.025f, 0.028f, 0.03f));
            Part(glove.Transform, "Finger" + i, PrimitiveMeshes.Capsule, HeroLook.Glove, new Vector3(x, -0.012f, 0.05f), new Vector3(0.02f, 0.016f, 0.02f));
        }

        Part(glove.Transform, "Seam", PrimitiveMeshes.Box, HeroLook.GloveSeam, new Vector3(0f, 0.002f, 0.056f), new Vector3(0.07f, 0.003f, 0.006f));
        Part(glove.Transform, "Thumb", PrimitiveMeshes.Capsule, HeroLook.Glove, new Vector3(-0.046f * side, -0.01f, 0.022f), new Vector3(0.024f, 0.026f, 0.024f), Rotations.Euler(60f, 0f, 0f));
        var cuff = Part(glove.Transform, "Cuff", PrimitiveMeshes.Cylinder, HeroLook.Cuff, new Vector3(0f, 0f, -0.07f), new Vector3(0.088f, 0.028f, 0.082f), Rotations.Euler(90f, 0f, 0f));
        cuff.Layer = fist.GameObject.Layer;
        Part(glove.Transform, "CuffRim", PrimitiveMeshes.Cylinder, HeroLook.Cuff, new Vector3(0f, 0f, -0.1f), new Vector3(0.102f, 0.012f, 0.096f), Rotations.Euler(90f, 0f, 0f));
        if (right)
        {
            // The web shooter on the wrist; the web skins recolour it.
            var device = new GameObject("WebDevice");
            device.Transform.SetParent(glove.Transform, false);
            device.Transform.LocalPosition = new Vector3(0f, 0.045f, -0.07f);
            device.Transform.LocalScale = new Vector3(0.05f, 0.018f, 0.05f);
            var skinned = device.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = PrimitiveMeshes.Box;
            skinned.SharedMaterials = [HeroLook.Shooter];
        }
    }

    /// <summary>
    /// Position, rotation and scale are local to the parent, and no rotation means identity. The
    /// layer is read from the parent at this moment, so give the parent its layer before adding
    /// parts.
    /// </summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = parent.GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [material];
        return go;
    }

    /// <summary>The hammer in the left fist: a grip and a heavy head. Hidden until the hammer skill is chosen.</summary>
    public static GameObject BuildHammer(Transform fist)
    {
        var hammer = new GameObject("Mjolnir") { Layer = fist.GameObject.Layer };
        hammer.Transform.SetParent(fist, false);
        hammer.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.02f);
        // Leaning out to the side, so the head stands at the edge of the view rather than across it.
        hammer.Transform.LocalRotation = Rotations.Euler(0f, 0f, 14f);
        hammer.Transform.LocalScale = new Vector3(0.85f);
        Part(hammer.Transform, "Grip", PrimitiveMeshes.Cylinder, HeroLook.HammerGrip, new Vector3(0f, 0.07f, 0f), new Vector3(0.025f, 0.09f, 0.025f));
        Part(hammer.Transform, "Head", PrimitiveMeshes.Box, HeroLook.HammerHead, new Vector3(0f, 0.19f, 0f), new Vector3(0.16f, 0.09f, 0.09f));
        Part(hammer.Transform, "Strap", PrimitiveMeshes.Box, HeroLook.HammerGrip, new Vector3(0f, -0.03f, 0f), new Vector3(0.01f, 0.05f, 0.01f));
        hammer.SetActive(false);
        return hammer;
    }

    // ---- animation ----

    private static AnimatorController BuildController(string name, bool right)
    {
        var c = new AnimatorController(name);
        var idle = c.AddState("Idle", Clip("Idle", loop: true, 2f,
            (0f, Vector3.Zero, 0f), (1f, new Vector3(0f, 0.006f, -0.004f), -2f), (2f, Vector3.Zero, 0f)));
        var shoot = c.AddState("Shoot", Clip("Shoot", loop: false, 0.2f,
            (0f, Vector3.Zero, 0f), (0.06f, new Vector3(0f, 0.015f, 0.1f), -8f), (0.2f, Vector3.Zero, 0f)));
        // The hammer is held up in view, a little in from the edge and nearly upright; leaning back, its head
        // would pass beside the camera and out of the picture.
        var inward = right ? -0.025f : 0.025f;
        var hammerUp = new Vector3(inward, 0.005f, 0.01f);
        var thorIdle = c.AddState("ThorIdle", Clip("ThorIdle", loop: true, 1.2f,
            (0f, hammerUp, -6f), (0.6f, hammerUp + new Vector3(0f, 0.006f, 0f), -9f), (1.2f, hammerUp, -6f)));
        var thorAttack = c.AddState("ThorAttack", Clip("ThorAttack", loop: false, 0.35f,
            (0f, hammerUp, -6f), (0.1f, new Vector3(inward, 0.08f, -0.03f), -50f),
            (0.2f, new Vector3(inward, -0.03f, 0.12f), 40f), (0.35f, hammerUp, -6f)));
        var strange = c.AddState("StrangeAttack", Clip("StrangeAttack", loop: true, 0.6f,
            (0f, new Vector3(0f, 0.03f, 0.06f), -70f), (0.3f, new Vector3(0.004f, 0.034f, 0.065f), -74f), (0.6f, new Vector3(0f, 0.03f, 0.06f), -70f)));

        c.AddFlag("ThorIdle").AddFlag("StrangeAttack");

        c.AddAnyStateTransition(shoot).When("Shoot").ToSelf().Blend(0.02f);
        shoot.AddTransition(idle).AfterExitTime(1f).Blend(0.05f);
        c.AddAnyStateTransition(thorAttack).When("ThorAttack").Blend(0.03f);
        thorAttack.AddTransition(thorIdle).AfterExitTime(1f).Blend(0.05f);
        idle.AddTransition(thorIdle).When("ThorIdle").Blend(0.15f);
        thorIdle.AddTransition(idle).WhenNot("ThorIdle").Blend(0.15f);
        idle.AddTransition(strange).When("StrangeAttack").Blend(0.15f);
        strange.AddTransition(idle).WhenNot("StrangeAttack").Blend(0.15f);

        if (right)
        {
            // The swing: reach up toward the anchor, hold while the web pulls, let go.
            var flyingClip = Clip("Flying", loop: false, 1.3f,
                (0f, Vector3.Zero, 0f), (0.12f, new Vector3(0.01f, 0.14f, 0.12f), -65f), (1.0f, new Vector3(0.01f, 0.16f, 0.1f), -70f),
                (1.3f, Vector3.Zero, 0f));
            flyingClip.AddEvent(AnimationEvent.Call(0.05f, "ThrowMovementWeb"));
            flyingClip.AddEvent(AnimationEvent.Call(1.0f, "DisconnectMovementWeb"));
            var flying = c.AddState("Flying", flyingClip);
            c.AddAnyStateTransition(flying).When("Flying");
            flying.AddTransition(idle).AfterExitTime(1f).Blend(0.1f);
        }
        else
        {
            // The other hand drops back and balances while the right one swings.
            var offhand = c.AddState("FlyingOffhand", Clip("FlyingOffhand", loop: false, 1.2f,
                (0f, Vector3.Zero, 0f), (0.2f, new Vector3(-0.03f, -0.06f, -0.04f), 20f), (0.9f, new Vector3(-0.035f, -0.07f, -0.05f), 24f),
                (1.2f, Vector3.Zero, 0f)));
            c.AddAnyStateTransition(offhand).When("FlyingOffhand").Blend(0.05f);
            offhand.AddTransition(idle).AfterExitTime(1f).Blend(0.1f);
        }

        return c;
    }

    /// <summary>A clip of the fist: keys of local position and pitch (degrees about x).</summary>
    private static AnimationClip Clip(string name, bool loop, float length, params (float Time, Vector3 Position, float Pitch)[] keys)
    {
        // Each key is split into a position key and a rotation key at the same time, with yaw and
        // roll zero: Shoot's second key gives an offset of 0.015 up and 0.1 forward, and a pitch
        // of -8, both at 0.06 s. Negative pitch tips the fist upward.
        var clip = new AnimationClip(name, loop) { Length = length };
        var track = clip.Bone(FistPath);
        track.SetPositions(keys.Select(k => new PositionKey(k.Time, k.Position)).ToArray());
        track.SetRotations(keys.Select(k => RotationKey.Euler(k.Time, k.Pitch, 0f, 0f)).ToArray());
        return clip;
    }
}
