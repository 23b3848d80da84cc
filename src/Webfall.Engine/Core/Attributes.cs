namespace Webfall.Engine.Core;

/// <summary>
/// Fixes when a behaviour type runs relative to others within one batch of callbacks (lower first).
/// The event hubs must wake before anyone reaches their Current instance, and the persistent interface
/// must subscribe before the game flow raises its first events.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Marks a non-public field as an authored value: it is copied when an object is spawned from a template.
/// Public fields are copied anyway unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class EditorValueAttribute : Attribute
{
}
