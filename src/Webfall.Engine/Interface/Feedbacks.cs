using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Interface;

/// <summary>
/// One effect of a <see cref="FeedbackPlayer"/>: it waits <see cref="Delay"/> seconds, then runs for
/// <see cref="Duration"/> seconds and ends where it began. <see cref="Target"/> defaults to the object the
/// player was initialised with (or the player's own object).
/// </summary>
[Serializable]
public abstract class Feedback
{
    public GameObject? Target;
    public float Delay;
    public float Duration = 0.3f;

    /// <summary>Remembers the target's resting state.</summary>
    internal abstract void Capture(GameObject target);

    /// <summary>The effect at <paramref name="t"/>, 0 at the start and 1 at the end.</summary>
    internal abstract void Apply(GameObject target, float t);

    /// <summary>Puts the resting state back.</summary>
    internal abstract void Restore(GameObject target);
}

/// <summary>Grows the target by <see cref="Amount"/> and back, like a punch.</summary>
[Serializable]
public sealed class ScalePunch : Feedback
{
    public Vector3 Amount = new(0.2f, 0.2f, 0f);

    [NonSerialized]
    private Vector3 _rest = Vector3.One;

    internal override void Capture(GameObject target) => _rest = target.Transform.LocalScale;

    internal override void Apply(GameObject target, float t) =>
        target.Transform.LocalScale = _rest + Amount * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    internal override void Restore(GameObject target) => target.Transform.LocalScale = _rest;
}

/// <summary>Rocks the target about its own z axis, <see cref="Cycles"/> times, dying out.</summary>
[Serializable]
public sealed class RotationWiggle : Feedback
{
    public float Angle = 10f;
    public float Cycles = 3f;

    [NonSerialized]
    private Quaternion _rest = Quaternion.Identity;

    internal override void Capture(GameObject target) => _rest = target.Transform.LocalRotation;

    internal override void Apply(GameObject target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var degrees = Angle * MathF.Sin(2f * MathF.PI * Cycles * t) * (1f - t);
        target.Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    internal override void Restore(GameObject target) => target.Transform.LocalRotation = _rest;
}

/// <summary>Blends the target's graphic toward <see cref="FlashColor"/> and back.</summary>
[Serializable]
public sealed class ColorFlash : Feedback
{
    public Color FlashColor = Color.White;

    [NonSerialized]
    private Color _rest = Color.White;

    internal override void Capture(GameObject target)
    {
        if (target.GetComponent<Graphic>() is { } g)
        {
            _rest = g.Color;
        }
    }

    internal override void Apply(GameObject target, float t)
    {
        if (target.GetComponent<Graphic>() is { } g)
        {
            g.Color = Color.Lerp(_rest, FlashColor, MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)));
        }
    }

    internal override void Restore(GameObject target)
    {
        if (target.GetComponent<Graphic>() is { } g)
        {
            g.Color = _rest;
        }
    }
}
