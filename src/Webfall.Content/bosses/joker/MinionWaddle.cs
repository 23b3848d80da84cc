/*
 * Animates a minion's Look child, never its physics root, by reading JokerMinionView.IsRunning
 * each frame and deriving the pose from game time.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Time;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>A running minion bobs and rocks from foot to foot, patters as it goes; in the air it tumbles.</summary>
internal sealed class MinionWaddle : Behaviour
{
    private const float StepSeconds = 0.18f;

    public Transform? Look;

    private JokerMinionView? _minion;
    private float _nextStep;

    protected override void Awake() => _minion = GetComponent<JokerMinionView>();

    protected override void Update()
    {
        if (Look is null || _minion is null)
        {
            return;
        }

        var t = GameTime.Time;
        if (_minion.IsRunning)
        {
            // A full rock from side to side takes 0.36 s; the absolute sine below lifts the body
            // twice in that time, once per 0.18 s step.
            var phase = t * MathF.PI * 2f / (StepSeconds * 2f);
            Look.LocalPosition = new System.Numerics.Vector3(0f, MathF.Abs(MathF.Sin(phase)) * 0.12f, 0f);
            Look.LocalRotation = Rotations.Euler(8f, 0f, MathF.Sin(phase) * 14f);
            if (t >= _nextStep)
            {
                // One patter sounds per pair of steps, at most every 0.36 s.
                _nextStep = t + StepSeconds * 2f;
                Sounds.PlayAt(SoundNames.MinionRun, Transform.Position, volume: 0.6f);
            }
        }
        else
        {
            // At 400 degrees a second a somersault takes 0.9 s.
            Look.LocalRotation = Rotations.Euler(t * 400f % 360f, 0f, 0f);
        }
    }
}
