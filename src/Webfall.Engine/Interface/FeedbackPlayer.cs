using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Time;

namespace Webfall.Engine.Interface;

/// <summary>
/// Plays a list of small interface effects (scale punch, wiggle, colour flash) as timed sequences on this
/// behaviour, on real time by default so they run on paused screens. A disabled or inactive player does not
/// play. <see cref="StopFeedbacks"/> stops them and puts the targets back at rest; stopping the sequences
/// directly (<see cref="Behaviour.StopAllSequences"/>) stops them where they are, and the next play starts
/// from the resting state again.
/// </summary>
public sealed class FeedbackPlayer : Behaviour
{
    [EditorValue]
    private List<Feedback> _feedbacks = new();

    [EditorValue]
    private bool _unscaledTime = true;

    [EditorValue]
    private GameObject? _target;

    private readonly List<SequenceHandle> _running = new();
    private bool _awayFromRest;

    public IReadOnlyList<Feedback> Feedbacks => _feedbacks;

    public bool UnscaledTime
    {
        get => _unscaledTime;
        set => _unscaledTime = value;
    }

    /// <summary>The object the effects act on unless a feedback names its own.</summary>
    public GameObject Target => _target is { IsDestroyed: false } t ? t : GameObject;

    public bool IsPlaying
    {
        get
        {
            foreach (var h in _running)
            {
                if (h.IsRunning)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Where the latest play was asked to happen.</summary>
    public Vector3 LastPlayPosition { get; private set; }

    public FeedbackPlayer Add(Feedback feedback)
    {
        ArgumentNullException.ThrowIfNull(feedback);
        _feedbacks.Add(feedback);
        return this;
    }

    /// <summary>Binds the effects to <paramref name="owner"/> (usually the player's own object).</summary>
    public void Initialization(GameObject owner)
    {
        StopFeedbacks();
        _target = owner;
    }

    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position);

    /// <summary>Plays every effect from the start, if this player is active and enabled.</summary>
    public void PlayFeedbacks(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        LastPlayPosition = position;
        StopFeedbacks();
        foreach (var feedback in _feedbacks)
        {
            if (TargetOf(feedback) is { } target)
            {
                feedback.Capture(target);
            }
        }

        _awayFromRest = true;
        _running.Clear();
        foreach (var feedback in _feedbacks)
        {
            _running.Add(StartSequence(Run(feedback)));
        }
    }

    /// <summary>Stops every effect and returns the targets to rest.</summary>
    public void StopFeedbacks()
    {
        StopAllSequences();
        _running.Clear();
        if (!_awayFromRest)
        {
            return;
        }

        _awayFromRest = false;
        foreach (var feedback in _feedbacks)
        {
            if (TargetOf(feedback) is { } target)
            {
                feedback.Restore(target);
            }
        }
    }

    private GameObject? TargetOf(Feedback feedback)
    {
        var target = feedback.Target is { IsDestroyed: false } own ? own : Target;
        return target.IsDestroying ? null : target;
    }

    private float FrameTime => _unscaledTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime;

    private IEnumerator Run(Feedback feedback)
    {
        var waited = 0f;
        while (waited < feedback.Delay)
        {
            yield return null;
            waited += FrameTime;
        }

        var elapsed = 0f;
        while (true)
        {
            if (TargetOf(feedback) is not { } target)
            {
                yield break;
            }

            var t = feedback.Duration > 0f ? elapsed / feedback.Duration : 1f;
            if (t >= 1f)
            {
                feedback.Restore(target);
                break;
            }

            feedback.Apply(target, t);
            yield return null;
            elapsed += FrameTime;
        }

        if (!IsPlayingOtherThanCurrent())
        {
            _awayFromRest = false;
        }
    }

    // The finishing sequence still counts as running while its last step runs.
    private bool IsPlayingOtherThanCurrent()
    {
        var running = 0;
        foreach (var h in _running)
        {
            if (h.IsRunning)
            {
                running++;
            }
        }

        return running > 1;
    }
}
