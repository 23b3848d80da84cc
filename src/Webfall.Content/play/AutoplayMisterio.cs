using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;

namespace Webfall.Content.Play;

/// <summary>
/// How the bot plays Misterio's shell game, by eye: at each burst it picks the figure that comes out of the
/// smoke at full size (the copies come out small), then follows that figure from frame to frame by where it is
/// on the screen, and webs it, leading it round the circle. It never asks which one is real.
/// </summary>
internal sealed class AutoplayMisterio
{
    /// <summary>Real seconds between two webs at the figure it follows.</summary>
    public const float RetapSeconds = 0.6f;

    private const float WebSpeed = 40f;

    private readonly ScriptedInputSource _input;
    private readonly List<(GameObject Figure, Vector2 Screen, float Height)> _seen = new();
    private GameObject? _followed;
    private Vector2 _followedScreen;
    private Vector2 _screenVelocity;
    private Vector3 _lastWorld;
    private Vector3 _worldVelocity;
    private float _lastLook;
    private float _lastTap = float.NegativeInfinity;
    private int _lastCount;
    private float _burstAt = float.NegativeInfinity;

    /// <summary>Real seconds after a burst while the copies are still plainly smaller than him.</summary>
    public const float BurstSeconds = 0.6f;

    /// <summary>Real seconds after a burst before the bot webs: by then they have floated out and turn round.</summary>
    public const float SettleSeconds = 1.8f;

    public AutoplayMisterio(ScriptedInputSource input) => _input = input;

    /// <summary>The figure the bot believes is the real Misterio.</summary>
    public GameObject? Followed => _followed;

    /// <summary>Looks at the figures on screen; called every frame, as a player's eye never leaves them.</summary>
    public void Watch(Camera camera, float now)
    {
        Look(camera);
        if (_seen.Count == 0)
        {
            _followed = null;
            _lastCount = 0;
            return;
        }

        var dt = MathF.Max(1e-3f, now - _lastLook);
        if (_seen.Count > _lastCount)
        {
            _burstAt = now;
        }

        if (now - _burstAt < BurstSeconds || !_followed.IsAlive() || _seen.All(s => s.Figure != _followed))
        {
            // Out of the smoke: the one at full size is the one that was there before it; the copies grow.
            Take(_seen.MaxBy(s => s.Height), dt);
        }
        else
        {
            // Keep the eye on it: the figure nearest to where it was heading.
            var expected = _followedScreen + _screenVelocity * dt;
            Take(_seen.MinBy(s => Vector2.DistanceSquared(s.Screen, expected)), dt);
        }

        _lastCount = _seen.Count;
        _lastLook = now;
    }

    public bool TryAct(Camera camera, float now)
    {
        if (now - _lastTap < RetapSeconds || now - _burstAt < SettleSeconds || !_followed.IsAlive() || _seen.Count == 0)
        {
            return false;
        }

        var aim = _followed!.Transform.Position + new Vector3(0f, 0.2f, 0f);
        aim += _worldVelocity * (Vector3.Distance(camera.Transform.Position, aim) / WebSpeed);
        var s = camera.WorldToScreenPoint(aim);
        if (s.Z <= 0f || s.X < 4f || s.Y < 4f || s.X > Screen.Width - 4f || s.Y > Screen.Height - 4f)
        {
            return false;
        }

        _input.Tap(new Vector2(s.X, s.Y));
        _lastTap = now;
        return true;
    }

    private void Take((GameObject Figure, Vector2 Screen, float Height) seen, float dt)
    {
        var world = seen.Figure.Transform.Position;
        if (seen.Figure == _followed)
        {
            _screenVelocity = (seen.Screen - _followedScreen) / dt;
            _worldVelocity = (world - _lastWorld) / dt;
        }
        else
        {
            _screenVelocity = Vector2.Zero;
            _worldVelocity = Vector3.Zero;
        }

        _followed = seen.Figure;
        _followedScreen = seen.Screen;
        _lastWorld = world;
    }

    /// <summary>Every Misterio figure in view: where it is on the screen and how tall it looks there.</summary>
    private void Look(Camera camera)
    {
        _seen.Clear();
        foreach (var view in GameObject.FindObjectsOfType<MisterioView>())
        {
            if (!view.IsAlive() || view.IsDestroying)
            {
                continue;
            }

            var t = view.Transform;
            var head = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(0f, 0.9f, 0f)));
            var feet = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(0f, -0.9f, 0f)));
            var middle = camera.WorldToScreenPoint(t.Position);
            if (middle.Z <= 0f)
            {
                continue;
            }

            _seen.Add((view.GameObject, new Vector2(middle.X, middle.Y), Vector2.Distance(new Vector2(head.X, head.Y), new Vector2(feet.X, feet.Y))));
        }
    }
}
