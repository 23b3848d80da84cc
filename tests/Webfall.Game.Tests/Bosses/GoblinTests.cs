/*
 * Plays the goblin boss fight in a simulated world and checks its entrance, throwing cadence,
 * bull's-eyes, defeat, bombs and clean-up. A test builds a BossWorld, wakes the boss, and advances
 * time by single steps, by seconds, or until a condition holds within a time limit. Webs are shot
 * from one fixed eye point, and Break takes a bull's-eye from its drop-in to its disappearance.
 * The goblin and its bombs are found by type, while health, events and the boss slot are read
 * through static members, so the world has to exist before any of them is read.
 */
using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Bosses;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

public sealed class GoblinTests
{
    private const string SetName = "GoblinBossSet";

    private static readonly Vector3 Eye = new(0f, 1.6f, 0.5f);

    /// <summary>
    /// Searches the scene on each read and is null once the goblin is destroyed, so a test that
    /// destroys it must keep its own reference first.
    /// </summary>
    private static GoblinView Goblin => GameObject.FindObjectOfType<GoblinView>()!;

    /// <summary>A world that has run long enough for the first idle step to throw, with the goblin woken.</summary>
    private static (BossWorld World, GoblinView Goblin) Woken()
    {
        var world = new BossWorld(SetName);
        // Three seconds is longer than the 2.5 second gap between throws that the cadence test
        // measures, so the first throw is already due when the goblin turns idle.
        world.World.Host.RunSeconds(3f);
        world.Wake();
        return (world, Goblin);
    }

    /// <summary>Webs a standing bull's-eye and waits until it breaks.</summary>
    private static void Break(BossWorld world, BullEyeView eye)
    {
        // The drop-in must end first: the web flies to a fixed point, and the bull's-eye is still
        // moving down towards its resting place until then.
        Assert.True(world.RunUntil(() => !eye.IsDroppingIn, 0.5f));
        EnemyWorld.Web(Eye, eye.Transform.Position, speed: 40f);
        // A broken bull's-eye shows as an inactive object, not a destroyed one, so the view can
        // still be read afterwards.
        Assert.True(world.RunUntil(() => !eye.GameObject.ActiveSelf, 1f), $"'{eye.Name}' was not broken");
    }

    private static void WebTheBody(BossWorld world, GoblinView goblin) =>
        EnemyWorld.Web(Eye, goblin.Transform.Position + new Vector3(0f, 0.3f, 0f), speed: 40f);

    [Fact]
    public void TheGoblinWaitsHiddenFliesInOnWakingThenGlidesAndThrowsAtItsCadence()
    {
        // Built without Woken, because the first half checks what holds before the wake: no
        // movement, no visible bull's-eyes and no bombs, though the boss slot is already filled.
        var world = new BossWorld(SetName);
        var goblin = Goblin;
        var start = goblin.Transform.Position;
        world.World.Host.RunSeconds(3f);
        Assert.Equal(GoblinState.Awaiting, goblin.State);
        Assert.Equal(start, goblin.Transform.Position);
        Assert.All(goblin.FirstPhazeEyes.Concat(goblin.SecondPhazeEyes), e => Assert.False(e.GameObject.ActiveSelf));
        Assert.Equal(0, goblin.BombsThrown);
        Assert.Same(goblin, MainGameController.BossContainer);

        world.Wake();
        // Waking is what puts the goblin on the level's enemy list; the fight later ends with that
        // list empty.
        Assert.Equal([goblin.GameObject], world.Flow.AmountOfEnemies);
        Assert.All(goblin.FirstPhazeEyes, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.All(goblin.SecondPhazeEyes, e => Assert.False(e.GameObject.ActiveSelf));
        world.StepPhysics();
        Assert.Equal(GoblinState.Awakening, goblin.State);
        Assert.True(world.RunUntil(() => goblin.State == GoblinState.Idle, 1f));

        // The first throw starts in the first idle step; the bomb leaves the hand with the animation's event.
        var idle = world.Runtime.Clock.GameTime;
        // Throw times are kept relative to the moment the goblin turned idle, so the first entry
        // is the delay until the bomb leaves the hand and the differences are the cadence.
        var throws = new List<float>();
        var seen = 0;
        // At sixty steps a second these 480 steps last eight seconds. With the first throw by 0.75
        // and gaps of at most 2.56, the third comes by 5.87, so three throws fit.
        for (var i = 0; i < 60 * 8; i++)
        {
            world.World.Host.Step();
            if (goblin.BombsThrown > seen)
            {
                seen = goblin.BombsThrown;
                throws.Add(world.Runtime.Clock.GameTime - idle);
            }
        }

        Assert.True(throws.Count >= 3, $"throws at {string.Join(", ", throws)}");
        Assert.InRange(throws[0], 0.6f, 0.75f);
        for (var i = 1; i < throws.Count; i++)
        {
            // The gap may exceed 2.5 seconds slightly but not fall short of it, since a throw can
            // only start on a step after the interval has run out.
            Assert.InRange(throws[i] - throws[i - 1], 2.5f, 2.56f);
        }

        Assert.NotEqual(start, goblin.Transform.Position);
        // However far it glides, the goblin must stay within 8 units of each strife point.
        Assert.All(goblin.StrifePoints, p => Assert.InRange(Vector3.Distance(p.Position, goblin.Transform.Position), 0f, 8f));
    }

    [Fact]
    public void AShownBullEyeDropsInOverThreeStepsToJustAboveWhereItBelongs()
    {
        var (world, goblin) = Woken();
        var eye = goblin.FirstPhazeEyes[0];
        // The resting height is read before the first step, so all three samples are measured from
        // the same level: 10 units less 33 percent leaves 6.7, then 3.4, then 0.1.
        var rest = eye.BasePosition;
        var heights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            world.StepPhysics();
            heights.Add(eye.Transform.Position.Y - rest.Y);
        }

        // 33, 66 and 99 % of the way down from ten units up (the goblin glides a hair meanwhile).
        Assert.Equal([6.7f, 3.4f, 0.1f], heights.Select(h => MathF.Round(h, 1)));
        // At 99 percent the drop still counts as under way; the fourth step ends it.
        Assert.True(eye.IsDroppingIn);
        world.StepPhysics();
        Assert.False(eye.IsDroppingIn);
        // The bull's-eye hangs on the goblin, so it travels along when the goblin glides.
        Assert.Equal(eye.Transform.Parent!.GameObject, goblin.GameObject);
    }

