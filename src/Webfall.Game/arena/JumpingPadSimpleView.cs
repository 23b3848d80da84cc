using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Arena;

/// <summary>A jumping pad: any body that lands on it is thrown up, and along its own forward.</summary>
public sealed class JumpingPadSimpleView : Behaviour
{
    public const float Lift = 15f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is { } body)
        {
            body.AddForce(body.Transform.Forward + new Vector3(0f, Lift, 0f), ForceMode.VelocityChange);
        }
    }
}
