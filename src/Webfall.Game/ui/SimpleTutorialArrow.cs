/*
 * Moves its transform back and forth between two stored positions, one step each time its sequence
 * resumes. StartAnimation takes the ends itself if Start has not yet done so, replaces any running
 * sequence and starts TutorialAnimation. StopAnimation only clears the flag which that loop
 * checks.
 */
using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Interface;
using Webfall.Engine.Time;

namespace Webfall.Game.Ui;

/// <summary>
/// A pointing arrow that bounces between where it stands and <see cref="scale"/> up and to the right, one
/// travel length per second times <see cref="speed"/>, until stopped.
/// </summary>
public sealed class SimpleTutorialArrow : Behaviour
{
    [NonSerialized]
    public bool AnimationActive;

    public float Scale = 1f;

    public float Speed = 1f;

    private RectTransform? _transform;

    [NonSerialized]
    public Vector3 BasePosition;

    [NonSerialized]
    public Vector3 NextPosition;

    private bool _hasEnds;
    private SequenceHandle? _running;

    protected override void Start() => TakeEnds();

    public void StartAnimation()
    {
        _transform = RectTransform();
        if (!_hasEnds)
        {
            // Started before its first frame: the ends are where it stands now.
            TakeEnds();
        }

        // Two sequences at once would both write the position.
        StopSequence(_running);
        _running = StartSequence(TutorialAnimation());
    }

    /// <summary>
    /// The loop ends at its next resume and leaves the arrow where it is; a new start begins from
    /// the base position.
    /// </summary>
    public void StopAnimation() => AnimationActive = false;

    public IEnumerator TutorialAnimation()
    {
        AnimationActive = true;
        var p = 0f;
        var forward = true;
        yield return null;
        while (AnimationActive)
        {
            var dt = Runtime.Clock.DeltaTime;
            if (forward)
            {
                // With Speed 2 and a frame of 0.1 seconds p grows by 0.2. A step from 0.9 to 1.1
                // is cut to 1 and the direction turns.
                p += dt * Speed;
                if (p >= 1f)
                {
                    p = 1f;
                    forward = false;
                }
            }
            else
            {
                p -= dt * Speed;
                if (p <= 0f)
                {
                    p = 0f;
                    forward = true;
                }
            }

            Transform.Position = BasePosition + (NextPosition - BasePosition) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
    }

    protected override void OnDestroy() => StopAllSequences();

    private void TakeEnds()
    {
        _transform = RectTransform();
        BasePosition = Transform.Position;
        // Scale is read only here, so changing it later does not move the ends.
        NextPosition = BasePosition + new Vector3(Scale, Scale, 0f);
        _hasEnds = true;
    }

    private RectTransform? RectTransform() => _transform is { IsDestroyed: false } r ? r : GetComponent<RectTransform>();
}
