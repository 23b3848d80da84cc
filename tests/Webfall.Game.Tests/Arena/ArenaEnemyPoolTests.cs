using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Arena;

namespace Webfall.Game.Tests.Arena;

public sealed class ArenaEnemyPoolTests
{
    /// <summary>
    /// The arena's enemies are made with the level and come back to their pool when removed. One killed by the
    /// hero's fire (thrown as a ragdoll, frozen where its chest landed, removed) and spawned again by the next wave
    /// must walk in and die as a new one: full health, alive, its figure whole and walking, counted by its wave.
    /// </summary>
    [Fact]
    public void AnEnemyKilledAsARagdollComesBackInTheNextWaveAsANewOne()
    {
        var world = new ArenaWorld().Start();
        var level = world.Arena.CurrentLevel!;
        var removed = new List<EnemyView>();
        world.Registry.OnEnemyDeleted.Subscribe(removed.Add);

        // The first wave's last enemy: the hero's fire takes the others, this one is killed and lands by hand.
        Assert.True(world.Step(_ => level.CurrentWave == 0 && world.Registry.Enemies.Count(e => !e.IsDead) == 1 && level.EnemiesBeforeWaveEnd == 1, 30f));
        var again = world.Registry.Enemies.Single(e => !e.IsDead);
        again.GetDamage(100f);
        Assert.True(world.Step(_ => again.IsAlreadyPiu, 1f), "a dead enemy is thrown as a ragdoll");
        world.Frames(20);
        again.FreezeDead();
        Assert.Null(again.HipsTransform!.Parent);
        Assert.True(world.Step(_ => removed.Contains(again), 5f), "the dead enemy is removed a few seconds later");
        Assert.False(again.GameObject.ActiveSelf);

        Assert.True(world.Step(_ => world.Registry.Enemies.Contains(again), 30f), "the next wave spawns the removed copy again");
        var wave = level.CurrentWave;
        Assert.Equal(again.Config!.HP, again.HP);
        Assert.NotEqual(EnemyState.Dead, again.State);
        Assert.False(again.IsAlreadyPiu);
        Assert.Equal("Armature", again.HipsTransform!.Parent!.Name);
        Assert.Equal(Resources.Load(EnemySpawnerView.EnemyTemplatePath)!.Transform.GetChild(0).ChildCount, again.HipsTransform.Parent.ChildCount);
        Assert.Same(again.HipsTransform, again.HipsTransform.Parent.GetChild(0));
        Assert.True(again.Animator!.Enabled);
        Assert.True(again.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.All(again.GetComponentsInChildren<Rigidbody>().Where(b => b.GameObject != again.GameObject), b => Assert.True(b.IsKinematic));
        Assert.True(again.SliderHP!.GameObject.ActiveSelf);
        Assert.True(again.OpenedEyes!.ActiveSelf);
        Assert.Single(again.Skins, s => s.ActiveSelf);

        var start = again.Transform.Position;
        var walked = false;
        var deaths = 0;
        world.Registry.OnEnemyDead.Subscribe(e => deaths += e == again ? 1 : 0);
        Assert.True(world.Step(_ =>
        {
            walked |= again.Agent!.Enabled && System.Numerics.Vector3.Distance(again.Transform.Position, start) > 0.5f;
            return again.IsDead;
        }, 30f), "the hero's fire should kill it again");
        Assert.True(walked, "it should walk toward the hero before it dies");
        Assert.Equal(1, deaths);
        Assert.True(world.Step(_ => level.CurrentWave > wave || !level.IsRunning, 60f), "its second death counts for its wave");
    }

    /// <summary>
    /// A copy made ahead finds its ragdoll parts on the template, found there once while the level is built: each
    /// copy must get its own parts, so a kill throws that enemy alone and never its neighbours or the template.
    /// </summary>
    [Fact]
    public void EveryCopyMadeAheadWakesWithItsOwnParts()
    {
        var world = new ArenaWorld().Start();
        var template = Resources.Load(EnemySpawnerView.EnemyTemplatePath)!;
        var templateBones = template.GetComponentsInChildren<Rigidbody>(includeInactive: true).Select(b => b.IsKinematic).ToArray();
        Assert.True(world.Step(_ => world.Registry.Enemies.Count(e => !e.IsDead) >= 2, 30f));

        var hit = world.Registry.Enemies.First(e => !e.IsDead);
        Assert.True(hit.Animator!.Transform.IsChildOf(hit.Transform));
        hit.GetDamage(100f);
        Assert.True(world.Step(_ => hit.IsAlreadyPiu, 1f), "a dead enemy is thrown as a ragdoll");

        static IEnumerable<Rigidbody> Bones(EnemyView e) => e.GetComponentsInChildren<Rigidbody>().Where(b => b.GameObject != e.GameObject);
        Assert.All(Bones(hit), b => Assert.False(b.IsKinematic));
        var others = world.Registry.Enemies.Where(e => e != hit && !e.IsDead && !e.IsAlreadyPiu).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, e => Assert.All(Bones(e), b => Assert.True(b.IsKinematic)));
        Assert.Equal(templateBones, template.GetComponentsInChildren<Rigidbody>(includeInactive: true).Select(b => b.IsKinematic));
    }
}
