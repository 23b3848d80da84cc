using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Arena;

/// <summary>
/// The arena's drag movement, like a virtual stick: the offset of the finger from where it went down walks the
/// hero (at most 0.1 units a frame) sideways and forward relative to where he faces, kept on the ground; a
/// release while he stands on the ground jumps along the swipe.
/// </summary>
public sealed class ArenaDrag
{
    /// <summary>Longest step of one frame.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>The jump ray starts this far under the hero's pivot and reaches as far again.</summary>
    public const float GroundProbe = 1f;

    public GroundType Ground;
    public Vector3 SquareCenter;
    public Vector3 CircleCenter;
    public float CircleRadius;
    public float SquareHalfWidth = 28.5f;
    public float MovementSpeed = 5f;
    public float JumpPower = 6f;

    /// <summary>Moves the hero one frame of a drag from <paramref name="began"/> to <paramref name="moved"/>.</summary>
    public void Move(Transform hero, Vector2 began, Vector2 moved, float frameTime)
    {
        var s = (moved - began) * 0.01f * MovementSpeed * frameTime;
        if (s.Length() > MaxStep)
        {
            s = Vector2.Normalize(s) * MaxStep;
        }

        var height = hero.Position.Y;
        var next = hero.Position + hero.TransformDirection(new Vector3(s.X, 0f, s.Y));
        next.Y = height;
        hero.Position = KeepOnGround(next);
    }

    /// <summary>The point on the ground nearest to <paramref name="p"/>: inside the circle's rim, or the square.</summary>
    public Vector3 KeepOnGround(Vector3 p)
    {
        if (Ground == GroundType.Round)
        {
            var away = p - CircleCenter;
            var distance = away.Length();
            return distance > CircleRadius ? CircleCenter + away / distance * CircleRadius : p;
        }

        var d = SquareHalfWidth;
        p.X = Math.Clamp(p.X, SquareCenter.X - d, SquareCenter.X + d);
        p.Z = Math.Clamp(p.Z, SquareCenter.Z - d, SquareCenter.Z + d);
        return p;
    }

    /// <summary>Jumps along the swipe <paramref name="swipe"/> if the hero stands on the ground; true when he jumped.</summary>
    public bool Jump(Transform hero, Rigidbody? body, Vector2 swipe)
    {
        var mask = GameLayers.GetMask("Ground");
        if (body is null || !PhysicsQuery.Raycast(hero.Position + Vector3.UnitY * -GroundProbe, -Vector3.UnitY, GroundProbe, mask))
        {
            return false;
        }

        var along = new Vector3(swipe.X, 0f, swipe.Y).SafeNormalize();
        body.AddForce(along * 1.4f + Vector3.UnitY * JumpPower, ForceMode.VelocityChange);
        return true;
    }
}
