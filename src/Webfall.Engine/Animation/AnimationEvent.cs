namespace Webfall.Engine.Animation;

public enum AnimationEventArgument
{
    None,
    Bool,
    Float,
}

/// <summary>
/// A method called by name at an authored clip time on every behaviour of the animator's object, with no
/// argument or one bool or float. A missing receiver is not an error.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, AnimationEventArgument Argument = AnimationEventArgument.None, bool BoolParameter = false, float FloatParameter = 0f)
{
    public static AnimationEvent Call(float time, string functionName) => new(time, functionName);

    public static AnimationEvent WithBool(float time, string functionName, bool value) => new(time, functionName, AnimationEventArgument.Bool, BoolParameter: value);

    public static AnimationEvent WithFloat(float time, string functionName, float value) => new(time, functionName, AnimationEventArgument.Float, FloatParameter: value);
}
