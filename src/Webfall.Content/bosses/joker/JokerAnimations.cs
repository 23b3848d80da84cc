/*
 * Builds the Joker's animator controller in code from three clips: a looping idle, a one-second
 * throw and a looping laugh. The controller is made on first use and then shared. The "Attack" and
 * "Laugh" triggers can interrupt any state, and the throw clip itself calls "SpawnEnemy" at the
 * moment the arm is flung.
 */
using Webfall.Engine.Animation;
using static Webfall.Content.Enemies.EnemyAnimations;

namespace Webfall.Content.Bosses;

/// <summary>
/// The Joker's animation controller: he stands swaying with a hand on his hip; "Attack" winds the right arm
/// back and flings it forward, throwing the minions at <see cref="ThrowTime"/>; "Laugh" throws his head back
/// and shakes his shoulders until the end.
/// </summary>
internal static class JokerAnimations
{
    public const float ThrowTime = 0.45f;

    private static readonly Lazy<AnimatorController> Joker = new(() =>
    {
        var c = new AnimatorController("JokerBoss");
        var idle = c.AddState("JokerIdle", Idle());
        var attack = c.AddState("Attack", Attack());
        var laugh = c.AddState("Laugh", Laugh());
        // The transition starts from any state, so the throw need not wait for the idle sway to
        // finish.
        c.AddAnyStateTransition(attack).When("Attack").Blend(0.1f);
        // Only the attack leads back to idle; the laugh has no such transition, so it keeps
        // looping.
        attack.AddTransition(idle).AfterExitTime(1f).Blend(0.15f);
        c.AddAnyStateTransition(laugh).When("Laugh").Blend(0.2f);
        return c;
    });

    public static AnimatorController Controller => Joker.Value;

    private static AnimationClip Idle()
    {
        var clip = new ClipMaker("JokerIdle", 2f);
        clip.Rotate("Spine", (0f, 0f, 0f, -4f), (1f, 0f, 0f, 4f), (2f, 0f, 0f, -4f));
        clip.Rotate("Head", (0f, 0f, -8f, 6f), (1f, 0f, 8f, -6f), (2f, 0f, -8f, 6f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -40f));
        clip.Rotate("LeftLowerArm", (0f, -95f, 0f, 0f));
        // The first and last keys match so the loop closes without a jump; the attack also starts
        // and ends this arm on the same angles.
        clip.Rotate("RightUpperArm", (0f, -20f, 0f, 25f), (1f, -30f, 0f, 30f), (2f, -20f, 0f, 25f));
        clip.Rotate("RightLowerArm", (0f, -30f, 0f, 0f));
        return clip.Done();
    }

    private static AnimationClip Attack()
    {
        var clip = new ClipMaker("JokerAttack", 1f, loop: false);
        // From 0.3 s to ThrowTime the arm swings from 60 to -150 degrees, 210 degrees in 0.15 s,
        // which makes the fling read as sudden after the slow wind-up.
        clip.Rotate("RightUpperArm", (0f, -20f, 0f, 25f), (0.3f, 60f, 0f, 70f), (ThrowTime, -150f, 0f, 20f), (1f, -20f, 0f, 25f));
        clip.Rotate("RightLowerArm", (0f, -30f, 0f, 0f), (0.3f, -100f, 0f, 0f), (ThrowTime, -5f, 0f, 0f), (1f, -30f, 0f, 0f));
        clip.Rotate("Spine", (0f, 0f, 0f, 0f), (0.3f, -8f, 30f, 0f), (ThrowTime, 18f, -25f, 0f), (1f, 0f, 0f, 0f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -40f));
        clip.Rotate("LeftLowerArm", (0f, -95f, 0f, 0f));
        var made = clip.Done();
        // The event shares ThrowTime with the keys above, so the release stays on the fling if the
        // constant moves.
        made.AddEvent(AnimationEvent.Call(ThrowTime, "SpawnEnemy"));
        return made;
    }

    private static AnimationClip Laugh()
    {
        var clip = new ClipMaker("JokerLaugh", 0.5f);
        clip.Rotate("Spine", (0f, -14f, 0f, 0f), (0.25f, -20f, 0f, 0f), (0.5f, -14f, 0f, 0f));
        // Two nods fit in each 0.5 s loop, against one shake of the spine.
        clip.Rotate("Head", (0f, -25f, 0f, 0f), (0.125f, -32f, 0f, 0f), (0.25f, -25f, 0f, 0f), (0.375f, -32f, 0f, 0f), (0.5f, -25f, 0f, 0f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -35f));
        clip.Rotate("LeftLowerArm", (0f, -110f, 0f, 0f));
        clip.Rotate("RightUpperArm", (0f, 0f, 0f, 35f));
        clip.Rotate("RightLowerArm", (0f, -110f, 0f, 0f));
        return clip.Done();
    }
}
