using System.Numerics;
using Webfall.Content.Props;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Enemies;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bonus;

/// <summary>The exploding barrel: a web sets it off once, it flies and is gone 2.5 seconds later; roof buildings carry one.</summary>
public sealed class PropTests
{
    [Fact]
    public void AWebbedBarrelBlowsOnceFliesUpSpinningAndIsRemovedTwoAndAHalfSecondsLater()
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, due: false);
        EnemyWorld.Building("Roof", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var barrel = GameObject.Instantiate(BarrelProp.Build(), Vector3.Zero, Quaternion.Identity).GetComponent<SimpleBarrelView>()!;
        world.StepPhysics(2);
        Assert.False(barrel.FlyingCollider!.Enabled);
        Assert.Equal(Vector3.Zero, barrel.Transform.Position);

        BonusWorld.Web(new Vector3(0f, 0.6f, -3f), new Vector3(0f, 0.6f, 1f), 40f);
        Assert.True(world.Host.RunUntil(() => barrel.IsExploded, 30));
        var blownAt = world.Runtime.Clock.GameTime;
        Assert.True(barrel.FlyingCollider.Enabled);
        var body = barrel.Body!;
        Assert.True(body.IsDynamic);

        // Straight up at 10 (less what gravity took since), tipping back about -x at 3 a second.
        world.StepPhysics();
        Assert.Equal(0f, body.Velocity.X, 0.05f);
        Assert.InRange(body.Velocity.Y, 9f, 10.01f);
        Assert.InRange(body.AngularVelocity.X, -3.05f, -2.5f);

        // A second web changes nothing: no second kick, no second removal.
        var position = barrel.Transform.Position;
        BonusWorld.Web(position + new Vector3(0f, 0.6f, -2f), position + new Vector3(0f, 0.6f, 1f), 40f);
        world.StepPhysics(3);
        Assert.True(body.Velocity.Y < 9.5f);

        world.RunSeconds(2.5f - (world.Runtime.Clock.GameTime - blownAt) - 0.1f);
        Assert.True(barrel.IsAlive());
        world.RunSeconds(0.2f);
        Assert.True(barrel.IsDestroyed);
    }

    [Fact]
    public void EveryRoofBuildingCarriesABarrelStandingUnstretchedOnItsRoof()
    {
        var world = new BonusWorld(BonusLvlController.CoinRun, due: false);
        var building = GameObject.Instantiate(Resources.Load("Prefabs/PrepearedRoofBuilding")!, new Vector3(4f, -30f, 10f), Webfall.Content.Level.BuildingShapes.Upright);
        building.Transform.LocalScale = new Vector3(1f, 1.4f, 1.1f);
        world.Host.Step();

        var barrel = Assert.Single(GameObject.FindObjectsOfType<SimpleBarrelView>());
        Assert.Same(building.Transform, barrel.Transform.Parent);
        var size = barrel.Transform.LossyScale;
        Assert.Equal(1f, size.X, 1e-4f);
        Assert.Equal(1f, size.Y, 1e-4f);
        Assert.Equal(1f, size.Z, 1e-4f);
        Assert.Equal(-30f + 30f * 1.1f, barrel.Transform.Position.Y, 1e-3f);
        var up = Vector3.Transform(Vector3.UnitY, barrel.Transform.Rotation);
        Assert.Equal(1f, up.Y, 1e-4f);
        Assert.True(barrel.Body!.IsKinematic);

        // Blown, it flies free of the building at its own size; it goes with the building until then.
        barrel.Explode();
        Assert.Null(barrel.Transform.Parent);
        Assert.Equal(Vector3.One, barrel.Transform.LocalScale);
    }
}
