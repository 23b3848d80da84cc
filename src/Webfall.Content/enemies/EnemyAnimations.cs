using System.Numerics;
using Webfall.Engine.Animation;

namespace Webfall.Content.Enemies;

/// <summary>
/// The route enemies' animation controllers: breathing while they wait, a sprint, a shield-up march, a punch
/// loop and a flail when telekinesis lifts them. "StartRunning", "StartMoving", "StartAttacking" and "Fall3"
/// switch from any state. Every clip keys every bone but the head, which the enemy turns toward the hero
/// itself, so no pose is left over from the state before.
/// </summary>
public static class EnemyAnimations
{
    public const string StartRunning = "StartRunning";
    public const string StartMoving = "StartMoving";
    public const string StartAttacking = "StartAttacking";
    public const string Fall3 = "Fall3";

    internal const float Blend = 0.15f;

    private static readonly string[] Keyed =
    [
        "Hips", "Spine", "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm",
        "LeftUpperLeg", "LeftLowerLeg", "RightUpperLeg", "RightLowerLeg",
    ];

    private static readonly Lazy<AnimatorController> Plain = new(() => Controller("RouteEnemy", shield: false));
    private static readonly Lazy<AnimatorController> WithShield = new(() => Controller("RouteEnemyShield", shield: true));

    /// <summary>The controller of plain and dodging enemies.</summary>
    public static AnimatorController RouteEnemy => Plain.Value;

    /// <summary>The shield enemy's controller: the shield arm stays up while it moves and punches.</summary>
    public static AnimatorController ShieldEnemy => WithShield.Value;

    /// <summary>The falling run's figure: three falling poses, "Fall1" (the first) to "Fall3".</summary>
    public static AnimatorController FallingEnemy => Falling.Value;

    private static readonly Lazy<AnimatorController> Falling = new(() =>
    {
        var c = new AnimatorController("FallingEnemy");
        var poses = new[] { c.AddState("Fall1", Flail()), c.AddState("Fall2", SpreadEagle()), c.AddState("Fall3", Flail()) };
        poses[2].Speed = 0.6f;
        for (var i = 0; i < poses.Length; i++)
        {
            c.AddAnyStateTransition(poses[i]).When($"Fall{i + 1}").Blend(Blend);
        }

        return c;
    });

    /// <summary>The arena enemy's controller: one state per flag of its five, switched from any state.</summary>
    public static AnimatorController ArenaEnemy => Arena.Value;

    private static readonly Lazy<AnimatorController> Arena = new(() =>
    {
        var c = new AnimatorController("ArenaEnemy");
        var idle = c.AddState("Idle", Idle());
        var run = c.AddState("Run", Run(shieldUp: false));
        var kick = c.AddState("MMAKick", Attack(shieldUp: false));
        var range = c.AddState("AttackRange", Attack(shieldUp: false));
        range.Speed = 0.7f;
        var death = c.AddState("AnimationDeath", Flail());
        foreach (var state in new[] { idle, run, kick, range, death })
        {
            c.AddFlag(state.Name);
            c.AddAnyStateTransition(state).When(state.Name).Blend(Blend);
        }

        return c;
    });

    private static AnimatorController Controller(string name, bool shield)
    {
        var c = new AnimatorController(name);
        c.AddState("Idle", Idle());
        var run = c.AddState("Run", shield ? Run(shieldUp: true) : Run(shieldUp: false));
        var walk = c.AddState("ShieldWalk", ShieldWalk());
        var attack = c.AddState("Attack", Attack(shieldUp: shield));
        var fall = c.AddState("Fall3", Flail());
        c.AddAnyStateTransition(run).When(StartRunning).Blend(Blend);
        c.AddAnyStateTransition(walk).When(StartMoving).Blend(Blend);
        c.AddAnyStateTransition(attack).When(StartAttacking).Blend(Blend);
        c.AddAnyStateTransition(fall).When(Fall3).Blend(Blend);
        return c;
    }

