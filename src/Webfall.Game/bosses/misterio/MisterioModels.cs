using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Time;

namespace Webfall.Game.Bosses;

/// <summary>One step of a Misterio in one state. Every state first turns him to face the hero.</summary>
public class BaseMisterioModel
{
    /// <summary>Floating speed towards the centre or a place on the circle: 2 units a second.</summary>
    protected const float FloatSpeed = 2f;

    public virtual void Execute(MisterioView view)
    {
        if (view.Player is not { } player || !player.IsAlive())
        {
            return;
        }

        // Upright: he turns round to the hero without leaning towards him.
        var t = view.OwnTransform;
        var look = player.Transform.Position - t.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f)
        {
            t.Rotation = Rotations.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    /// <summary>Floats towards <paramref name="goal"/>; true once within <paramref name="near"/> of it.</summary>
    protected static bool FloatTowards(MisterioView view, Vector3 goal, float near)
    {
        var t = view.OwnTransform;
        t.Position = VectorMath.MoveTowards(t.Position, goal, FloatSpeed * GameTime.FixedDeltaTime);
        return Vector3.Distance(t.Position, goal) < near;
    }
}

public sealed class AwaitingMisterioStateModel : BaseMisterioModel
{
}

/// <summary>Woken: he floats to the circle's centre and bursts into his copies there.</summary>
public sealed class AwakeMisterioStateModel : BaseMisterioModel
{
    public override void Execute(MisterioView view)
    {
        base.Execute(view);
        if (view.CircleCenter is { } center && FloatTowards(view, center.Position, 0.1f))
        {
            MisterioController.Current?.ChangeNextState(view, MisterioState.Transporting);
        }
    }
}

/// <summary>Revolving: one degree a physics step round the centre, every Misterio together once all are in their places, so they keep their spacing.</summary>
public sealed class IdleMisterioStateModel : BaseMisterioModel
{
    private float _radian;
    private Vector3 _temporalVector;

    public override void Execute(MisterioView view)
    {
        base.Execute(view);
        if (view.CircleCenter is not { } center || MisterioController.Current is { AllInPlace: false })
        {
            return;
        }

        view.CircleRadiusPosition += 1f;
        _radian = view.CircleRadiusPosition * MathF.PI / 180f;
        var c = center.Position;
        var t = view.OwnTransform;
        _temporalVector = new Vector3(c.X + MisterioView.CircleRadius * MathF.Cos(_radian), c.Y + MisterioView.CircleRadius * MathF.Sin(_radian), t.Position.Z);
        t.Position = _temporalVector;
    }
}

/// <summary>Out of the burst: he floats to his place on the circle, then starts revolving.</summary>
public sealed class TransportingMisterioStateModel : BaseMisterioModel
{
    public override void Execute(MisterioView view)
    {
        base.Execute(view);
        if (FloatTowards(view, view.BaseCirclePosition, 0.1f))
        {
            MisterioController.Current?.ChangeNextState(view, MisterioState.Idle);
        }
    }
}

/// <summary>Hit: back to the centre, where he bursts again with one more copy.</summary>
public sealed class PuffedMisterioStateModel : BaseMisterioModel
{
    public override void Execute(MisterioView view)
    {
        base.Execute(view);
        if (view.CircleCenter is { } center && FloatTowards(view, center.Position, 0.5f))
        {
            MisterioController.Current?.ChangeNextState(view, MisterioState.Transporting);
        }
    }
}

/// <summary>Beaten: nothing more to do but face the hero.</summary>
public sealed class DefeatedMisterioStateModel : BaseMisterioModel
{
}
