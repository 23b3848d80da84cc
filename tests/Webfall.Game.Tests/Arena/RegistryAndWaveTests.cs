/*
 * Drives the arena's enemy registry and wave runner through a small ArenaKit world that each test
 * builds for itself and steps frame by frame. Subscriptions, log captures and end callbacks are
 * put in place before the frames they watch, since they see nothing that happened earlier. Waits
 * are given in frames at 60 to the second, so 90 frames stand for a second and a half. Results are
 * read back from the recorded events, the level's enemy list and the captured messages.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Arena;

namespace Webfall.Game.Tests.Arena;

/// <summary>The registry's nearest enemy and projectile ring, and the wave runner's order, timing and endings.</summary>
public sealed class RegistryAndWaveTests
{
    [Fact]
    public void TheNearestEnemyChangesOnlyWhenOneIsAUnitCloserAndADeathIsReportedBeforeTheNext()
    {
        var kit = new ArenaKit();
        var published = new List<string>();
        kit.Registry.OnNearestEnemyTransform.Subscribe(e => published.Add(e.GameObject.Name));
        kit.Registry.OnNoNearestEnemy.Subscribe(() => published.Add("none"));
        // With no enemy ever registered, nothing may be published, not even the "none" event: that
        // one reports a loss, not an empty arena.
        kit.Frames(2);
        Assert.Empty(published);

        var hero = kit.Hero.Transform.Position;
        var config = ArenaKit.Config(TrueEnemyType.Bandit, hp: 1f);
        // Distances from the hero are 10, 9.5 and 8. Against the 10 already taken, 9.5 gains only
        // half a unit and is passed over, while 8 gains two and replaces it.
        var far = kit.Enemy(hero + new Vector3(0, 0, 10), config);
        var near = kit.Enemy(hero + new Vector3(0, 0, 9.5f), config);
        var nearest = kit.Enemy(hero + new Vector3(0, 0, 8), config);
        kit.Frames(1);
        // The first frame's publications are dropped so that the list holds exactly one later
        // frame's scan.
        published.Clear();
        kit.Frames(1);

        // The first is taken, the second is not a unit closer, the third is: three publications in the frame.
        Assert.Equal([far.GameObject.Name, far.GameObject.Name, nearest.GameObject.Name], published);
        Assert.Same(nearest, kit.Registry.NearestEnemy);

        published.Clear();
        nearest.GetDamage(5f);
        kit.Frames(1);
        Assert.Contains("none", published);
        // FindIndex gives -1 when no enemy name follows, which makes the comparison false, so this
        // line also demands that a replacement was published after the death.
        Assert.True(published.IndexOf("none") < published.FindIndex(n => n != "none"));
        Assert.NotSame(nearest, kit.Registry.NearestEnemy);
        _ = near;
    }

    [Fact]
    public void APoolOfTwoProjectilesReusesTheFirstForTheThirdLaunchAndTakesEachBackAfterThreeSeconds()
    {
        GameObject[] pool = [];
        // The ring has to be handed to the registry inside this callback, while the kit is being
        // built; by the time the constructor returns both projectiles must already be switched
        // off.
        var kit = new ArenaKit(extra: root =>
        {
            pool = [new GameObject("P0"), new GameObject("P1")];
            root.GetComponent<TrueEnemyController>()!.EnemyProjectiles = pool;
        });
        Assert.All(pool, p => Assert.False(p.ActiveSelf));

        var a = kit.Registry.PoolProjectile(new Vector3(1, 2, 3));
        var b = kit.Registry.PoolProjectile(Vector3.Zero);
        var c = kit.Registry.PoolProjectile(new Vector3(4, 5, 6));

        Assert.Same(pool[0], a);
        Assert.Same(pool[1], b);
        Assert.Same(pool[0], c);
        Assert.Equal(new Vector3(4, 5, 6), c!.Transform.Position);

        // Halfway, the second one flies again; the timer of its first launch still takes it back at 3 s.
        kit.Frames(90);
        Assert.Same(pool[1], kit.Registry.PoolProjectile(Vector3.One));
        // 90 and 80 frames make 170, about 2.83 s after the first launches, so both must still
        // fly. The next 15 bring it to 185, about 3.08 s, past the limit, although the relaunched
        // one has flown for barely half of its own three seconds.
        kit.Frames(80);
        Assert.All(pool, p => Assert.True(p.ActiveSelf, $"{p.Name} back before its 3 s"));
        kit.Frames(15);
        Assert.All(pool, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void AWaveSpawnsItsKindsInEntryOrderWithAPauseBetweenSpawnsAndEndsWhenTheLastDies()
    {
        var wave = ArenaKit.Wave(0.5f, (TrueEnemyType.Bandit, 3), (TrueEnemyType.Rhino, 2));
        var kit = new ArenaKit(waves: [wave]);
        var spawned = new List<(TrueEnemyType Kind, float Time)>();
        kit.Frames(1);
        using var capture = Log.Capture();
        var ended = false;
        kit.Level.StartLevel(() => ended = true);
        // 240 frames are four seconds, comfortably more than five spawns half a second apart need.
        for (var i = 0; i < 240; i++)
        {
            kit.Frames(1);
            // One enemy is noted per frame, the newest in the list, so two spawns in the same
            // frame would show up as a wrong kind or a wrong gap.
            if (kit.Level.EnemiesList.Count > spawned.Count)
            {
                spawned.Add((kit.Level.EnemiesList[^1].Config!.EnemyType, kit.Runtime.Clock.GameTime));
            }
        }

        Assert.Equal([TrueEnemyType.Bandit, TrueEnemyType.Bandit, TrueEnemyType.Bandit, TrueEnemyType.Rhino, TrueEnemyType.Rhino], spawned.Select(s => s.Kind));
        for (var i = 1; i < spawned.Count; i++)
        {
            // The slack of 0.02 s is a little over one frame, because a spawn can only happen on a
            // frame boundary.
            Assert.InRange(spawned[i].Time - spawned[i - 1].Time, 0.48f, 0.52f);
        }

        // The message carries the wave's total, 3 bandits and 2 rhinos.
        Assert.Contains("5", capture.Messages);
        var enemies = kit.Level.EnemiesList.ToArray();
        // Two hits in the same frame on each of four enemies must still lower the count by four,
        // from 5 to 1, not by eight.
        foreach (var enemy in enemies[..4])
        {
            enemy.GetDamage(10f);
            enemy.GetDamage(10f);
        }

        kit.Frames(2);
        Assert.False(ended);
        Assert.Equal(1, kit.Level.EnemiesBeforeWaveEnd);
        enemies[4].GetDamage(10f);
        kit.Frames(2);
        Assert.True(ended);
    }

    [Fact]
    public void AWaveWithoutAPauseSpawnsAtATenthOfASecond()
    {
        var kit = new ArenaKit(waves: [ArenaKit.Wave(0f, (TrueEnemyType.Bandit, 3))]);
        kit.Level.StartLevel(null);
        kit.Frames(1);
        Assert.Equal(0.1f, kit.Level.CurrentSpawnTime);
        // Five frames in all are about 0.08 s, short of the first pause, so the single enemy came
        // without waiting. Thirteen frames are about 0.22 s, enough for the spawns at 0.1 and 0.2
        // s.
        kit.Frames(4);
        Assert.Single(kit.Level.EnemiesList);
        kit.Frames(8);
        Assert.Equal(3, kit.Level.EnemiesList.Count);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the waves, the number of spawn points and
    /// the one error expected; null means the level must end without logging an error.
    /// </summary>
    public static TheoryData<string, EnemyWaveSO[], int, string?> NothingToPlay => new()
    {
        { "no waves", [], 1, "Arena level 'Level' has no waves; it ends at once." },
        { "a wave of nothing", [ArenaKit.Wave(1f, (TrueEnemyType.Bandit, 0))], 1, null },
        { "no spawn points", [ArenaKit.Wave(1f, (TrueEnemyType.Bandit, 2))], 0, "Arena level 'Level' has no spawn points; the wave is skipped." },
        { "a kind the catalogue lacks", [ArenaKit.Wave(0.1f, (TrueEnemyType.THOR, 2))], 1, "No enemy configuration of kind THOR in 'Catalogue_Test'; the spawn is counted as fallen." },
    };

    /// <summary>An arena level with nothing to fight ends at once instead of leaving the hero on the arena for good.</summary>
    [Theory]
    [MemberData(nameof(NothingToPlay))]
    public void AnArenaLevelWithNothingToFightEndsAtOnce(string what, EnemyWaveSO[] waves, int spawners, string? error)
    {
        var kit = new ArenaKit(spawners: spawners, waves: waves);
        using var capture = Log.Capture();
        // A counter rather than a flag, so that an end callback invoked twice fails as well.
        var ended = 0;
        kit.Level.StartLevel(() => ended++);
        kit.Frames(30);

        Assert.True(ended == 1, what);
        Assert.Empty(kit.Level.EnemiesList);
        // Repeats are merged because a missing kind may be reported for each of its two spawns,
        // while the row names the message once.
        var errors = capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct().ToArray();
        Assert.Equal(error is null ? [] : [error], errors);
    }

    [Fact]
    public void AnEnemyDiesOnceWhateverHitsOrFallsAfter()
    {
        var kit = new ArenaKit();
        var deaths = 0;
        kit.Registry.OnEnemyDead.Subscribe(_ => deaths++);
        var enemy = kit.Enemy(new Vector3(0, 0, 5), ArenaKit.Config(TrueEnemyType.Bandit, hp: 1f));
        kit.Frames(1);

        // Two hits, an instant kill and a drop below the floor all come before the next frame, so
        // each way of dying gets its chance to report a second death.
        enemy.GetDamage();
        enemy.GetDamage();
        enemy.InstantKillWithoutRagdoll();
        enemy.Transform.Position = new Vector3(0, -5, 5);
        kit.Frames(10);

        Assert.Equal(1, deaths);
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.Equal(0f, enemy.HP);
        // The dead body stays for a while; after three more seconds and a few spare frames it must
        // be destroyed and out of the registry's list.
        kit.Frames(60 * 3 + 5);
        Assert.True(enemy.IsDestroyed);
        Assert.DoesNotContain(enemy, kit.Registry.Enemies);
    }

    [Fact]
    public void AnEnemyWithoutAnAttackStandsAndSaysSoOnceAndOneWithoutAConfigurationToo()
    {
        var kit = new ArenaKit();
        using var capture = Log.Capture();
        var bare = kit.Enemy(new Vector3(0, 0, 20), new EnemyConfigSO { Name = "Enemy_Bare", EnemyType = TrueEnemyType.Bandit, HP = 2f, MovingSpeed = 3f, Attacks = [] });
        var none = kit.Enemy(new Vector3(2, 0, 20));
        // Two seconds of frames give an error raised per frame ample time to repeat; the exact
        // list below allows one for each enemy, in the order they were created.
        kit.Frames(120);

        Assert.Equal(EnemyState.Idle, bare.State);
        Assert.Equal(EnemyState.Idle, none.State);
        Assert.Equal(
            ["There is no attacks in Enemy_Bare's config! You are fucked up!", "Enemy's enemy config is null! You are fucked up!"],
            capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}