    /// <summary>
    /// Walks the whole fight in order: body immune, first set, second set, beaten but not won, then
    /// the web that wins. Each stage relies on the state the previous one left.
    /// </summary>
    [Fact]
    public void WebsBreakTheFirstSetThenTheSecondAndOnlyThenDoesAWebOnTheGoblinEndTheFight()
    {
        var (world, goblin) = Woken();
        Assert.True(world.RunUntil(() => goblin.State == GoblinState.Idle, 1f));
        Assert.Equal(5, goblin.MaxHp);

        // Its body shrugs webs off while any bull's-eye stands.
        WebTheBody(world, goblin);
        // Half a second gives the web time to arrive, so the checks below show a web that was
        // ignored and not one still in flight.
        world.World.Host.RunSeconds(0.5f);
        Assert.False(goblin.CanBeStuck);
        Assert.False(goblin.IsStuck);
        Assert.NotNull(goblin.Glider!.Transform.Parent);

        for (var i = 0; i < goblin.FirstPhazeEyes.Length; i++)
        {
            // Checked before each break, so the second set must stay hidden until the last
            // bull's-eye of the first is gone.
            Assert.All(goblin.SecondPhazeEyes, e => Assert.False(e.GameObject.ActiveSelf));
            Break(world, goblin.FirstPhazeEyes[i]);
        }

        Assert.True(goblin.IsSecondPhase);
        Assert.All(goblin.SecondPhazeEyes, e => Assert.True(e.GameObject.ActiveSelf));
        // The requested state is read here because a change only reaches State on a later step; a
        // wrong request would show at once.
        Assert.Equal(GoblinState.Idle, goblin.RequestedState);
        Break(world, goblin.SecondPhazeEyes[0]);
        Assert.Equal(GoblinState.Idle, goblin.RequestedState);
        Break(world, goblin.SecondPhazeEyes[1]);
        // The five hit points are used up by bull's-eyes alone; the web on the body took none.
        Assert.Equal(0, goblin.CurrentHp);
        Assert.True(goblin.CanBeStuck);
        // Hit points and CanBeStuck change with the last break, but State needs this step to
        // become Dead.
        world.StepPhysics();
        Assert.Equal(GoblinState.Dead, goblin.State);
        world.World.Host.RunSeconds(0.4f);
        Assert.Equal("Stucked", goblin.MainAnimator!.CurrentStateName);
        var still = goblin.Transform.Position;
        world.StepPhysics(20);
        Assert.Equal(still, goblin.Transform.Position);
        // Beaten is not yet won: without a web on the body no win panel appears.
        Assert.Empty(world.World.Ui.WinPanels);

        WebTheBody(world, goblin);
        Assert.True(world.RunUntil(() => goblin.IsStuck, 1f));
        var webbed = world.Runtime.Clock.GameTime;
        // Being stuck parts the goblin from its glider, which loses its parent and is handed over
        // to physics.
        Assert.Null(goblin.Glider.Transform.Parent);
        Assert.False(goblin.Glider.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(goblin.GetComponent<BossRagdollController>()!.IsEnemyWebbed);

        // A second web on the beaten goblin changes nothing.
        WebTheBody(world, goblin);
        Assert.True(world.RunUntil(() => world.Flow.AmountOfEnemies.Count == 0, 2.5f));
        // Timed from the first web, so a delay restarted by the second one could push the result
        // past the upper bound.
        Assert.InRange(world.Runtime.Clock.GameTime - webbed, GoblinView.VictoryDelay - 0.02f, GoblinView.VictoryDelay + 0.05f);
        // The extra three seconds would let a second victory report surface; one panel must
        // remain.
        world.World.Host.RunSeconds(3f);
        Assert.Single(world.World.Ui.WinPanels);
    }

    [Fact]
    public void AGoblinBombThatReachesTheHeroHurtsHim()
    {
        var (world, goblin) = Woken();
        var hero = GameObject.FindWithTag("Player")!;
        hero.Layer = GameLayers.IgnoreTap;
        // The hero gets a capsule of his own here, so the bomb has a body to hit.
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2.2f;
        var health = HealthController.Current!;
        // The lowest health is tracked after each step, so a later recovery cannot hide the
        // damage.
        var lowest = health.CurrentHealth;
        Bomb? first = null;
        for (var i = 0; i < 60 * 4 && (first is null || !first.IsDetonated); i++)
        {
            world.World.Host.Step();
            // Latches onto the first bomb seen in flight; later throws do not replace it, and the
            // loop ends when this one blows up.
            first ??= GameObject.FindObjectsOfType<Bomb>().FirstOrDefault(b => b.IsThrown);
            lowest = MathF.Min(lowest, health.CurrentHealth);
        }

        Assert.NotNull(first);
        Assert.True(first!.IsDetonated);
        Assert.True(lowest < health.MaxHealth - 0.05f, $"health only fell to {lowest}");
        Assert.True(goblin.BombsThrown >= 1);
    }

    /// <summary>
    /// The goblin's bombs come from a pool: one that blew up is handed out again for a later throw. It must be back
    /// in the hand as built (its collider as the template's, its body held, neither thrown nor blown up), leave the
    /// hand at the throw and blow up again where it lands.
    /// </summary>
    [Fact]
    public void ABombThatBlewUpComesBackInTheHandAsNewAndBlowsUpAgain()
    {
        var (world, goblin) = Woken();
        var hand = goblin.GetComponentInChildren<GoblinAnimatorController>()!;
        Bomb? first = null;
        // The condition both finds the bomb and watches it: the first thrown bomb is stored once,
        // then tested for detonation on later calls.
        Assert.True(world.RunUntil(() => (first ??= GameObject.FindObjectsOfType<Bomb>().FirstOrDefault(b => b.IsThrown)) is { IsDetonated: true }, 6f), "the first bomb should blow up");
        // Compares object identity, so another bomb in the hand does not count. At 2.5 seconds a
        // throw, twelve seconds cover at least four throws.
        Assert.True(world.RunUntil(() => hand.HeldBomb is { } held && held == first!.GameObject, 12f), "a later throw should take the blown-up bomb again");

        Assert.False(first!.IsDetonated);
        Assert.False(first.IsThrown);
        // Compared with the template instead of a fixed value, because the throw makes the
        // collider solid and reuse has to undo that.
        Assert.Equal(hand.BombPrefab!.GetComponent<Collider>()!.IsTrigger, first.GetComponent<Collider>()!.IsTrigger);
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Same(hand.BombParentTransform, first.Transform.Parent);

        Assert.True(world.RunUntil(() => first.IsThrown, 3f), "it leaves the hand at the throw");
        Assert.Null(first.Transform.Parent);
        Assert.False(first.GetComponent<Collider>()!.IsTrigger);
        Assert.True(world.RunUntil(() => first.IsDetonated, 6f), "and blows up again");
    }

    [Fact]
    public void TheGoblinLeavesTheBossSlotAndTheBombEventWhenItsSceneGoes()
    {
        var world = new BossWorld(SetName);
        var goblin = Goblin;
        // Only the difference matters, so other subscribers to the event do not disturb the check.
        var subscribers = GameEvents.Current!.OnThrowingBomb.Count;
        GameObject.Destroy(goblin.GameObject);
        // The step lets the destruction take effect before the slot and the subscriber count are
        // read.
        world.World.Host.Step();
        Assert.Null(GameContext.Current!.BossContainer);
        Assert.Equal(subscribers - 1, GameEvents.Current!.OnThrowingBomb.Count);
    }
}
