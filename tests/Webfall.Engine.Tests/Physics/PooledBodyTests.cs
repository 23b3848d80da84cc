using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Engine.Tests.Physics;

/// <summary>
/// A pooled ball switched off and on again comes back with its shapes as they were, and with new ones when its
/// size or trigger flag changed while it was off.
/// </summary>
public sealed class PooledBodyTests
{
    [Theory]
    [InlineData("unchanged", 1.0f)]
    [InlineData("grown", 1.5f)]
    [InlineData("trigger", float.NaN)]
    public void ABallBackFromThePoolLandsAsItNowIs(string change, float restHeight)
    {
        var runtime = PhysicsKit.NewWorld();
        PhysicsKit.Box("Ground", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var ball = PhysicsKit.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
        var body = ball.Body();
        runtime.Step(100);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);

        // Twice through the pool: the kept shapes go back on the body more than once.
        for (var round = 0; round < 2; round++)
        {
            ball.SetActive(false);
            runtime.Step(2);
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            body.Velocity = Vector3.Zero;
            if (round == 1)
            {
                var sphere = ball.GetComponent<SphereCollider>()!;
                if (change == "grown")
                {
                    sphere.Radius = 1f;
                }
                else if (change == "trigger")
                {
                    sphere.IsTrigger = true;
                }
            }

            ball.SetActive(true);
            runtime.Step(100);
        }

        if (float.IsNaN(restHeight))
        {
            Assert.True(ball.Transform.Position.Y < 0f, $"a trigger ball rests at {ball.Transform.Position.Y}");
        }
        else
        {
            Assert.Equal(restHeight, ball.Transform.Position.Y, 1);
        }
    }
}
