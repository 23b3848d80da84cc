using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Rendering;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Play;

/// <summary>
/// How the bot fights the octopus, from what the screen shows: a tentacle reared up high over the octopus gets a
/// web on its upper part; a tentacle wrapped in glue is left alone; once every tentacle is glued (the octopus
/// sees stars) it webs the head.
/// </summary>
internal sealed class AutoplayOcto
{
    /// <summary>Real seconds between two webs.</summary>
    public const float RetapSeconds = 0.4f;

    /// <summary>A tip this far above its tentacle's root is a tentacle reared up to strike.</summary>
    public const float RearedHeight = 3f;

    private readonly ScriptedInputSource _input;
    private float _lastTap = float.NegativeInfinity;

    public AutoplayOcto(ScriptedInputSource input) => _input = input;

    public bool TryAct(Camera camera, float now)
    {
        if (MainGameController.BossContainer is not Octo_View octo || !octo.IsAlive() || now - _lastTap < RetapSeconds)
        {
            return false;
        }

        var mantle = octo.GetComponentInChildren<OctoWebTarget>();
        var head = mantle?.Transform;
        if (head is null || octo.GetComponent<OctoFight>() is not { } fight)
        {
            return false;
        }

        var free = 0;
        foreach (var tentacle in fight.Tentacles)
        {
            if (tentacle.GlueLook is { ActiveSelf: true })
            {
                continue;
            }

            free++;
            var segments = tentacle.Segments;
            if (segments.Length < 3 || tentacle.TipPosition.Y - tentacle.Transform.Position.Y < RearedHeight)
            {
                continue;
            }

            // The upper third of the tentacle: big enough to hit while it trembles.
            var upper = segments[segments.Length * 2 / 3];
            if (Tap(camera, upper.TransformPoint(new Vector3(0f, tentacle.SegmentLength * 0.5f, 0f)), now))
            {
                return true;
            }
        }

        // Seeing stars: every tentacle is stuck, so the head is open.
        return free == 0 && fight.Tentacles.Count > 0 && Tap(camera, head.Position + new Vector3(0f, 0.3f, 0f), now);
    }

    private bool Tap(Camera camera, Vector3 world, float now)
    {
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f || s.X < 4f || s.Y < 4f || s.X > Screen.Width - 4f || s.Y > Screen.Height - 4f)
        {
            return false;
        }

        _input.Tap(new Vector2(s.X, s.Y));
        _lastTap = now;
        return true;
    }
}