    // ---- clips ----

    internal static AnimationClip Idle()
    {
        var clip = new ClipMaker("EnemyIdle", 2f);
        clip.Rotate("Spine", (0f, 0f, 0f, 0f), (1f, 3f, 0f, 0f), (2f, 0f, 0f, 0f));
        clip.Move("Hips", (0f, 0f), (1f, -0.012f), (2f, 0f));
        clip.Rotate("LeftUpperArm", (0f, 0f, 0f, -6f), (1f, 2f, 0f, -8f), (2f, 0f, 0f, -6f));
        clip.Rotate("RightUpperArm", (0f, 0f, 0f, 6f), (1f, 2f, 0f, 8f), (2f, 0f, 0f, 6f));
        clip.Rotate("LeftLowerArm", (0f, -12f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -12f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>A sprint: thighs swing 40 forward and 30 back, knees kick up behind, arms pump against the legs.</summary>
    internal static AnimationClip Run(bool shieldUp)
    {
        var clip = new ClipMaker(shieldUp ? "EnemyShieldRun" : "EnemyRun", 0.6f);
        clip.Rotate("LeftUpperLeg", (0f, -40f, 0f, 0f), (0.15f, 0f, 0f, 0f), (0.3f, 30f, 0f, 0f), (0.45f, 0f, 0f, 0f), (0.6f, -40f, 0f, 0f));
        clip.Rotate("RightUpperLeg", (0f, 30f, 0f, 0f), (0.15f, 0f, 0f, 0f), (0.3f, -40f, 0f, 0f), (0.45f, 0f, 0f, 0f), (0.6f, 30f, 0f, 0f));
        clip.Rotate("LeftLowerLeg", (0f, 15f, 0f, 0f), (0.15f, 20f, 0f, 0f), (0.3f, 40f, 0f, 0f), (0.45f, 75f, 0f, 0f), (0.6f, 15f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 40f, 0f, 0f), (0.15f, 75f, 0f, 0f), (0.3f, 15f, 0f, 0f), (0.45f, 20f, 0f, 0f), (0.6f, 40f, 0f, 0f));
        clip.Rotate("Spine", (0f, 12f, -6f, 0f), (0.3f, 12f, 6f, 0f), (0.6f, 12f, -6f, 0f));
        clip.Rotate("Hips", (0f, 0f, 5f, 0f), (0.3f, 0f, -5f, 0f), (0.6f, 0f, 5f, 0f));
        clip.Move("Hips", (0f, 0f), (0.15f, 0.04f), (0.3f, 0f), (0.45f, 0.04f), (0.6f, 0f));
        if (shieldUp)
        {
            ShieldArm(clip);
        }
        else
        {
            clip.Rotate("LeftUpperArm", (0f, 35f, 0f, -8f), (0.3f, -35f, 0f, -8f), (0.6f, 35f, 0f, -8f));
            clip.Rotate("LeftLowerArm", (0f, -70f, 0f, 0f));
        }

        clip.Rotate("RightUpperArm", (0f, -35f, 0f, 8f), (0.3f, 35f, 0f, 8f), (0.6f, -35f, 0f, 8f));
        clip.Rotate("RightLowerArm", (0f, -70f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>A steady march behind the raised shield.</summary>
    private static AnimationClip ShieldWalk()
    {
        var clip = new ClipMaker("EnemyShieldWalk", 0.9f);
        clip.Rotate("LeftUpperLeg", (0f, -22f, 0f, 0f), (0.45f, 20f, 0f, 0f), (0.9f, -22f, 0f, 0f));
        clip.Rotate("RightUpperLeg", (0f, 20f, 0f, 0f), (0.45f, -22f, 0f, 0f), (0.9f, 20f, 0f, 0f));
        clip.Rotate("LeftLowerLeg", (0f, 8f, 0f, 0f), (0.3f, 15f, 0f, 0f), (0.6f, 45f, 0f, 0f), (0.9f, 8f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 15f, 0f, 0f), (0.15f, 45f, 0f, 0f), (0.45f, 8f, 0f, 0f), (0.75f, 15f, 0f, 0f), (0.9f, 15f, 0f, 0f));
        clip.Rotate("Spine", (0f, 8f, 0f, 0f));
        clip.Move("Hips", (0f, 0f), (0.225f, 0.025f), (0.45f, 0f), (0.675f, 0.025f), (0.9f, 0f));
        ShieldArm(clip);
        clip.Rotate("RightUpperArm", (0f, -20f, 0f, 8f), (0.45f, 20f, 0f, 8f), (0.9f, -20f, 0f, 8f));
        clip.Rotate("RightLowerArm", (0f, -30f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>A punch loop: wind up, a straight right, hold, pull back; the left stays up as a guard or behind the shield.</summary>
    internal static AnimationClip Attack(bool shieldUp)
    {
        var clip = new ClipMaker(shieldUp ? "EnemyShieldAttack" : "EnemyAttack", 0.55f);
        clip.Rotate("RightUpperArm", (0f, -20f, 10f, 10f), (0.18f, -88f, -8f, 4f), (0.3f, -88f, -8f, 4f), (0.55f, -20f, 10f, 10f));
        clip.Rotate("RightLowerArm", (0f, -115f, 0f, 0f), (0.18f, -4f, 0f, 0f), (0.3f, -4f, 0f, 0f), (0.55f, -115f, 0f, 0f));
        clip.Rotate("Spine", (0f, 8f, -15f, 0f), (0.18f, 10f, 22f, 0f), (0.3f, 10f, 22f, 0f), (0.55f, 8f, -15f, 0f));
        clip.Rotate("Hips", (0f, 0f, -6f, 0f), (0.18f, 0f, 8f, 0f), (0.55f, 0f, -6f, 0f));
        clip.Rotate("LeftUpperLeg", (0f, -18f, 0f, -4f));
        clip.Rotate("LeftLowerLeg", (0f, 18f, 0f, 0f));
        clip.Rotate("RightUpperLeg", (0f, 16f, 0f, 4f));
        clip.Rotate("RightLowerLeg", (0f, 12f, 0f, 0f));
        clip.Move("Hips", (0f, -0.03f));
        if (shieldUp)
        {
            ShieldArm(clip);
        }
        else
        {
            clip.Rotate("LeftUpperArm", (0f, -45f, 0f, -12f));
            clip.Rotate("LeftLowerArm", (0f, -105f, 0f, 0f));
        }

        return clip.Done();
    }

    /// <summary>Lifted off the roof: arms wave over the head and the legs kick.</summary>
    internal static AnimationClip Flail()
    {
        var clip = new ClipMaker("EnemyFall3", 0.8f);
        clip.Rotate("LeftUpperArm", (0f, -160f, 0f, -25f), (0.2f, -120f, 0f, -50f), (0.4f, -160f, 0f, -25f), (0.6f, -120f, 0f, -50f), (0.8f, -160f, 0f, -25f));
        clip.Rotate("RightUpperArm", (0f, -120f, 0f, 50f), (0.2f, -160f, 0f, 25f), (0.4f, -120f, 0f, 50f), (0.6f, -160f, 0f, 25f), (0.8f, -120f, 0f, 50f));
        clip.Rotate("LeftLowerArm", (0f, -30f, 0f, 0f), (0.2f, -65f, 0f, 0f), (0.4f, -30f, 0f, 0f), (0.6f, -65f, 0f, 0f), (0.8f, -30f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -65f, 0f, 0f), (0.2f, -30f, 0f, 0f), (0.4f, -65f, 0f, 0f), (0.6f, -30f, 0f, 0f), (0.8f, -65f, 0f, 0f));
        clip.Rotate("LeftUpperLeg", (0f, -35f, 0f, -8f), (0.4f, 15f, 0f, -8f), (0.8f, -35f, 0f, -8f));
        clip.Rotate("RightUpperLeg", (0f, 15f, 0f, 8f), (0.4f, -35f, 0f, 8f), (0.8f, 15f, 0f, 8f));
        clip.Rotate("LeftLowerLeg", (0f, 40f, 0f, 0f), (0.4f, 75f, 0f, 0f), (0.8f, 40f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 75f, 0f, 0f), (0.4f, 40f, 0f, 0f), (0.8f, 75f, 0f, 0f));
        clip.Rotate("Spine", (0f, -12f, 0f, 0f), (0.4f, -6f, 0f, 0f), (0.8f, -12f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>Falling flat: arms and legs spread wide, waving a little.</summary>
    private static AnimationClip SpreadEagle()
    {
        var clip = new ClipMaker("EnemySpreadEagle", 1.2f);
        clip.Rotate("LeftUpperArm", (0f, -10f, 0f, -80f), (0.6f, -25f, 0f, -95f), (1.2f, -10f, 0f, -80f));
        clip.Rotate("RightUpperArm", (0f, -25f, 0f, 95f), (0.6f, -10f, 0f, 80f), (1.2f, -25f, 0f, 95f));
        clip.Rotate("LeftLowerArm", (0f, -20f, 0f, 0f));
        clip.Rotate("RightLowerArm", (0f, -20f, 0f, 0f));
        clip.Rotate("LeftUpperLeg", (0f, 10f, 0f, -25f), (0.6f, -5f, 0f, -30f), (1.2f, 10f, 0f, -25f));
        clip.Rotate("RightUpperLeg", (0f, -5f, 0f, 30f), (0.6f, 10f, 0f, 25f), (1.2f, -5f, 0f, 30f));
        clip.Rotate("LeftLowerLeg", (0f, 25f, 0f, 0f));
        clip.Rotate("RightLowerLeg", (0f, 25f, 0f, 0f));
        clip.Rotate("Spine", (0f, -15f, 0f, 0f));
        return clip.Done();
    }

    /// <summary>The shield arm: upper arm a little forward, forearm pointing straight ahead so the shield faces the hero.</summary>
    private static void ShieldArm(ClipMaker clip)
    {
        clip.Rotate("LeftUpperArm", (0f, -22f, 12f, -4f));
        clip.Rotate("LeftLowerArm", (0f, -68f, 0f, 0f));
    }

    /// <summary>Collects keys per bone in Euler degrees and hips offsets from the rest pose; unkeyed bones get their rest pose.</summary>
    internal sealed class ClipMaker(string name, float length, bool loop = true)
    {
        private readonly AnimationClip _clip = new(name, loop) { Length = length };
        private readonly HashSet<string> _rotated = new();
        private readonly HashSet<string> _moved = new();

        public void Rotate(string bone, params (float T, float X, float Y, float Z)[] keys)
        {
            _rotated.Add(bone);
            _clip.Bone(EnemySkeleton.PathOf(bone)).SetRotations(keys.Select(k => RotationKey.Euler(k.T, k.X, k.Y, k.Z)).ToArray());
        }

        /// <summary>Vertical offsets of a bone from its rest position.</summary>
        public void Move(string bone, params (float T, float Dy)[] keys)
        {
            _moved.Add(bone);
            var rest = EnemySkeleton.LocalRest(bone);
            _clip.Bone(EnemySkeleton.PathOf(bone)).SetPositions(keys.Select(k => new PositionKey(k.T, rest + new Vector3(0f, k.Dy, 0f))).ToArray());
        }

        public AnimationClip Done()
        {
            foreach (var bone in Keyed)
            {
                if (!_rotated.Contains(bone))
                {
                    Rotate(bone, (0f, 0f, 0f, 0f));
                }
            }

            if (!_moved.Contains("Hips"))
            {
                Move("Hips", (0f, 0f));
            }

            return _clip;
        }
    }
}
