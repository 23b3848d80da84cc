using System.Collections;
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Time;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's scripted turns: per axis, a count of fixed turns by the rotation speed, one per physics step, or a
/// single one from an animation event. The route itself never asks for them.
/// </summary>
internal sealed class ScriptedTurns
{
    private readonly Behaviour _hero;

    public ScriptedTurns(Behaviour hero) => _hero = hero;

    /// <summary>Degrees per turn step.</summary>
    public float RotationSpeed { get; set; }

    public float RotationSideX { get; private set; }

    public float RotationSideY { get; private set; }

    public float RotationSideZ { get; private set; }

    public int TimesOfRotateX { get; private set; }

    public int TimesOfRotateY { get; private set; }

    public int TimesOfRotateZ { get; private set; }

    /// <summary>Per axis, |v| / rotation speed steps of the rotation speed; an axis left at 0 keeps its count.</summary>
    public void RotatePlayer(Vector3 rotatingVector)
    {
        (RotationSideX, TimesOfRotateX) = Axis(rotatingVector.X, TimesOfRotateX);
        (RotationSideY, TimesOfRotateY) = Axis(rotatingVector.Y, TimesOfRotateY);
        (RotationSideZ, TimesOfRotateZ) = Axis(rotatingVector.Z, TimesOfRotateZ);

        // This stops every sequence of the hero's movement, a pending swing-target spawn included.
        _hero.StopAllSequences();
        _hero.StartSequence(RotateSteps(Vector3.UnitX, RotationSideX, TimesOfRotateX));
        _hero.StartSequence(RotateSteps(Vector3.UnitY, RotationSideY, TimesOfRotateY));
        _hero.StartSequence(RotateSteps(Vector3.UnitZ, RotationSideZ, TimesOfRotateZ));
    }

    /// <summary>One turn step about a local axis, on the side of the last scripted turn.</summary>
    public void RotateALittle(Vector3 axis, float side) => _hero.Transform.Rotate(axis * (side * RotationSpeed), Space.Self);

    private (float Side, int Times) Axis(float v, int times)
    {
        if (v == 0f)
        {
            return (0f, times);
        }

        var steps = RotationSpeed > 0f ? (int)(MathF.Abs(v) / RotationSpeed) : 0;
        return (v > 0f ? 1f : -1f, steps);
    }

    private IEnumerator RotateSteps(Vector3 axis, float side, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return Wait.PhysicsStep;
            _hero.Transform.Rotate(axis * (RotationSpeed * side), Space.Self);
        }
    }
}
