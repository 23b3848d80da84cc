using Webfall.Engine.Core;

namespace Webfall.Engine.Animation;

/// <summary>
/// The shared state machine of an animator: states playing clips, transitions between them on triggers,
/// flags and exit times, and the flags' starting values. One controller serves every copy of a template;
/// the parameter values live on each <see cref="Animator"/>.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Walker");
/// var idle = c.AddState("Idle", idleClip);          // the first state added is the default
/// var run = c.AddState("Run", runClip);
/// idle.AddTransition(run).When("StartRunning");     // a trigger, or a flag that is true
/// run.AddTransition(idle).WhenNot("Run").Blend(0.1f);
/// c.AddAnyStateTransition(c.AddState("Fall", fallClip)).When("Fall3");
/// </code>
/// </example>
public sealed class AnimatorController : DataAsset
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, bool> _flagDefaults = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Checked before the current state's own transitions, from every state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    // The concrete lists for the animator's per-frame loops: a foreach over the interface would box its enumerator.
    internal List<AnimatorTransition> AnyStateList => _anyState;

    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyDictionary<string, bool> FlagDefaults => _flagDefaults;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"The controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Declares a flag with its starting value; undeclared flags start false.</summary>
    public AnimatorController AddFlag(string name, bool defaultValue = false)
    {
        _flagDefaults[name] = defaultValue;
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _anyState.Add(transition);
        return transition;
    }
}

/// <summary>One state: a clip (or none, holding the pose), its speed and its outgoing transitions in priority order.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set, or the flag is true.</summary>
    If,

    /// <summary>The flag is false (and no trigger of that name is set).</summary>
    IfNot,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);

/// <summary>
/// A way out of a state. It is taken when every condition holds and, with an exit time, once the state has
/// played that far (in clip lengths: 1 = the end of the first play). Taking it uses up the triggers it names.
/// A transition with neither conditions nor an exit time leaves at the end of the clip.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination)
    {
        Destination = destination ?? throw new ArgumentNullException(nameof(destination));
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 cuts at once).</summary>
    public float Duration { get; set; }

    /// <summary>For any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter)
    {
        _conditions.Add(new AnimatorCondition(parameter, AnimatorConditionMode.If));
        return this;
    }

    public AnimatorTransition WhenNot(string parameter)
    {
        _conditions.Add(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    internal bool ExitTimeRequired => HasExitTime || _conditions.Count == 0;
}
