/*
 * Swings an object back and forth along a diagonal with a sequence that moves it a little each
 * frame. StartAnimation fixes the two end points if Start has not yet done so, then starts the
 * sequence. StopAnimation only lowers a flag, which the sequence reads when it next resumes.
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
    public bool animationActive;

    public float scale = 1f;

    public float speed = 1f;

    private RectTransform? _transform;

    [NonSerialized]
    public Vector3 basePosition;

    [NonSerialized]
    public Vector3 nextPosition;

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

        // The new run raises animationActive again, so an old one left waiting would carry on and
        // two loops would write the position.
        StopSequence(_running);
        _running = StartSequence(TutorialAnimation());
    }

    /// <summary>
    /// The arrow stays where the last step put it; the next StartAnimation sets out from
    /// basePosition again.
    /// </summary>
    public void StopAnimation() => animationActive = false;

    public IEnumerator TutorialAnimation()
    {
        animationActive = true;
        var p = 0f;
        var forward = true;
        yield return null;
        while (animationActive)
        {
            var dt = Runtime.Clock.DeltaTime;
            if (forward)
            {
                // At speed 1 and frames of 0.02 s, one way takes about 50 steps; an overshoot is
                // cut back to the end before turning.
                p += dt * speed;
                if (p >= 1f)
                {
                    p = 1f;
                    forward = false;
                }
            }
            else
            {
                p -= dt * speed;
                if (p <= 0f)
                {
                    p = 0f;
                    forward = true;
                }
            }

            // With scale 2, p = 0.25 puts the arrow 0.5 to the right of and above basePosition.
            Transform.Position = basePosition + (nextPosition - basePosition) * Math.Clamp(p, 0f, 1f);
            yield return null;
        }
    }

    protected override void OnDestroy() => StopAllSequences();

    private void TakeEnds()
    {
        _transform = RectTransform();
        basePosition = Transform.Position;
        nextPosition = basePosition + new Vector3(scale, scale, 0f);
        _hasEnds = true;
    }

    private RectTransform? RectTransform() => _transform is { IsDestroyed: false } r ? r : GetComponent<RectTransform>();
}
