using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Bosses;
using Webfall.Game.Player;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

public sealed class JokerTests
{
    private const string SetName = "JokerBossSet";

    private static JokerView Joker => GameObject.FindObjectOfType<JokerView>()!;

    private static JokerMinionView[] Minions => GameObject.FindObjectsOfType<JokerMinionView>().Where(m => !m.IsGone).ToArray();

    /// <summary>The set on a roof that runs from the hero to beyond the Joker, as the levels build it.</summary>
    private static BossWorld World()
    {
        var world = new BossWorld(SetName);
        EnemyWorld.Building("JokerRoof", new Vector3(0f, -0.5f, 8f), new Vector3(12f, 1f, 16f));
        world.World.Host.RunSeconds(0.5f);
        return world;
    }

    /// <summary>Woken, with all four minions thrown.</summary>
    private static (BossWorld World, JokerView Joker) AllThrown()
    {
        var world = World();
        var joker = Joker;
        world.Wake();
        Assert.True(world.RunUntil(() => joker.MinionsThrown == 4, 3f));
        return (world, joker);
    }

    private static void WebTheJoker(BossWorld world, JokerView joker)
    {
        var at = joker.Transform.Position + new Vector3(0f, 0.3f, 0f);
        EnemyWorld.Web(at + new Vector3(0f, 0.5f, -3f), at, speed: 40f);
        world.StepPhysics(8);
    }

    [Fact]
    public void WokenHeCastsTwiceAtHisCadenceEachCastThrowingTwoMinionsThatLandAndRunAtTheHero()
    {
        var world = World();
        var joker = Joker;
        Assert.Equal(JokerStates.Awaiting, joker.State);
        Assert.Equal(4, joker.Hp);
        world.World.Host.RunSeconds(2f);
        Assert.Equal(0, joker.Casts);

        world.Wake();
        Assert.Equal([joker.GameObject], world.Flow.AmountOfEnemies);
        var casts = new List<float>();
        for (var i = 0; i < 60 * 4; i++)
        {
            var before = joker.Casts;
            world.World.Host.Step();
            if (joker.Casts > before)
            {
                casts.Add(world.Runtime.Clock.GameTime);
            }
        }

        Assert.Equal(2, casts.Count);
        Assert.InRange(casts[1] - casts[0], 1.3f, 1.36f);
        Assert.Equal(4, joker.MinionsThrown);
        Assert.Equal(JokerStates.Spawning, joker.State);

        // They come down some 4 units in front of him, on the roof, and run at the hero.
        Assert.True(world.RunUntil(() => Minions.Length > 0 && Minions.All(m => m.IsRunning), 2f));
        Assert.All(Minions, m => Assert.InRange(m.Target.Z, joker.Transform.Position.Z - 4.01f, joker.Transform.Position.Z - 3.99f));
        var hero = world.World.Hero.Transform.Position;
        var far = Minions.Max(m => Vector3.Distance(m.Transform.Position, hero));
        world.StepPhysics(10);
        Assert.True(Minions.Max(m => Vector3.Distance(m.Transform.Position, hero)) < far - 0.5f);
    }

