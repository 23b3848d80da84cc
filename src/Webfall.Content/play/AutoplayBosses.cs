using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Content.Play;

/// <summary>
/// How the bot plays the level endings, as a player would from what is on screen: at the final zone it watches
/// the ring and lets go of its web so that it reaches the man while the power is in the band it wants; against
/// the goblin it breaks the bull's-eyes it can see, then webs the beaten goblin.
/// </summary>
internal sealed class AutoplayBosses
{
    /// <summary>Real seconds the bot watches the ring pulse before it may throw, as a player would.</summary>
    public const float WatchSeconds = 1.2f;

    /// <summary>About how far a web sphere reaches round its centre.</summary>
    private const float WebRadius = 0.2f;

    private readonly ScriptedInputSource _input;
    private FinalZoneView? _watched;
    private float _watchedSince;

    public AutoplayBosses(ScriptedInputSource input) => _input = input;

    /// <summary>The throwing power the bot's web should meet the man at (a high band by default: a good multiplier).</summary>
    public (float Min, float Max) PowerBand { get; set; } = (86f, 100f);

    /// <summary>Taps the final zone's man when the web will reach him in the power band; true when it queued a tap.</summary>
    public bool TryAct(Camera camera, float now)
    {
        if (MainGameController.BossContainer is not FinalZoneView { IsAwake: true, IsThrown: false } zone
            || zone.Man?.FinalTrigger is not SphereCollider trigger)
        {
            return false;
        }

        if (!ReferenceEquals(zone, _watched))
        {
            _watched = zone;
            _watchedSince = now;
        }

        if (now - _watchedSince < WatchSeconds)
        {
            return false;
        }

        var target = trigger.Transform.TransformPoint(trigger.Center);
        var hand = WebShooter.Current?.RightHandTransform?.Position ?? camera.Transform.Position;
        var speed = WebShooter.Current?.WebSpeed ?? 0.8f;
        var flight = (int)MathF.Ceiling(MathF.Max(0f, Vector3.Distance(hand, target) - trigger.Radius - WebRadius) / speed);
        var power = PowerAfter(zone, flight);
        if (power < PowerBand.Min || power > PowerBand.Max)
        {
            return false;
        }

        var s = camera.WorldToScreenPoint(target);
        if (s.Z <= 0f || s.X < 4f || s.Y < 4f || s.X > Screen.Width - 4f || s.Y > Screen.Height - 4f)
        {
            return false;
        }

        _input.Tap(new Vector2(s.X, s.Y));
        return true;
    }

    /// <summary>Real seconds the bot watches the goblin glide out before it starts on the bull's-eyes.</summary>
    public const float GoblinWatchSeconds = 1.5f;

    private GoblinView? _goblin;
    private float _goblinSince;

    /// <summary>The goblin's bull's-eyes while they stand, then the beaten goblin itself.</summary>
    public IEnumerable<GameObject> Targets(float now)
    {
        if (MainGameController.BossContainer is not GoblinView goblin || goblin.State == GoblinState.Awaiting)
        {
            yield break;
        }

        if (!ReferenceEquals(goblin, _goblin))
        {
            _goblin = goblin;
            _goblinSince = now;
        }

        if (now - _goblinSince < GoblinWatchSeconds)
        {
            yield break;
        }

        foreach (var eye in goblin.FirstPhazeEyes.Concat(goblin.SecondPhazeEyes))
        {
            if (eye.IsAlive() && eye.GameObject.ActiveInHierarchy && !eye.IsDroppingIn)
            {
                yield return eye.GameObject;
            }
        }

        if (goblin.CanBeStuck && !goblin.IsStuck)
        {
            yield return goblin.GameObject;
        }
    }

    /// <summary>The power after <paramref name="steps"/> more physics steps of the zone's cycle.</summary>
    public static float PowerAfter(FinalZoneView zone, int steps)
    {
        var power = zone.ThrowingPower;
        var up = zone.PowerGoingUp;
        for (var i = 0; i < steps; i++)
        {
            if (up)
            {
                if (power < zone.MaxThrowingPower)
                {
                    power += 2f;
                }
                else
                {
                    up = false;
                }
            }
            else if (power > zone.MinThrowingPower)
            {
                power -= 2f;
            }
            else
            {
                up = true;
            }
        }

        return power;
    }
}
