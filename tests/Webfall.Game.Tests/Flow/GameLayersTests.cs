/*
 * Compares the game's layer numbers, collision pairs, ray masks and layer names with values
 * written out by hand. The pair theory builds a fresh Runtime, lets LevelScene install its rules
 * there and reads them back from the PhysicsWorld belonging to that runtime. The other two tests
 * need no runtime and go straight to the constants and lookups. A layer's number is also its bit
 * position in a mask, so renumbering a layer shifts the masks that contain it.
 */
using Webfall.Content;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Tests.Flow;

public sealed class GameLayersTests
{
    /// <summary>
    /// Rows with false matter as much as rows with true: HeroWeb must meet EnemyBody yet pass
    /// through EnemyInactiveBones, so a web strikes a live enemy's root and not its bones.
    /// </summary>
    [Theory]
    [InlineData("hero against a route-point trigger", GameLayers.IgnoreTap, GameLayers.IgnoreTap, true)]
    [InlineData("hero standing on a roof", GameLayers.IgnoreTap, GameLayers.Buildings, true)]
    [InlineData("hero standing on the arena ground", GameLayers.IgnoreTap, GameLayers.Ground, true)]
    [InlineData("bomb against the hero", GameLayers.Default, GameLayers.IgnoreTap, true)]
    [InlineData("web against an enemy", GameLayers.HeroWeb, GameLayers.EnemyBody, true)]
    [InlineData("web against a wall", GameLayers.HeroWeb, GameLayers.Buildings, true)]
    [InlineData("web against a bull's-eye trigger", GameLayers.HeroWeb, GameLayers.Default, true)]
    [InlineData("web against the helicopter", GameLayers.HeroWeb, GameLayers.Helicopter, true)]
    [InlineData("web against the hero", GameLayers.HeroWeb, GameLayers.IgnoreTap, false)]
    [InlineData("web against a web", GameLayers.HeroWeb, GameLayers.HeroWeb, false)]
    [InlineData("web against a live bone", GameLayers.HeroWeb, GameLayers.EnemyInactiveBones, false)]
    [InlineData("ragdoll part against a wall", GameLayers.EnemyBody, GameLayers.Buildings, true)]
    [InlineData("ragdoll part against a live enemy", GameLayers.EnemyBody, GameLayers.EnemyBody, true)]
    [InlineData("live bone trigger against the hero leaving it", GameLayers.EnemyInactiveBones, GameLayers.IgnoreTap, true)]
    [InlineData("live bone against a live root", GameLayers.EnemyInactiveBones, GameLayers.EnemyBody, false)]
    [InlineData("pinned ragdoll against a wall", GameLayers.StuckRagdoll, GameLayers.Buildings, true)]
    [InlineData("pinned ragdoll against an enemy", GameLayers.StuckRagdoll, GameLayers.EnemyBody, false)]
    [InlineData("swing trigger against a wall", GameLayers.Default, GameLayers.Buildings, true)]
    [InlineData("helicopter against a wall", GameLayers.Helicopter, GameLayers.Buildings, false)]
    public void TheLevelSceneWorldHoldsThePairsTheGameNeeds(string pair, int a, int b, bool meet)
    {
        var runtime = new Runtime();
        // Install has to come before the reads below, because the pairs under test are the ones it
        // sets up; an empty list is enough for that.
        LevelScene.Install(runtime, []);
        var world = PhysicsWorld.Of(runtime);

        // The row's text is the failure message, so a broken case names its pair. The second
        // assert swaps the layers, because a pair must give the same answer in either order.
        Assert.True(world.GetLayerCollision(a, b) == meet, pair);
        Assert.True(world.GetLayerCollision(b, a) == meet, pair);
    }

    /// <summary>
    /// The masks follow from the numbers: 512 is bit 9 (Buildings), -513 is its complement, -65541
    /// is every bit except 2 and 16 (IgnoreTap and HeroWeb), and 1537 is 1024 + 512 + 1 (Ground,
    /// Buildings and Default).
    /// </summary>
    [Fact]
    public void TheLayerNumbersAndTheRayMasksAreTheOnesTheGameWasBuiltWith()
    {
        (int Value, int Expected)[] numbers =
        [
            (GameLayers.Default, 0), (GameLayers.IgnoreTap, 2), (GameLayers.EnemyBody, 7), (GameLayers.Helicopter, 8),
            (GameLayers.Buildings, 9), (GameLayers.Ground, 10), (GameLayers.StuckRagdoll, 11),
            (GameLayers.EnemyInactiveBones, 13), (GameLayers.HeroWeb, 16),
            (GameLayers.BuildingsOnlyMask, 512), (GameLayers.AllButBuildingsMask, -513), (GameLayers.TapTargetMask, -65541),
            (GameLayers.PortalSurfaceMask, 1537),
        ];
        Assert.All(numbers, n => Assert.Equal(n.Expected, n.Value));

        // Queries without a mask skip the hero's own layer.
        Assert.Equal(~(1 << GameLayers.IgnoreTap), PhysicsQuery.DefaultLayers);
    }

    [Fact]
    public void LayersAreFoundByName()
    {
        Assert.Equal(GameLayers.Ground, GameLayers.NameToLayer("Ground"));
        Assert.Equal("HeroWeb", GameLayers.LayerToName(GameLayers.HeroWeb));
        // The unknown name must add no bit, leaving 1024 + 512 = 1536. Shifting by its lookup
        // result of -1 would set bit 31 in C#, so it has to be dropped before the shift.
        Assert.Equal((1 << GameLayers.Ground) | (1 << GameLayers.Buildings), GameLayers.GetMask("Ground", "Buildings", "NoSuchLayer"));
        Assert.Equal(-1, GameLayers.NameToLayer("NoSuchLayer"));
        Assert.Equal("", GameLayers.LayerToName(31));
    }
}
