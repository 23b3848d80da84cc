using Webfall.Engine.Core;

namespace Webfall.Engine.Tests.Core;

/// <summary>Collects callback names per test thread; the lifecycle tests read it.</summary>
internal static class Calls
{
    [ThreadStatic]
    private static List<string>? _list;

    public static List<string> List => _list ??= new List<string>();

    public static void Add(string entry) => List.Add(entry);

    public static void Clear() => List.Clear();
}

/// <summary>Records every lifecycle callback with its object's name.</summary>
internal class Probe : Behaviour
{
    protected internal override void Awake() => Calls.Add($"{Name}.Awake");

    protected internal override void OnEnable() => Calls.Add($"{Name}.OnEnable");

    protected internal override void Start() => Calls.Add($"{Name}.Start");

    protected internal override void Update() => Calls.Add($"{Name}.Update");

    protected internal override void FixedUpdate() => Calls.Add($"{Name}.FixedUpdate");

    protected internal override void LateUpdate() => Calls.Add($"{Name}.LateUpdate");

    protected internal override void OnDisable() => Calls.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
}

/// <summary>Only creation, start and removal: keeps logs short where per-frame calls would drown them.</summary>
internal class QuietProbe : Behaviour
{
    public int Value;

    protected internal override void Awake() => Calls.Add($"{Name}.Awake({Value})");

    protected internal override void Start() => Calls.Add($"{Name}.Start({Value})");

    protected internal override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
}

internal static class TestScenes
{
    /// <summary>A fresh runtime with an empty level scene loaded.</summary>
    public static Runtime NewRuntime()
    {
        Calls.Clear();
        var runtime = new Runtime();
        runtime.Scenes.Register("Empty", _ => { });
        runtime.Scenes.LoadNow("Empty");
        return runtime;
    }

    public static void Frames(this Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.RunFrame(1f / 60f);
        }
    }
}
