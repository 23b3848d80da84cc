/*
 * Builds the goblin's three clips from per-bone keyframes and joins them into one controller, on
 * the first read of Controller. GoblinTemplate and HelicopterTemplate both hand that same instance
 * to their figures, so a change here reaches both fights. Each clip method calls Crouch first for
 * the hips and legs, then adds its own spine and arm keys. Keys put the time in seconds first and
 * the angles or offset after it.
 */
using Webfall.Engine.Animation;
using static Webfall.Content.Enemies.EnemyAnimations;

namespace Webfall.Content.Bosses;

/// <summary>
/// The goblin's animation controller: it rides its glider crouched, arms out; "Attack" draws the right arm back
/// (a bomb appears in the hand at 0.3 s), brings it over and lets go at 0.65 s; "Stucked" slumps it.
/// </summary>
internal static class GoblinAnimations
{
    /// <summary>
    /// Both times place pose keys and events alike, so the arm and the bomb stay in step when one
    /// is changed. Keep them in order between 0 and the clip's one-second end.
    /// </summary>
    public const float CreateBombTime = 0.3f;
    public const float ThrowBombTime = 0.65f;

    private static readonly Lazy<AnimatorController> Goblin = new(() =>
    {
        var c = new AnimatorController("GoblinBoss");
        var idle = c.AddState("GliderIdle", GliderIdle());
        var attack = c.AddState("Attack", Attack());
        var stuck = c.AddState("Stucked", Slumped());
        // Any-state transitions let "Attack" and "Stucked" cut in whatever is playing. The slump
        // has no exit-time transition of its own, so it does not drift back to idle as the attack
        // does.
        c.AddAnyStateTransition(attack).When("Attack").Blend(0.1f);
        attack.AddTransition(idle).AfterExitTime(1f).Blend(0.15f);
        c.AddAnyStateTransition(stuck).When("Stucked").Blend(0.2f);
        return c;
    });

    public static AnimatorController Controller => Goblin.Value;

    private static AnimationClip GliderIdle()
    {
        var clip = new ClipMaker("GoblinGliderIdle", 1.8f);
        Crouch(clip);
        // The last key repeats the first, so the looping clip wraps round without a jump.
        clip.Rotate("Spine", (0f, 12f, -4f, 0f), (0.9f, 16f, 4f, 0f), (1.8f, 12f, -4f, 0f));
        clip.Rotate("LeftUpperArm", (0f, -15f, 0f, -45f), (0.9f, -20f, 0f, -55f), (1.8f, -15f, 0f, -45f));
        clip.Rotate("RightUpperArm", (0f, -15f, 0f, 45f), (0.9f, -20f, 0f, 55f), (1.8f, -15f, 0f, 45f));
        clip.Rotate("LeftLowerArm", (0f, -40f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -40f, 0f, 0f));
        return clip.Done();
    }

    private static AnimationClip Attack()
    {
        var clip = new ClipMaker("GoblinAttack", 1f, loop: false);
        Crouch(clip);
        // The arm starts and ends on the idle clip's first arm key, which keeps the blends at
        // either end small.
        clip.Rotate("RightUpperArm", (0f, -15f, 0f, 45f), (CreateBombTime, 70f, 0f, 60f), (ThrowBombTime, -140f, 0f, 15f), (1f, -15f, 0f, 45f));
        clip.Rotate("RightLowerArm", (0f, -40f, 0f, 0f), (CreateBombTime, -100f, 0f, 20f), (ThrowBombTime, -10f, 0f, 0f), (1f, -40f, 0f, 0f));
        clip.Rotate("Spine", (0f, 12f, 0f, 0f), (CreateBombTime, 0f, 25f, 0f), (ThrowBombTime, 24f, -20f, 0f), (1f, 12f, 0f, 0f));
        clip.Rotate("LeftUpperArm", (0f, -15f, 0f, -45f), (CreateBombTime, -50f, 0f, -30f), (ThrowBombTime, 10f, 0f, -40f), (1f, -15f, 0f, -45f));
        clip.Rotate("LeftLowerArm", (0f, -40f, 0f, 0f));
        var made = clip.Done();
        // Events find their methods by name, so the compiler will not notice if one of them is
        // renamed.
        made.AddEvent(AnimationEvent.Call(CreateBombTime, "CreateBomb"));
        made.AddEvent(AnimationEvent.Call(ThrowBombTime, "ThrowBomb"));
        return made;
    }

    /// <summary>Beaten: slumped forward over the glider, arms hanging, head down.</summary>
    private static AnimationClip Slumped()
    {
        var clip = new ClipMaker("GoblinStucked", 2f);
        Crouch(clip);
        clip.Rotate("Spine", (0f, 38f, 0f, 0f), (1f, 42f, 0f, 0f), (2f, 38f, 0f, 0f));
        clip.Rotate("LeftUpperArm", (0f, -10f, 0f, -8f));
        clip.Rotate("RightUpperArm", (0f, -10f, 0f, 8f));
        clip.Rotate("LeftLowerArm", (0f, -10f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -10f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>
    /// One key holds a bone still for the whole clip. Sharing these keys keeps the legs from
    /// shifting when clips blend.
    /// </summary>
    private static void Crouch(ClipMaker clip)
    {
        clip.Move("Hips", (0f, -0.1f));
        clip.Rotate("LeftUpperLeg", (0f, -28f, 0f, -6f));
        clip.Rotate("RightUpperLeg", (0f, -28f, 0f, 6f));
        clip.Rotate("LeftLowerLeg", (0f, 45f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 45f, 0f, 0f));
    }
}
