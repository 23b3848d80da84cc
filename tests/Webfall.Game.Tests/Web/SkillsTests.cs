/*
 * Plays the hammer, the portal, telekinesis and the chaining web against enemies made from the
 * registered templates, then measures the chaining web's pull on bare bodies. The enemy tests
 * spawn a figure, run a frame, activate it and choose a skill, then act through the scripted
 * pointer and run frames until the outcome shows. The pull tests leave the enemies out and advance
 * the runtime in fixed frames of 0.02 seconds, counting sudden changes of velocity. The hero looks
 * along +z from z = -20, so an enemy at z = -12 stands eight units ahead.
 */
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

/// <summary>The skills end to end, from the tap to the defeat, on the real enemy figures.</summary>
public sealed class SkillsTests
{
    /// <summary>A stage with the real enemy templates on a roof at y = 0 in front of the hero.</summary>
    private static WebWorld Stage() => new(before: r => EnemyTemplates.Register(r.Templates), stage: () => WebWorld.Ground(0f));

    /// <summary>
    /// The half turn about y makes the figure face the hero. The path must name a template that
    /// carries T, because a missing component is not checked here.
    /// </summary>
    private static T Spawn<T>(WebWorld world, string path, float x, float z)
        where T : Component =>
        GameObject.Instantiate(world.Runtime.Templates.Load(path)!, new Vector3(x, 0.9f, z), Rotations.Euler(0f, 180f, 0f)).GetComponent<T>()!;

