using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Content.Hero;

/// <summary>
/// Makes the swing target read as something to tap: its ring and glow swell and shrink a little under two
/// times a second, on real time, so it beats on whatever the game's clock does.
/// </summary>
public sealed class SwingTargetPulse : Behaviour
{
    /// <summary>How much bigger the ring grows at the top of a beat.</summary>
    public float Amount = 0.22f;

    public float BeatsPerSecond = 1.6f;

    public Transform[] Parts = [];

    private float _startedAt = -1f;

    // Each spawn of the target beats from its own start.
    protected override void Awake() => _startedAt = -1f;

    protected override void Update()
    {
        var now = Runtime.Clock.RealTime;
        if (_startedAt < 0f)
        {
            _startedAt = now;
        }

        var beat = 0.5f - 0.5f * MathF.Cos((now - _startedAt) * BeatsPerSecond * MathF.Tau);
        var scale = Vector3.One * (1f + Amount * beat);
        foreach (var part in Parts)
        {
            part.LocalScale = scale;
        }
    }
}
