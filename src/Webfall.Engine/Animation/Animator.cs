using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object. Each frame, after every Update and
/// before LateUpdate, it advances the current state, takes a transition whose conditions hold, writes the
/// bones' local positions and rotations, then calls the animation events that fell due.
/// <para>
/// Triggers stay set until a transition uses them up. A state is entered in the frame its transition is
/// taken, at clip time 0 (its events at 0 fire then), and advances from the next frame on. Disabling the
/// animator (or its object) freezes the pose where it is, so physics can take over the bones; enabling it
/// again carries on from the same state and time. No transition starts while a cross-fade runs.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Tolerance for rounding, applied to event times in seconds and to exit times in clip lengths.
    /// </summary>
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Bounds the work of FireEvents when a very short looping clip meets a long frame.
    /// </summary>
    private const int MaxLoopsPerFrame = 64;

    [EditorValue]
    private AnimatorController? _controller;

    [EditorValue]
    private AnimatorUpdateMode _updateMode;

    [EditorValue]
    private float _speed = 1f;

    // Room for a few triggers from the start: the first one set in a fight makes nothing.
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new(ReferenceEqualityComparer.Instance);
    private bool _flagsSeeded;

    private AnimatorState? _current;
    /// <summary>
    /// Not wrapped at the clip's end, so loops can be counted; ClipTime wraps or clamps it for
    /// sampling. A double keeps small steps precise when a state plays for long.
    /// </summary>
    private double _currentTime;
    private bool _entryPending;
    /// <summary>
    /// The state being faded out; non-null only while a cross-fade runs.
    /// </summary>
    private AnimatorState? _previous;
    private double _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    /// <summary>
    /// Changes with each state entry and controller swap, so comparing it with a saved value
    /// reveals either.
    /// </summary>
    private int _serial;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            // Everything below belongs to the old controller, including flags and triggers set
            // earlier. With _current null, the next Evaluate enters the new default state, and the
            // new serial stops an event loop that is under way.
            _controller = value;
            _current = null;
            _previous = null;
            _flagsSeeded = false;
            _flags.Clear();
            _triggers.Clear();
            _bindings.Clear();
            _serial++;
        }
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        // NaN or infinity would spoil the accumulated clocks for good, so they become 1.
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    public AnimatorState? CurrentState => _current;

    public string? CurrentStateName => _current?.Name;

    public bool IsInState(string stateName) => _current?.Name == stateName;

    public bool IsInTransition => _previous is not null;

    /// <summary>Seconds the current state has played (scaled by its speed).</summary>
    public float CurrentStateTime => (float)_currentTime;

    /// <summary>Played clip lengths of the current state: 0.5 halfway through the first play, 2 after two loops.</summary>
    public float NormalizedTime => (float)Normalized(_current, _currentTime);

    protected internal override void OnEnable() => Runtime.GetSystem<AnimationSystem>().Add(this);

    /// <summary>
    /// Looks up the bones of every state's clip before the first frame, where the entry state's are looked up
    /// anyway, so an enemy's first run or fall at the hero's stop finds them ready. A clip with a bone not found
    /// yet is left to its first play, as before.
    /// </summary>
    protected internal override void Start() => LookUpAll();

    /// <summary>A copy made ahead for its pool looks its bones up and takes its flags while the level is built, so
    /// its first spawn in play finds them ready.</summary>
    internal override void OnPoolPrepared()
    {
        LookUpAll();
        SeedFlags();
    }

    private void LookUpAll()
    {
        if (_controller is null)
        {
            return;
        }

        var states = _controller.States;
        for (var i = 0; i < states.Count; i++)
        {
            PrepareEvents(states[i].Clip);
            if (states[i].Clip is { Tracks.Count: > 0 } clip && !_bindings.ContainsKey(clip))
            {
                var bound = Look(clip);
                if (Array.IndexOf(bound, null) < 0)
                {
                    _bindings[clip] = bound;
                }
            }
        }
    }

    protected internal override void OnDisable() => Runtime.FindSystem<AnimationSystem>()?.Remove(this);

    protected internal override void OnDestroy() => Runtime.FindSystem<AnimationSystem>()?.Remove(this);

    // ---- parameters ----

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        SeedFlags();
        _flags[name] = value;
    }

    public bool GetBool(string name)
    {
        SeedFlags();
        return _flags.TryGetValue(name, out var v) && v;
    }

    /// <summary>Jumps to a state at once, without a cross-fade, at a point given in clip lengths.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Diagnostics.Log.Warning($"Animator of '{Name}' has no state '{stateName}'.", Owner);
            return;
        }

        // Without a previous state there is no fade. A start of 0.5 on a 2 s clip enters at 1 s:
        // an event at exactly 1 s fires on entry, earlier ones are passed over. A state without a
        // clip has length 0 and enters at 0.
        _previous = null;
        Enter(state, Math.Max(0f, normalizedTime) * LengthOf(state));
    }

    /// <summary>Looks the bones up again, after the hierarchy under the animator changed.</summary>
    public void Rebind() => _bindings.Clear();

    // ---- evaluation ----

    /// <summary>One animation step of <paramref name="deltaTime"/> seconds.</summary>
    internal void Evaluate(float deltaTime)
    {
        var controller = _controller;
        if (controller is null)
        {
            return;
        }

        if (_current is null)
        {
            if (controller.DefaultState is null)
            {
                return;
            }

            Enter(controller.DefaultState, 0.0);
        }

        // Negative frame time counts as zero. This step already includes the animator's speed;
        // each state's own speed is applied on top.
        var dt = Math.Max(0f, deltaTime) * _speed;

        // Windows of clip time passed this frame, whose events fire after the pose is written.
        var played = _current!;
        double playedFrom = _currentTime, playedTo = _currentTime;
        var playedAdvanced = false;
        // A state entered since the last step, by Play or as the default, first shows its start
        // time and advances from the next step on.
        if (!_entryPending)
        {
            _currentTime += dt * played.Speed;
            playedTo = _currentTime;
            playedAdvanced = true;
        }

        var fading = _previous;
        double fadingFrom = _previousTime, fadingTo = _previousTime;
        if (fading is not null)
        {
            _previousTime += dt * fading.Speed;
            fadingTo = _previousTime;
            // The fade runs on the animator's step, unaffected by the speed of either state.
            _fadeElapsed += dt;
        }

        // Ended before transitions are checked, so a new one can start in the same frame. The
        // local copy still fires the old state's last events.
        if (_previous is not null && _fadeElapsed >= _fadeDuration)
        {
            _previous = null;
        }

        if (_previous is null)
        {
            TryTransition(controller);
        }

        // Written before events fire, so handlers see the bones in this frame's pose.
        WritePose();

        // Read after TryTransition, so only changes made by handlers count as a switch.
        var serial = _serial;
        if (playedAdvanced && !FireEvents(played, playedFrom, playedTo, false, serial))
        {
            return;
        }

        if (fading is not null && !FireEvents(fading, fadingFrom, fadingTo, false, serial))
        {
            return;
        }

        // Not reached when a handler ended the events above; the flag then stays set and the entry
        // events fire in a later step. The window has no width, so it covers just events at the
        // entry time.
        if (_entryPending)
        {
            _entryPending = false;
            FireEvents(_current!, _currentTime, _currentTime, true, serial);
        }
    }

    private void TryTransition(AnimatorController controller)
    {
        foreach (var t in controller.AnyStateList)
        {
            if ((!ReferenceEquals(t.Destination, _current) || t.CanTransitionToSelf) && Ready(t))
            {
                Take(t);
                return;
            }
        }

        foreach (var t in _current!.TransitionList)
        {
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.ExitTimeRequired && Normalized(_current, _currentTime) + Epsilon < t.ExitTime)
        {
            return false;
        }

        foreach (var c in t.ConditionList)
        {
            var on = _triggers.Contains(c.Parameter) || GetBool(c.Parameter);
            if (on != (c.Mode == AnimatorConditionMode.If))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            if (c.Mode == AnimatorConditionMode.If)
            {
                _triggers.Remove(c.Parameter);
            }
        }

        if (t.Duration > 0f && _current is not null)
        {
            _previous = _current;
            _previousTime = _currentTime;
            _fadeElapsed = 0f;
            _fadeDuration = t.Duration;
        }
        else
        {
            _previous = null;
        }

        Enter(t.Destination, 0.0);
    }

    private void Enter(AnimatorState state, double time)
    {
        _current = state;
        _currentTime = time;
        _entryPending = true;
        _serial++;
    }

    /// <summary>
    /// Copies the controller's defaults on first use of a flag, once per controller. Flags declared
    /// on the controller after that do not reach this animator until its controller is replaced.
    /// </summary>
    private void SeedFlags()
    {
        if (_flagsSeeded)
        {
            return;
        }

        _flagsSeeded = true;
        if (_controller is null)
        {
            return;
        }

        foreach (var (name, value) in _controller.FlagDefaults)
        {
            _flags.TryAdd(name, value);
        }
    }

    private static float LengthOf(AnimatorState state) => state.Clip?.Length ?? 0f;

    private static double Normalized(AnimatorState? state, double time)
    {
        if (state is null)
        {
            return 0.0;
        }

        var length = LengthOf(state);
        // A state with no clip or a zero-length one counts as infinitely far played, so a finite
        // exit time is met at once.
        return length > 1e-6f ? time / length : double.PositiveInfinity;
    }

    private static float ClipTime(AnimationClip clip, double time)
    {
        var length = clip.Length;
        if (length <= 1e-6f)
        {
            return 0f;
        }

        // For a 2 s clip, time 5 samples at 1 when looping and at 2 when not. The remainder of a
        // negative time is negative, so -0.5 is shifted to 1.5.
        if (clip.IsLooping)
        {
            var t = time % length;
            return (float)(t < 0 ? t + length : t);
        }

        return (float)Math.Clamp(time, 0.0, length);
    }

    // ---- pose ----

    private void WritePose()
    {
        if (_previous is { } previous)
        {
            // The old state goes first at full weight, because the new one blends from whatever
            // the bones then hold. With 0.05 s of a 0.2 s fade elapsed, the weight is 0.25.
            Apply(previous, _previousTime, 1f);
            var w = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
            Apply(_current!, _currentTime, w);
        }
        else
        {
            Apply(_current!, _currentTime, 1f);
        }
    }

    private void Apply(AnimatorState state, double time, float weight)
    {
        var clip = state.Clip;
        // Nothing is written, so the bones keep the pose they have.
        if (clip is null || clip.Tracks.Count == 0)
        {
            return;
        }

        var t = ClipTime(clip, time);
        var bones = Bind(clip);
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count && i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null)
            {
                continue;
            }

            if (bone.IsDestroying)
            {
                // Drops the cached lookup so the next Bind searches again; this pass goes on with
                // the array it already holds.
                _bindings.Remove(clip);
                continue;
            }

            var track = tracks[i];
            // A channel without keys is written back as read, so a rotation-only track leaves the
            // position alone.
            var position = bone.LocalPosition;
            var rotation = bone.LocalRotation;
            if (track.HasPosition)
            {
                var p = track.SamplePosition(t);
                position = weight >= 1f ? p : Vector3.Lerp(position, p, weight);
            }

            if (track.HasRotation)
            {
                var r = track.SampleRotation(t);
                rotation = weight >= 1f ? r : Quaternion.Slerp(rotation, r, weight);
            }

            bone.SetLocalPositionAndRotation(position, rotation);
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bound) && bound.Length == clip.Tracks.Count)
        {
            return bound;
        }

        bound = Look(clip);
        _bindings[clip] = bound;
        return bound;
    }

    private Transform?[] Look(AnimationClip clip)
    {
        var root = Transform;
        var bound = new Transform?[clip.Tracks.Count];
        for (var i = 0; i < bound.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            bound[i] = path.Length == 0 ? root : root.Find(path);
        }

        return bound;
    }

    // ---- events ----

    /// <summary>Calls the events of the window (from, to]; [from, to] on entry. False once a handler switched
    /// the state or switched the animator off, which ends this frame's events.</summary>
    private bool FireEvents(AnimatorState state, double from, double to, bool inclusive, int serial)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0)
        {
            return true;
        }

        var length = clip.Length;
        var looping = clip.IsLooping && length > 1e-6f;
        // Each loop repeats the events one clip length later. For a 2 s clip and the window (1.9,
        // 2.6], loops 0 and 1 are checked, and an event at 0.5 fires once, at 2.5.
        var firstLoop = looping ? Math.Max(0, (int)Math.Floor(from / length)) : 0;
        var lastLoop = looping ? Math.Min(firstLoop + MaxLoopsPerFrame, (int)Math.Floor((to + Epsilon) / length)) : 0;
        var events = clip.Events;
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = e.Time + (double)loop * length;
                // The open start keeps an event on the border of two frames from firing twice: it
                // belongs to the window that ends there. Both ends use the same tolerance, so the
                // windows join without a gap.
                var after = inclusive ? at >= from - Epsilon : at > from + Epsilon;
                if (!after || at > to + Epsilon)
                {
                    continue;
                }

                Send(e);
                // The handler may have called Play, replaced the controller or disabled the
                // object, after which the remaining events no longer apply.
                if (serial != _serial || !IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The receivers of a clip's events are resolved before play, as the bones are.</summary>
    private void PrepareEvents(AnimationClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            MessageDispatch.Prepare(GameObject, events[i].FunctionName, events[i].Argument != AnimationEventArgument.None);
        }
    }

    private void Send(AnimationEvent e)
    {
        var go = GameObject;
        switch (e.Argument)
        {
            case AnimationEventArgument.Bool:
                go.SendMessage(e.FunctionName, e.BoolParameter);
                break;
            case AnimationEventArgument.Float:
                go.SendMessage(e.FunctionName, e.FloatParameter);
                break;
            default:
                go.SendMessage(e.FunctionName);
                break;
        }
    }
}