    [Theory]
    [InlineData(EnemyTemplates.ShieldPath)]
    [InlineData(EnemyTemplates.DodgePath)]
    [InlineData(EnemyTemplates.NormalPath)]
    public void TheHammerKillsAnEnemyWhoseShieldOrDodgeIsUntouched(string path)
    {
        var world = Stage();
        var enemy = Spawn<EnemyController>(world, path, 0.5f, -12f);
        world.Host.Step();
        enemy.ActivateEnemy();
        world.Shooter.SetSkill(PlayerSkillState.Skill2);
        Assert.True(world.Shooter.Mjolnir!.ActiveSelf);

        world.TapWorld(enemy.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.True(enemy.IsDefeated);
        // The shield and dodge flags stay unset, so the kill did not go through either defence,
        // and the empty flight list shows that no web was fired.
        Assert.False(enemy.IsShieldBroken);
        Assert.False(enemy.IsDodged);
        Assert.Empty(world.Flying);
    }

    [Fact]
    public void TheHammerKillsAThrowerAndLeavesItsBombInItsHand()
    {
        var world = Stage();
        var thrower = Spawn<ThrowingEnemyController>(world, EnemyTemplates.ThrowerPath, 0f, -13f);
        world.Host.Step();
        thrower.ActivateEnemy();
        world.Shooter.SetSkill(PlayerSkillState.Skill2);
        world.TapWorld(thrower.Transform.Position);
        Assert.True(thrower.IsDefeated);
        // Killing the thrower must not set off the bomb it carries.
        Assert.False(thrower.BombDetonated);
    }

    [Fact]
    public void ThePortalSwallowsAWalkingEnemyAndLetsAJokerMinionWalkOver()
    {
        // The stage callback runs while the world is being built, so the minion is handed out
        // through this captured variable.
        KillCounter? minion = null;
        var world = new WebWorld(before: r => EnemyTemplates.Register(r.Templates), stage: () =>
        {
            WebWorld.Ground(0f);
            minion = WebWorld.Target("JokerMinion", new Vector3(3f, 0.5f, -14f), new Vector3(0.4f, 1f, 0.4f)).AddComponent<KillCounter>();
        });
        var enemy = Spawn<EnemyController>(world, EnemyTemplates.NormalPath, 0f, -12f);
        world.Host.Step();
        world.Shooter.SetSkill(PlayerSkillState.Skill3);

        // The press is not released anywhere in this test, which keeps the portal open under the
        // finger. It lies at z = -15.5, between the enemy at -12 and the hero at -20, so the enemy
        // walks into it.
        world.Host.Input.Press(world.ScreenOf(new Vector3(0f, 0f, -15.5f)));
        world.Host.RunFrames(20);
        Assert.True(world.Shooter.IsPortalActive);
        // The enemy is woken only once the portal is open; earlier, it could have walked past the
        // spot.
        enemy.ActivateEnemy();
        Assert.True(world.Host.RunUntil(() => enemy.IsDefeated, 180));

        // The fallen figure's parts stop colliding where they touch the portal, so it drops through the roof.
        Assert.True(world.Host.RunUntil(() => enemy.HipsRigidBody!.Transform.Position.Y < -1f, 180));

        // The minion began three units to the side. Now it is put right on the open portal, and
        // five frames of contact must not kill it.
        minion!.Transform.Position = world.Shooter.StrangePortal!.Transform.Position + new Vector3(0f, 0.5f, 0f);
        world.Host.RunFrames(5);
        Assert.Equal(0, minion.Kills);
    }

    [Fact]
    public void AThrowerGrabbedAndLetGoWithoutADragIsFlungStraightOnAndDiesTwoSecondsLater()
    {
        var world = Stage();
        var thrower = Spawn<ThrowingEnemyController>(world, EnemyTemplates.ThrowerPath, 0f, -13f);
        world.Host.Step();
        thrower.ActivateEnemy();
        world.Shooter.SetSkill(PlayerSkillState.Skill4);

        // The finger stays where it went down, so the release carries no drag and the throw has no
        // sideways aim.
        world.Host.Input.Press(world.ScreenOf(thrower.Transform.Position)).Hold(5);
        world.Host.RunFrames(3);
        Assert.True(thrower.IsHeldByTelekinesis);
        // A held enemy is switched off and becomes active again on release, as the check after the
        // throw shows.
        Assert.False(thrower.IsEnemyActive);
        Assert.True(world.Shooter.TelekinesisStrangeAttackEffect!.ActiveSelf);
        var root = thrower.GetComponent<Rigidbody>()!;
        // The velocity just before the release is the base, so that only what the throw adds is
        // measured.
        var before = root.Velocity;
        world.Host.Input.Release();
        world.Host.RunFrames(5);
        Assert.False(thrower.IsHeldByTelekinesis);
        Assert.False(world.Shooter.TelekinesisStrangeAttackEffect!.ActiveSelf);
        // The gain in z speed has to exceed 2.5 divided by the mass, so the bound follows the
        // body: 2.5 for a mass of 1, 1.25 for a mass of 2.
        Assert.True(root.Velocity.Z - before.Z > 0.5f * 5f / root.Mass, $"flung along +z: {root.Velocity}");
        Assert.True(thrower.IsEnemyActive);

        // The two waits enclose the two-second mark: 1.7 seconds fall short of it and 2.2 are past
        // it, with the five frames above on top.
        world.Host.RunSeconds(1.7f);
        Assert.False(thrower.IsDefeated);
        world.Host.RunSeconds(0.5f);
        Assert.True(thrower.IsDefeated);
    }

    [Fact]
    public void TheTenthWebChainsTheEnemiesRoundItsHitAndPullsThemIn()
    {
        // Capturing starts before the world exists, so that messages from the whole test are kept
        // for the checks below.
        using var capture = Log.Capture();
        var world = Stage();
        var hit = Spawn<EnemyController>(world, EnemyTemplates.NormalPath, -0.6f, -12f);
        var beside = Spawn<EnemyController>(world, EnemyTemplates.NormalPath, 0.9f, -12.3f);
        world.Host.Step();
        hit.ActivateEnemy();
        beside.ActivateEnemy();
        // Single also asserts that exactly one sphere of the pool chains; it is number 09, the
        // tenth to be fired.
        var chaining = world.Webs.Select(w => w.Sphere.GetComponent<WebChainingSphereView>()).Single(c => c is not null)!;
        Assert.Equal("WebSphere_09", chaining.GameObject.Name);

        // Nine taps at the sky use up spheres 00 to 08, which leaves the chaining one for the next
        // tap.
        for (var i = 0; i < 9; i++)
        {
            world.TapScreen(new Vector2(540f, 1900f));
        }

        world.TapWorld(hit.Transform.Position + new Vector3(0f, 0.2f, 0f));
        // The second figure stands 1.5 units to the side of the tapped one, so its defeat has to
        // come from the chain and not from the web's own hit.
        Assert.True(world.Host.RunUntil(() => hit.IsDefeated && beside.IsDefeated, 60));
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("Hits: ", StringComparison.Ordinal));
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("Trigger ", StringComparison.Ordinal));

