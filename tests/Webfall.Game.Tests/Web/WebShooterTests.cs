/*
 * Follows taps and holds through WebShooter for its four skills: webs, the hammer, the portal and
 * telekinesis. A test builds a WebWorld with its targets, picks a skill where it needs one, sends
 * pointer input and then reads the shooter, the hands' animator flags, the webs in flight and the
 * targets themselves. Webs come from a pool of ten that is used in turn, and the chosen skill is
 * stored so that it survives a reload. Input is consumed as frames run, so presses and holds are
 * queued before the host advances.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Input;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Tests.Web;

public sealed class WebShooterTests
{
    /// <summary>
    /// Ten units in front of the hero, who looks along +z from z = -20; a target one unit deep
    /// placed here shows its near face at z = -10.5.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 1.6f, -10f);

    /// <summary>
    /// The screen is 1080 wide, and only an x above 540 counts as right.
    /// </summary>
    [Theory]
    [InlineData(1079f, true)]
    [InlineData(541f, true)]
    [InlineData(540f, false)] // the middle line fires from the left hand
    [InlineData(0f, false)]
    public void TheTappedSideOfTheScreenPicksTheHand(float x, bool right)
    {
        // A wall of 30 by 30 fills the view, so taps at the very edges of the screen still hit
        // something.
        var world = new WebWorld(stage: () => WebWorld.Target("SimpleEnemy", Ahead, new Vector3(30f, 30f, 1f)));
        world.TapScreen(new Vector2(x, 960f));

        var hand = right ? world.Shooter.RightHandTransform! : world.Shooter.LeftHandTransform!;
        var web = Assert.Single(world.Flying);
        Assert.True((right ? world.RightHand : world.LeftHand).IsTriggerSet("Shoot"));
        // The other hand must stay still; a shot sets the trigger on one side only.
        Assert.False((right ? world.LeftHand : world.RightHand).IsTriggerSet("Shoot"));

        // Fired from that hand toward the wall, 0.5 beyond the aimed point.
        var aimed = world.Shooter.GoalPosition;
        Assert.Equal(-10.5f, aimed.Z, 2);
        var fromHand = Vector3.Normalize(aimed - hand.Position);
        var expectedGoal = hand.Position + fromHand * (Vector3.Distance(hand.Position, aimed) + 0.5f);
        Assert.True(Vector3.Distance(expectedGoal, web.GoalPosition) < 1e-3f);
        // The magnitude is the distance to the aimed point itself, without the half unit that the
        // goal adds.
        Assert.Equal(Vector3.Distance(hand.Position, aimed), web.GoalMagnitude, 3);
    }

    [Fact]
    public void ASkyTapFliesAThousandUnitsAlongTheTapsOwnRayAndStaysOutUntilItArrives()
    {
        var world = new WebWorld();
        var screen = new Vector2(300f, 1500f);
        // The ray is taken before the tap to work out the expected aim independently of the
        // shooter.
        var ray = world.Camera.ScreenPointToRay(new Vector3(screen, 0f));
        world.TapScreen(screen);

        var web = Assert.Single(world.Flying);
        var hand = world.Shooter.LeftHandTransform!.Position;
        // Nothing is hit, so the aim is a point 1000 units along the ray, and the shooting tag
        // stays empty.
        var aimed = ray.GetPoint(1000f);
        var goal = hand + Vector3.Normalize(aimed - hand) * (Vector3.Distance(hand, aimed) + 0.5f);
        Assert.True(Vector3.Distance(goal, web.GoalPosition) < 0.01f, $"goal {web.GoalPosition}, expected {goal}");

        // The hero stands 20 units behind the world origin, so aiming from the origin would miss by as much.
        Assert.True(Vector3.Distance(ray.Direction * 1000f, aimed) > 19f);
        Assert.Equal("", world.Shooter.ShootingTag);

        // 0.8 per physics step: still out after 30 steps, back in the pool once it reached the goal.
        var start = web.Position;
        world.Host.RunSeconds(0.6f);
        Assert.False(web.InPool);
        Assert.Equal(0.8f * 30, Vector3.Distance(start, web.Position), 0);
        // At 2000 per step one move covers the whole remaining way, which spares the test more
        // than a thousand steps of flight.
        world.Shooter.WebSpeed = 2000f;
        world.Host.RunFrames(3);
        Assert.True(web.InPool);
        Assert.False(web.Sphere.ActiveSelf);
        // Back in the pool, the web has given up its old goal.
        Assert.Equal(Vector3.Zero, web.GoalPosition);
    }

    [Fact]
    public void TheHelicopterIsAimedOneUnitBeyondItsSurface()
    {
        var world = new WebWorld(stage: () => WebWorld.Target("Helicopter", Ahead, new Vector3(4f, 4f, 1f)));
        world.TapWorld(Ahead);

        Assert.Equal("Helicopter", world.Shooter.ShootingTag);
        // An ordinary target is aimed at on its surface, z = -10.5; this one is aimed at z = -9.5,
        // so the web goes on into the body.
        Assert.Equal(-10.5f + 1f, world.Shooter.GoalPosition.Z, 2);
    }

    [Theory]
    [InlineData(PlayerSkillState.Skill1, true)]
    [InlineData(PlayerSkillState.Skill2, false)]
    [InlineData(PlayerSkillState.Skill3, true)] // the portal tap casts a ray of its own
    [InlineData(PlayerSkillState.Skill4, false)]
    public void ATapOnTheSwingTriggerFiresNoWeb(PlayerSkillState skill, bool reportsTheSwing)
    {
        GameObject? trigger = null;
        var world = new WebWorld(stage: () =>
        {
            WebWorld.Ground(0f);
            // The swing point is a trigger collider, so a ray has to find it although nothing can
            // bump into it.
            trigger = WebWorld.Target(Tags.FlyingWebTrigger, Ahead, new Vector3(2f, 2f, 2f), trigger: true);
        });
        world.Shooter.SetSkill(skill);
        var heard = new List<GameObject>();
        GameEvents.Current!.SubscribeGetClickFromWebTrigger(heard.Add);

        world.TapWorld(Ahead);

        Assert.Empty(world.Flying);
        // The hub has to hear the very object that was tapped, once, or nothing at all for the
        // skills that do not report.
        Assert.Equal(reportsTheSwing ? [trigger!] : [], heard);
        Assert.False(world.LeftHand.IsTriggerSet("ThorAttack"));
        Assert.False(world.LeftHand.IsTriggerSet("Shoot") || world.RightHand.IsTriggerSet("Shoot"));
    }

    [Fact]
    public void TheEleventhTapReaimsTheFirstWebStillInFlight()
    {
        var world = new WebWorld();
        var first = world.Webs[0];
        // X runs from 100 to 145, so all ten shots leave the left hand. They go to the sky, a
        // thousand units away, and are therefore all still out at the eleventh tap.
        for (var i = 0; i < 10; i++)
        {
            world.TapScreen(new Vector2(100f + i * 5f, 1200f));
        }

        Assert.Equal(10, world.Flying.Length);
        // Each fired web moves to the end of the list, so after ten shots the first one is in
        // front again.
        Assert.Same(first, world.Webs[0]);
        var flewTo = first.GoalPosition;

        world.TapScreen(new Vector2(1000f, 1200f)); // right hand this time
        // Being last now shows that this web was the one taken, although it had not come back to
        // the pool.
        Assert.Same(first, world.Webs[^1]);
        Assert.False(first.InPool);
        Assert.NotEqual(flewTo, first.GoalPosition);
        var right = world.Shooter.RightHandTransform!.Position;
        // The web may have moved one step of 0.8 since it was fired, plus a little rounding.
        Assert.True(Vector3.Distance(right, first.Position) < 0.8f + 1e-3f, "re-aimed from the right hand without a reset");
    }

    [Theory]
    [InlineData(PlayerSkillState.Skill1)]
    [InlineData(PlayerSkillState.Skill2)]
    [InlineData(PlayerSkillState.Skill3)]
    [InlineData(PlayerSkillState.Skill4)]
    public void ADeactivatedShooterIgnoresEveryTap(PlayerSkillState skill)
    {
        KillCounter? enemy = null;
        var world = new WebWorld(activate: false, stage: () =>
        {
            WebWorld.Ground(0f);
            enemy = WebWorld.Target("SimpleEnemy", Ahead).AddComponent<KillCounter>();
        });
        world.Shooter.SetSkill(skill);
        // The portal's state is noted rather than assumed, since choosing its skill may already
        // have changed it and only the tap is under test.
        var portalActive = world.Shooter.StrangePortal!.ActiveSelf;

        // The press is held for three frames before its release, so the skills that work on a held
        // finger get their chance too.
        world.Host.Input.Press(world.ScreenOf(Ahead)).Hold(3).Release();
        world.Host.RunFrames(6);

        Assert.Empty(world.Flying);
        Assert.False(world.LeftHand.IsTriggerSet("Shoot") || world.RightHand.IsTriggerSet("Shoot") || world.LeftHand.IsTriggerSet("ThorAttack"));
        Assert.Equal(0, enemy!.Kills);
        Assert.False(world.Shooter.IsPortalActive);
        Assert.Equal(portalActive, world.Shooter.StrangePortal!.ActiveSelf);
        Assert.False(world.Shooter.NeedTurnTelekinesisEffectToCamera);
    }

    [Fact]
    public void TheStoredSkillComesBackWithItsHandFlags()
    {
        var world = new WebWorld();
        Assert.Equal(PlayerSkillState.Skill1, world.Shooter.SkillType);
        Assert.False(world.Shooter.StrangePortal!.ActiveSelf);

        GameEvents.Current!.ChangeSkill(PlayerSkillState.Skill3);
        // The store keeps the number behind the enum, which is 2 for Skill3.
        Assert.Equal(2, world.Runtime.Store.GetInt(WebShooter.CurrentSkillKey));

        world.Reload();
        // The reload makes a new shooter, so it has to be fetched again; the old reference would
        // show the old state.
        var shooter = world.Shooter;
        Assert.Equal(PlayerSkillState.Skill3, shooter.SkillType);
        Assert.True(world.LeftHand.GetBool("StrangeAttack"));
        Assert.True(world.RightHand.GetBool("StrangeAttack"));
        Assert.False(world.LeftHand.GetBool("ThorIdle"));
        Assert.False(shooter.Mjolnir!.ActiveSelf);
        Assert.False(shooter.StrangePortal!.ActiveSelf);
        Assert.Same(shooter.Transform, shooter.StrangePortal.Transform.Parent);
        // An idle portal waits as the shooter's child at a fifth of its full size, switched off.
        Assert.Equal(new Vector3(0.2f), shooter.StrangePortal.Transform.LocalScale);

        // The old shooter left the hub: a change now reaches only the new one.
        GameEvents.Current!.ChangeSkill(PlayerSkillState.Skill2);
        Assert.True(shooter.Mjolnir.ActiveSelf);
        Assert.True(world.LeftHand.GetBool("ThorIdle"));
        Assert.False(world.LeftHand.GetBool("StrangeAttack"));
    }

    [Fact]
    public void TheHammerStrikesLightningAndKillsTheEnemiesRoundThePoint()
    {
        // One target has an enemy tag and stands under the tap; one stands a unit away from it
        // (0.8 and 0.6 to the sides) without an enemy tag; one has an enemy tag but stands six
        // units off. Only the first may die.
        KillCounter? near = null, untagged = null, far = null;
        var world = new WebWorld(stage: () =>
        {
            near = WebWorld.Target("ShieldEnemy", Ahead).AddComponent<KillCounter>();
            untagged = WebWorld.Target("Untagged", Ahead + new Vector3(0.8f, 0f, 0.6f), new Vector3(0.3f)).AddComponent<KillCounter>();
            far = WebWorld.Target("SimpleEnemy", Ahead + new Vector3(-6f, 0f, 0f)).AddComponent<KillCounter>();
        });
        world.Shooter.SetSkill(PlayerSkillState.Skill2);

        world.TapScreen(new Vector2(540f, 1900f)); // the sky: nothing at all
        Assert.False(world.LeftHand.IsTriggerSet("ThorAttack"));
        Assert.All(ParticlesController.Current!.ThorLightningStrikes, s => Assert.False(s.IsPlaying));

        world.TapWorld(Ahead);
        Assert.True(world.LeftHand.IsTriggerSet("ThorAttack"));
        Assert.Empty(world.Flying);
        // The strike is still the first of its pool, so the tap at the sky has not used one up.
        var strike = ParticlesController.Current!.ThorLightningStrikes[0];
        Assert.True(strike.IsPlaying);
        Assert.Equal(new Vector3(3f), strike.Strike.Transform.LocalScale);
        Assert.True(Vector3.Distance(world.Shooter.GoalPosition, strike.Strike.Transform.Position) < 1e-4f);
        Assert.Equal(1, near!.Kills);
        Assert.Equal(0, untagged!.Kills);
        Assert.Equal(0, far!.Kills);
    }

    [Fact]
    public void ThePortalAppearsUnderTheTapFollowsTheFingerAndShrinksAwayOnRelease()
    {
        using var capture = Log.Capture();
        var world = new WebWorld(stage: () => WebWorld.Ground(0f));
        world.Shooter.SetSkill(PlayerSkillState.Skill3);
        var portal = world.Shooter.StrangePortal!;
        var spot = new Vector3(0f, 0f, -12f);

        world.Host.Input.Press(world.ScreenOf(spot));
        // One frame is enough for the portal to open; the finger stays down for the moves that
        // follow.
        world.Host.Step();
        Assert.True(portal.ActiveSelf);
        Assert.True(world.Shooter.IsPortalActive);
        // The portal hovers 0.15 above the tapped ground.
        Assert.True(Vector3.Distance(spot + new Vector3(0f, 0.15f, 0f), portal.Transform.Position) < 0.02f, $"portal at {portal.Transform.Position}");
        Assert.Contains(capture.Entries, e => e.Message == "Roof");

        var next = new Vector3(2f, 0f, -11f);
        world.Host.Input.Move(world.ScreenOf(next)).Hold(30);
        // The frames cover the queued hold of 30, time enough for the portal to reach the finger's
        // new place and grow to nearly full size.
        world.Host.RunFrames(31);
        Assert.True(Vector3.Distance(next + new Vector3(0f, 0.15f, 0f), portal.Transform.Position) < 0.02f);
        Assert.True(portal.Transform.LocalScale.X > 0.99f);

        world.Host.Input.Release();
        world.Host.Step();
        Assert.False(world.Shooter.IsPortalActive);
        // The scale is noted before each frame until the portal switches itself off; 20 frames are
        // the limit, and a portal still active after them fails the test.
        var scales = new List<float>();
        for (var i = 0; i < 20 && portal.ActiveSelf; i++)
        {
            scales.Add(portal.Transform.LocalScale.X);
            world.Runtime.RunFrame(0.02f);
        }

        Assert.False(portal.ActiveSelf);
        for (var i = 1; i < scales.Count; i++)
        {
            Assert.Equal(Mathf(scales[i - 1]), scales[i], 4);
        }

        // Each frame halves the distance to 0.199: 1 becomes 0.5995, then 0.39925. After ten
        // frames about 0.0008 is left, which puts the scale just under 0.2.
        static float Mathf(float x) => x + (0.199f - x) * 0.5f;
    }

    [Fact]
    public void TelekinesisGrabsTheBombUnderTheFingerAndKeepsItsGlowTurnedToTheCamera()
    {
        FakeBomb? bomb = null;
        var world = new WebWorld(stage: () => bomb = WebWorld.Target("Bomb", Ahead).AddComponent<FakeBomb>());
        world.Shooter.SetSkill(PlayerSkillState.Skill4);

        world.TapScreen(new Vector2(540f, 1900f));
        // A tap at the sky has nothing under it, so nothing is grabbed.
        Assert.Null(bomb!.GrabbedAt);

        var screen = world.ScreenOf(Ahead);
        world.TapWorld(Ahead);
        // The target is told the finger's place in screen pixels with z = 0, not a point in the
        // world.
        Assert.Equal(new Vector3(screen, 0f), bomb.GrabbedAt);
        Assert.Same(world.Shooter.TelekinesisStrangeAttackEffect!.Transform, bomb.Effect);
        Assert.True(world.Shooter.NeedTurnTelekinesisEffectToCamera);

        var effect = bomb.Effect!;
        // The glow is moved as a dragged target would move it; the shooter then has to turn it
        // anew, to within about three degrees of the camera.
        effect.Position = Ahead + new Vector3(3f, 0.8f, 0f);
        world.Host.RunFrames(3);
        var toCamera = Vector3.Normalize(world.Camera.Transform.Position - effect.Position);
        Assert.True(Vector3.Dot(toCamera, effect.Forward) > 0.999f);

        // Switching the glow off is what tells the shooter to stop turning it.
        effect.GameObject.SetActive(false);
        world.Host.RunFrames(3);
        Assert.False(world.Shooter.NeedTurnTelekinesisEffectToCamera);
    }

    [Fact]
    public void ReleasingAGrabbedEnemyThatWasAlreadyDefeatedLeavesItDefeated()
    {
        EnemyController? enemy = null;
        var world = new WebWorld(stage: () =>
        {
            WebWorld.Ground(0f);
            var go = WebWorld.Target("SimpleEnemy", Ahead);
            // The target's body is made movable before the enemy component is added, as a grabbed
            // enemy has to be.
            go.GetComponent<Rigidbody>()!.IsKinematic = false;
            enemy = go.AddComponent<EnemyController>();
        });
        // The enemy is woken and killed before the grab, so the grab meets a figure that is
        // already defeated.
        enemy!.ActivateEnemy();
        enemy.KillEnemy();
        Assert.True(enemy.IsDefeated);
        world.Shooter.SetSkill(PlayerSkillState.Skill4);

        world.Host.Input.Press(world.ScreenOf(Ahead)).Hold(4).Release();
        // Three frames fall within the hold of four, so the enemy is still held; the next three
        // include the release.
        world.Host.RunFrames(3);
        Assert.True(enemy.IsHeldByTelekinesis);
        world.Host.RunFrames(3);
        Assert.False(enemy.IsHeldByTelekinesis);

        // Letting go makes a living enemy active again, so a second is allowed to pass to show
        // that a defeated one is not woken.
        world.Host.RunSeconds(1f);
        Assert.True(enemy.IsDefeated);
        Assert.False(enemy.IsEnemyActive);
    }

    /// <summary>
    /// Notes what the shooter passes on a grab and switches the glow on itself, since the shooter
    /// turns only an active one. The end of the grab changes nothing, so the glow stays on after
    /// the tap is over.
    /// </summary>
    private sealed class FakeBomb : Behaviour, ITelekinesis
    {
        public Vector3? GrabbedAt;
        public Transform? Effect;

        public void IsTelekinesisTarget(Vector3 pos, Transform teleTransform)
        {
            GrabbedAt = pos;
            Effect = teleTransform;
            teleTransform.GameObject.SetActive(true);
        }

        public void TelekinesisEnd()
        {
        }
    }
}
