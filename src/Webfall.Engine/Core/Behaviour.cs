using System.Collections;
using Webfall.Engine.Time;

namespace Webfall.Engine.Core;

/// <summary>
/// A component with an enabled flag and the per-frame callbacks. Game code derives from it.
/// Only callbacks a type overrides are dispatched to it.
/// </summary>
public abstract class Behaviour : Component
{
    [EditorValue]
    private bool _enabled = true;
    internal bool Started;
    internal bool EnableCalled;
    internal bool QueuedForStart;
    internal int RunningSequences;
    private CancellationTokenSource? _destroyCts;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner is { } owner && !IsDestroying)
            {
                owner.Runtime.Lifecycle.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner is { ActiveInHierarchy: true } && !IsDestroying;

    internal BehaviourTypeInfo TypeInfo => BehaviourTypeInfo.Of(GetType());

    /// <summary>Cancelled when this behaviour is removed, so awaited work never outlives it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
            {
                return new CancellationToken(true);
            }

            _destroyCts ??= new CancellationTokenSource();
            return _destroyCts.Token;
        }
    }

    internal void CancelDestroyToken()
    {
        if (_destroyCts is { } cts)
        {
            try
            {
                cts.Cancel();
            }
            catch (AggregateException e)
            {
                Diagnostics.Log.Error($"A cancellation callback of '{Name}' failed: {e.InnerException?.Message}", Owner);
            }
        }
    }

    /// <summary>A pooled copy's next use gets a token of its own: the last one was cancelled when it was kept.</summary>
    internal void ForgetDestroyToken()
    {
        _destroyCts?.Dispose();
        _destroyCts = null;
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Before the first frame of this behaviour, once, while it is active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // Contact callbacks. The physics layer calls them through these internal doors.
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>Calls the parameterless method of that name on this behaviour after a delay of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Schedule(this, methodName, delaySeconds);

    /// <summary>Resolves a call by name ahead, while the level is built, so its first <see cref="Invoke"/> in play makes nothing.</summary>
    public void PrepareCall(string methodName) => MessageDispatch.Resolve(GetType(), methodName);

    /// <summary>Starts a timed sequence; the first step runs at once.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => Runtime.Sequences.Stop(handle);

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);
}