    [Fact]
    public void AMinionThatReachesTheHeroHurtsHimOnceAndCountsAsGone()
    {
        var (world, joker) = AllThrown();

        // Three are webbed away; the last runs all the way to the hero.
        Assert.True(world.RunUntil(() => Minions.Length == 4 && Minions.All(m => m.IsRunning), 3f));
        foreach (var minion in Minions.Skip(1))
        {
            minion.KillEnemy();
        }

        var health = HealthController.Current!;
        var lowest = health.CurrentHealth;
        Assert.True(world.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, health.CurrentHealth);
            return joker.Hp < 1;
        }, 6f));
        Assert.Equal(0, joker.Hp);
        Assert.InRange(health.MaxHealth - lowest, 0.44f, 0.5f);
        Assert.Empty(Minions);

        // It counted like any other: the Joker laughs and waits for the web.
        Assert.Equal(JokerStates.Waiting, joker.State);
    }

    /// <summary>
    /// Minions come from a pool: the first cast's, gone at once, are thrown again by the second cast. They must fly
    /// as new (not gone, not running yet), land and run at the hero, and count against the Joker once more.
    /// </summary>
    [Fact]
    public void MinionsGoneInTheFirstCastAreThrownAgainByTheSecondAsNewOnes()
    {
        var world = World();
        var joker = Joker;
        world.Wake();
        Assert.True(world.RunUntil(() => joker.MinionsThrown == 2, 2f));
        var first = Minions;
        Assert.Equal(2, first.Length);
        foreach (var minion in first)
        {
            minion.KillEnemy();
        }

        Assert.True(world.RunUntil(() => joker.MinionsThrown == 4, 3f));
        var second = Minions;
        Assert.Equal(first.OrderBy(m => m.GetHashCode()), second.OrderBy(m => m.GetHashCode()));
        Assert.All(second, m => Assert.False(m.IsRunning));
        Assert.Equal(2, joker.Hp);

        Assert.True(world.RunUntil(() => second.All(m => m.IsRunning), 3f), "thrown again, they land and run");
        Assert.All(second, m => Assert.InRange(m.Target.Z, joker.Transform.Position.Z - 4.01f, joker.Transform.Position.Z - 3.99f));
        foreach (var minion in second)
        {
            minion.KillEnemy();
        }

        world.StepPhysics(2);
        Assert.Equal(0, joker.Hp);
        Assert.Equal(JokerStates.Waiting, joker.State);
    }

    [Theory]
    [InlineData("web")]
    [InlineData("hammer")]
    public void EveryMinionGoneCountsAndOnlyThenDoesAWebOnTheJokerWin(string how)
    {
        var (world, joker) = AllThrown();

        // A web on him while minions remain only glows.
        WebTheJoker(world, joker);
        Assert.Equal(JokerStates.Spawning, joker.State);

        foreach (var minion in Minions)
        {
            if (how == "web")
            {
                EnemyWorld.Web(minion.Transform.Position + new Vector3(0f, 0.2f, -2f), minion.Transform.Position, speed: 40f);
            }
            else
            {
                // The hammer's strike sends this to every "JokerMinion" it sweeps.
                minion.GameObject.SendMessage("KillEnemy");
            }

            world.StepPhysics(6);
        }

        Assert.True(world.RunUntil(() => joker.Hp == 0, 1f), $"{joker.Hp} minions left");
        Assert.Equal(JokerStates.Waiting, joker.State);
        Assert.Empty(Minions);
        Assert.False(world.Flow.IsLevelComplete);

        WebTheJoker(world, joker);
        Assert.Equal(JokerStates.Stuck, joker.State);
        world.World.Host.RunSeconds(0.7f);
        Assert.True(world.Flow.IsLevelComplete);
        Assert.Single(world.World.Ui.WinPanels);
        Assert.Equal(0, world.World.Ui.Losses);
    }

    [Fact]
    public void ASurplusMinionOrAWebAfterTheVictoryChangesNothing()
    {
        var (world, joker) = AllThrown();
        foreach (var minion in Minions)
        {
            minion.KillEnemy();
        }

        world.StepPhysics();
        WebTheJoker(world, joker);
        Assert.Equal(JokerStates.Stuck, joker.State);

        // One more cast's minions, gone, and more webs: still thrown off, one victory.
        joker.SpawnEnemy();
        foreach (var minion in Minions)
        {
            minion.Detonate();
        }

        WebTheJoker(world, joker);
        world.World.Host.RunSeconds(0.7f);
        Assert.Equal(JokerStates.Stuck, joker.State);
        Assert.Equal(1, joker.VictoryReports);
        Assert.Single(world.World.Ui.WinPanels);
    }
}
