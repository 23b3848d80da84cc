/*
 * Makes a controller with a single looping state and no transitions, built on the first read of
 * Controller and shared from then on. With no parameters to set, the pose simply repeats.
 */
using Webfall.Engine.Animation;
using static Webfall.Content.Enemies.EnemyAnimations;

namespace Webfall.Content.Bosses;

/// <summary>The final zone man's one pose: braced in the slingshot, knees bent, arms out, rocking a little.</summary>
internal static class ManAnimations
{
    private static readonly Lazy<AnimatorController> Ready = new(() =>
    {
        var c = new AnimatorController("FinalMan");
        c.AddState("Ready", ReadyPose());
        return c;
    });

    public static AnimatorController Controller => Ready.Value;

    private static AnimationClip ReadyPose()
    {
        var clip = new ClipMaker("FinalManReady", 1.6f);
        // Spine, hips and upper arms all peak at 0.8 s and return to their first key at 1.6 s, so
        // the body rocks as one and the loop closes cleanly.
        clip.Rotate("Spine", (0f, 14f, 0f, 0f), (0.8f, 18f, 0f, 0f), (1.6f, 14f, 0f, 0f));
        clip.Move("Hips", (0f, -0.08f), (0.8f, -0.11f), (1.6f, -0.08f));
        clip.Rotate("LeftUpperArm", (0f, -20f, 0f, -70f), (0.8f, -25f, 0f, -78f), (1.6f, -20f, 0f, -70f));
        clip.Rotate("RightUpperArm", (0f, -20f, 0f, 70f), (0.8f, -25f, 0f, 78f), (1.6f, -20f, 0f, 70f));
        // Single keys from here on hold the forearms and legs still.
        clip.Rotate("LeftLowerArm", (0f, -35f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -35f, 0f, 0f));
        clip.Rotate("LeftUpperLeg", (0f, -30f, 0f, -8f));
        clip.Rotate("RightUpperLeg", (0f, -30f, 0f, 8f));
        clip.Rotate("LeftLowerLeg", (0f, 40f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 40f, 0f, 0f));
        return clip.Done();
    }
}
