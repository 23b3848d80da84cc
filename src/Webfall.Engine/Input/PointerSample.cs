using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>What a platform saw of the primary pointer (mouse button 0 or first finger) when it was polled.</summary>
public readonly record struct PointerSample(bool Down, Vector2 Position);
