using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Game.Arena;

/// <summary>Draws the killer rope as a sagging line between its two anchors, tauter as the rope tightens.</summary>
public sealed class RopeView : Behaviour
{
    public const int Points = 16;

    public Transform? From;
    public Transform? To;
    public KillerRopeView? Rope;

    /// <summary>How far the middle of a slack rope hangs, per unit of its length.</summary>
    public float Sag = 0.12f;

    private LineRenderer? _line;
    private readonly Vector3[] _points = new Vector3[Points];

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>();
        if (_line is not null)
        {
            _line.Positions = _points;
        }
    }

    protected override void LateUpdate()
    {
        if (_line is null || From is null || To is null)
        {
            return;
        }

        var a = From.Position;
        var b = To.Position;
        var slack = 1f - Math.Clamp(MathF.Abs(Rope?.BlendShapeValue ?? 0f) / KillerRopeView.FullStrength, 0f, 1f);
        var hang = Vector3.Distance(a, b) * Sag * slack;
        // A long slack rope would hang through the ground: it sags no lower than its lower end.
        var lowest = MathF.Min(a.Y, b.Y);
        for (var i = 0; i < Points; i++)
        {
            var t = i / (float)(Points - 1);
            var p = Vector3.Lerp(a, b, t) - Vector3.UnitY * (4f * t * (1f - t) * hang);
            _points[i] = p with { Y = MathF.Max(p.Y, lowest) };
        }
    }
}
