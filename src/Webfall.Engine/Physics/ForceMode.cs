namespace Webfall.Engine.Physics;

/// <summary>How a force or torque added to a body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step: Δv = F·step/m, applied just before the next step.</summary>
    Force,

    /// <summary>An acceleration over one physics step: Δv = a·step, mass ignored, applied before the next step.</summary>
    Acceleration,

    /// <summary>An impulse: Δv = J/m at once.</summary>
    Impulse,

    /// <summary>A velocity change at once, mass ignored.</summary>
    VelocityChange,
}