        // The web itself felled the one it struck; the chain caught the one beside it, and after the three pulls
        // that figure is held where it was drawn in.
        Assert.True(world.Host.RunUntil(() => beside.HipsRigidBody!.IsKinematic, 120), "the pulled figure sticks at the end of the pull");
    }

    /// <summary>A heavy hip body floating where it is put, for the chaining web's pulls.</summary>
    private static Rigidbody FloatingHips(Vector3 at)
    {
        var go = new GameObject("Hips");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 100f;
        // With gravity off, a jump in velocity can be read as a pull; falling would otherwise add
        // a change in each frame.
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void TheBlackHolePullsEachCaughtBodyThreeTimesTwoTenthsOfASecondApart()
    {
        var world = new WebWorld();
        var point = new Vector3(0f, 5f, 0f);
        // The bodies lie on different sides of the point, at distances of 2 and 3, so one shared
        // direction could not satisfy both.
        var bodies = new[] { new Vector3(2f, 5f, 0f), new Vector3(0f, 5f, -3f) }.Select(FloatingHips).ToArray();
        world.Runtime.RunFrame(0.02f);
        world.Runtime.RunFrame(0.02f);

        var kicks = new int[bodies.Length];
        var last = bodies.Select(b => b.Velocity).ToArray();
        world.Shooter.StartSequence(WebChainingSphereView.DoBlackHole(point, bodies));
        // 27 frames of 0.02 make 0.54 seconds. Three pulls 0.2 apart span 0.4 seconds, or 20
        // frames, which leaves some frames to spare after the third.
        for (var frame = 0; frame < 27; frame++)
        {
            for (var i = 0; i < bodies.Length; i++)
            {
                var v = bodies[i].Velocity;
                var kick = v - last[i];
                // The threshold keeps rounding noise from being counted as a pull.
                if (kick.Length() > 0.01f)
                {
                    kicks[i]++;
                    // A dot product of 0.98 between unit vectors allows about 11 degrees off the
                    // line to the point.
                    Assert.True(Vector3.Dot(Vector3.Normalize(kick), Vector3.Normalize(point - bodies[i].Transform.Position)) > 0.98f, "towards the point");
                }

                // The base moves on each frame, so a pull counts once and not again for the speed
                // the body keeps.
                last[i] = v;
            }

            world.Runtime.RunFrame(0.02f);
        }

        Assert.Equal([3, 3], kicks);
    }

    [Fact]
    public void OverlappingChainPullsEachPullTheirOwnBodiesAndALaterPullReusesAFreedRecord()
    {
        var world = new WebWorld();
        var chaining = world.Webs.Select(w => w.Sphere.GetComponent<WebChainingSphereView>()).Single(c => c is not null)!;
        var pointA = new Vector3(0f, 5f, 0f);
        var pointB = new Vector3(20f, 5f, 0f);
        var a = FloatingHips(new Vector3(2f, 5f, 0f));
        var b = FloatingHips(new Vector3(20f, 5f, -3f));
        var c = FloatingHips(new Vector3(-20f, 5f, 3f));
        world.Runtime.RunFrame(0.02f);
        world.Runtime.RunFrame(0.02f);

        var bodies = new[] { a, b, c };
        var points = new[] { pointA, pointB, pointA };
        // The counts and last velocities live outside Run, so they add up over its three calls.
        var kicks = new int[3];
        var last = bodies.Select(x => x.Velocity).ToArray();
        void Run(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                for (var i = 0; i < bodies.Length; i++)
                {
                    var kick = bodies[i].Velocity - last[i];
                    if (kick.Length() > 0.01f)
                    {
                        kicks[i]++;
                        Assert.True(Vector3.Dot(Vector3.Normalize(kick), Vector3.Normalize(points[i] - bodies[i].Transform.Position)) > 0.98f, $"body {i} towards its own point");
                    }

                    last[i] = bodies[i].Velocity;
                }

                world.Runtime.RunFrame(0.02f);
            }
        }

        // The second release comes between the first one's pulls; the list handed in is the caller's to reuse.
        var caught = new List<Rigidbody> { a };
        chaining.StartPull(pointA, caught);
        caught.Clear();
        // 15 frames are 0.3 seconds: the first release has pulled at 0 and 0.2 and still owes its
        // third pull when the second release starts.
        Run(15);
        caught.Add(b);
        chaining.StartPull(pointB, caught);
        caught.Clear();
        // 0.8 seconds are enough for the last pull of the first release and all three of the
        // second; the body not yet handed in must stay at zero.
        Run(40);
        Assert.Equal([3, 3, 0], kicks);

        // Both records are free again: a later pull takes one and moves nothing of the earlier releases.
        points[2] = pointA;
        caught.Add(c);
        chaining.StartPull(pointA, caught);
        // Only the third count may rise, from 0 to 3. If the reused record still held earlier
        // bodies, the first two would go past 3.
        Run(40);
        Assert.Equal([3, 3, 3], kicks);
    }
}
