/*
 * Checks the tie between an enemy's defeat and the flow's AmountOfEnemies, which must be empty
 * before the hero moves on. Activate wakes an enemy and puts it on that list; a web or a kill then
 * has to take it off. The cases differ in the enemy's state when it is hit or woken: inactive but
 * still listed, not yet woken, or already defeated.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Game.Enemies;

namespace Webfall.Game.Tests.RouteEnemies;

/// <summary>The hero's stop waits for its enemies' defeats: none of them may be left where no web can end the wait.</summary>
public sealed class AwaitedEnemyTests
{
    [Theory]
    [InlineData(EnemyTemplates.DodgePath)]
    [InlineData(EnemyTemplates.ShieldPath)]
    [InlineData(EnemyTemplates.NormalPath)]
    public void AWebFellsAnEnemyTheStopStillAwaitsEvenWhenItDroppedOutOfTheFight(string path)
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(path, 0f, 8f);
        world.Activate(enemy);
        // Clearing the flag after Activate gives the awkward state under test: out of the fight,
        // yet still on the stop's list.
        enemy.IsEnemyActive = false;

        world.WebAt(enemy);

        Assert.True(world.RunUntil(() => enemy.IsEnemyWebbed, 1f));
        Assert.True(enemy.IsDefeated);
        Assert.False(enemy.IsDodged);
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void AWebFellsAThrowerTheStopStillAwaitsEvenWhenItDroppedOutOfTheFight()
    {
        var world = new EnemyWorld();
        var thrower = world.SpawnThrower(0f, 8f);
        world.Activate(thrower);
        thrower.IsEnemyActive = false;

        EnemyWorld.Web(world.Hero.Position + new Vector3(0f, 0f, 0.5f), thrower.Transform.Position + new Vector3(0f, 0.1f, 0f));

        Assert.True(world.RunUntil(() => thrower.IsEnemyWebbed, 1f));
        Assert.Empty(world.Flow.AmountOfEnemies);
    }

    [Fact]
    public void AWebOnAnEnemyStillWaitingForTheHeroOnlyGlows()
    {
        var world = new EnemyWorld();
        // Activate is left out on purpose, so no stop awaits this enemy when the web arrives.
        var waiting = world.Spawn(EnemyTemplates.DodgePath, 0f, 8f);

        world.WebAt(waiting);
        // Nothing is expected to change, so there is no condition to run until; a fixed 40 steps
        // give the web time to arrive.
        world.StepPhysics(40);

        Assert.False(waiting.IsDefeated);
        Assert.False(waiting.IsEnemyWebbed);
        Assert.False(waiting.IsEnemyActive);
    }

    [Fact]
    public void AnEnemyAlreadyDownIsNotCountedAtTheStopAndTheHeroMovesOn()
    {
        var world = new EnemyWorld();
        var down = world.Spawn(EnemyTemplates.DodgePath, 0f, 8f);
        world.Activate(down);
        down.KillEnemy();
        Assert.True(down.IsDefeated);
        Assert.Empty(world.Flow.AmountOfEnemies);

        // The hero reaches a later stop that lists it as well.
        world.Activate(down);

        Assert.Empty(world.Flow.AmountOfEnemies);
        Assert.True(world.Flow.CanMove());
        Assert.False(down.IsEnemyActive);
    }
}
