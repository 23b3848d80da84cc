using Webfall.Engine.Animation;
using static Webfall.Content.Enemies.EnemyAnimations;

namespace Webfall.Content.Enemies;

/// <summary>
/// The bomb thrower's animation controller: it waits with the bomb raised beside its head; "ThrowBomb" winds up
/// and brings the arm over, the hand at its release point exactly when the bomb is let go (0.9 s), then stands
/// empty-handed; "StartRunning", "StartAttacking" and "Fall3" switch from any state as for the route enemies.
/// </summary>
internal static class ThrowerAnimations
{
    /// <summary>When the throwing clip's hand reaches its release point.</summary>
    public const float ReleaseTime = 0.9f;

    private static readonly Lazy<AnimatorController> Thrower = new(() =>
    {
        var c = new AnimatorController("BombThrower");
        c.AddState("IdleHoldingBomb", HoldingBomb());
        var throwing = c.AddState("Throw", Throw());
        var empty = c.AddState("IdleEmpty", Idle());
        var run = c.AddState("Run", Run(shieldUp: false));
        var attack = c.AddState("Attack", Attack(shieldUp: false));
        var fall = c.AddState("Fall3", Flail());
        c.AddAnyStateTransition(throwing).When("ThrowBomb").Blend(Blend);
        throwing.AddTransition(empty).AfterExitTime(1f).Blend(Blend);
        c.AddAnyStateTransition(run).When(StartRunning).Blend(Blend);
        c.AddAnyStateTransition(attack).When(StartAttacking).Blend(Blend);
        c.AddAnyStateTransition(fall).When(Fall3).Blend(Blend);
        return c;
    });

    public static AnimatorController Controller => Thrower.Value;

    /// <summary>The bomb held up beside the head, elbow out, ready; the body breathes a little.</summary>
    private static AnimationClip HoldingBomb()
    {
        var clip = new ClipMaker("ThrowerHoldBomb", 2f);
        HoldPose(clip, 0f, 1f, 2f);
        clip.Rotate("Spine", (0f, 0f, 0f, 0f), (1f, 3f, 0f, 0f), (2f, 0f, 0f, 0f));
        clip.Move("Hips", (0f, 0f), (1f, -0.012f), (2f, 0f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -8f), (1f, 2f, 0f, -10f), (2f, 0f, 0f, -8f));
        clip.Rotate("LeftLowerArm", (0f, -20f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>Wind-up with the arm drawn back and the body turned, then the arm comes over and follows through.</summary>
    private static AnimationClip Throw()
    {
        var clip = new ClipMaker("ThrowerThrow", 1.4f, loop: false);
        clip.Rotate("RightUpperArm", (0f, 10f, 0f, 75f), (0.5f, 70f, 0f, 55f), (ReleaseTime, -130f, 0f, 15f), (1.4f, -10f, 0f, 8f));
        clip.Rotate("RightLowerArm", (0f, 0f, 0f, 60f), (0.5f, -110f, 0f, 20f), (ReleaseTime, -15f, 0f, 0f), (1.4f, -12f, 0f, 0f));
        clip.Rotate("Spine", (0f, 0f, 0f, 0f), (0.5f, -10f, 28f, 0f), (ReleaseTime, 18f, -22f, 0f), (1.4f, 0f, 0f, 0f));
        clip.Rotate("Hips", (0f, 0f, 0f, 0f), (0.5f, 0f, 12f, 0f), (ReleaseTime, 0f, -10f, 0f), (1.4f, 0f, 0f, 0f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -8f), (0.5f, -60f, 0f, -20f), (ReleaseTime, 20f, 0f, -25f), (1.4f, 0f, 0f, -8f));
        clip.Rotate("LeftLowerArm", (0f, -20f, 0f, 0f), (0.5f, -40f, 0f, 0f), (1.4f, -12f, 0f, 0f));
        clip.Rotate("LeftUpperLeg", (0f, 0f, 0f, 0f), (0.5f, 12f, 0f, -4f), (ReleaseTime, -25f, 0f, -4f), (1.4f, 0f, 0f, 0f));
        clip.Rotate("LeftLowerLeg", (0f, 0f, 0f, 0f), (ReleaseTime, 20f, 0f, 0f), (1.4f, 0f, 0f, 0f));
        clip.Rotate("RightUpperLeg", (0f, 0f, 0f, 0f), (0.5f, -8f, 0f, 4f), (ReleaseTime, 18f, 0f, 4f), (1.4f, 0f, 0f, 0f));
        return clip.Done();
    }

    private static void HoldPose(ClipMaker clip, params float[] times)
    {
        clip.Rotate("RightUpperArm", times.Select(t => (t, 10f, 0f, 75f)).ToArray());
        clip.Rotate("RightLowerArm", times.Select(t => (t, 0f, 0f, 60f)).ToArray());
    }
}
