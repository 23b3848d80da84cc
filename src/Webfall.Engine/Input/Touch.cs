using System.Numerics;

namespace Webfall.Engine.Input;

/// <summary>One finger on the screen this frame; positions in game pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
