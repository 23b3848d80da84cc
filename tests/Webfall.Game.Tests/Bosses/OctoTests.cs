/*
 * Plays the octopus boss fight in a simulated world and checks its rules from the first slam to
 * the win. Each test builds a fresh world through Fight, waits in Reared for a tentacle to come
 * up, reads a point on it with Middle or on the head with Head, and drops webs there with Web.
 * Points are read just before use because the body moves between steps. The fight advances only
 * while the test runs the host or steps the physics, so the order of those calls decides what a
 * web meets.
 */
using System.Numerics;
using Webfall.Content.Bosses;
using Webfall.Engine.Core;
using Webfall.Game.Bosses;
using Webfall.Game.Player;
using Webfall.Game.Tests.RouteEnemies;

namespace Webfall.Game.Tests.Bosses;

public sealed class OctoTests
{
    /// <summary>The face of the building across the street, behind the octopus.</summary>
    private const float BackWallZ = 17f;

    /// <summary>
    /// The building is centred 2 behind BackWallZ and is 4 deep, so its near face lies at 17, where
    /// a glued tip is expected. Pass wake: false to look at the fight before it starts.
    /// </summary>
    private static (BossWorld World, OctoFight Fight) Fight(bool wake = true)
    {
        var world = new BossWorld(OctoTemplate.SetName);
        EnemyWorld.Building("Across", new Vector3(0f, -5f, BackWallZ + 2f), new Vector3(18f, 30f, 4f));
        var fight = GameObject.FindObjectOfType<OctoFight>()!;
        if (wake)
        {
            world.Wake();
        }

        return (world, fight);
    }

    /// <summary>
    /// Half a segment's length along its own Y axis, turned into world space, so the point follows
    /// the segment's current pose.
    /// </summary>
    private static Vector3 Middle(Transform segment, OctoTentacle tentacle) => segment.TransformPoint(new Vector3(0f, tentacle.SegmentLength * 0.5f, 0f));

    private static Vector3 Head(OctoFight fight) => fight.Octo!.GetComponentInChildren<OctoWebTarget>()!.Transform.Position;

    /// <summary>Waits for the next tentacle to rear and settle up high, and returns it.</summary>
    private static OctoTentacle Reared(BossWorld world, OctoFight fight)
    {
        // The wait ends on the first step of rearing; the extra 0.6 seconds let the tentacle
        // settle before its segments are measured.
        Assert.True(world.RunUntil(() => fight.Attacker is { State: TentacleState.Rearing }, 10f), "no tentacle reared");
        world.World.Host.RunSeconds(0.6f);
        return fight.Attacker!;
    }

    /// <summary>
    /// All webs are placed before the physics moves, so several points land in the same steps. That
    /// is how the tests try a double hit.
    /// </summary>
    private static void Web(BossWorld world, params Vector3[] points)
    {
        foreach (var point in points)
        {
            BossWebs.At(point);
        }

        world.StepPhysics(2);
    }

    [Fact]
    public void WithoutItsVictoryTheOctopusStaysTheEnemyLeftAndFourSlamsInARowLose()
    {
        var (world, fight) = Fight(wake: false);
        var octo = fight.Octo!;
        // Time passing alone must not start the fight; only the wake below may.
        world.StepPhysics(50);
        Assert.Equal(OctoState.Awaiting, octo.State);
        Assert.False(fight.IsUp);

        world.Wake();
        Assert.Equal(OctoState.Awaiting, octo.State);
        var health = HealthController.Current!;
        var order = new List<string>();
        var hurts = 0;
        var last = health.CurrentHealth;
        // At most 2400 steps, left early at the first loss.
        for (var i = 0; i < 40 * 60; i++)
        {
            world.World.Host.Step();
            // An attacker stays the same over many steps, so its name is added only when it
            // differs from the last one listed.
            if (fight.Attacker is { } attacker && (order.Count == 0 || order[^1] != attacker.Name))
            {
                order.Add(attacker.Name);
            }

            // Only a drop of more than 0.3 within one step counts as a slam. The baseline moves
            // every step, so slow changes never add up to one.
            if (health.CurrentHealth < last - 0.3f)
            {
                hurts++;
            }

            last = health.CurrentHealth;
            if (world.World.Ui.Losses > 0)
            {
                break;
            }
        }

        Assert.True(hurts == 4, $"{hurts} hurts; health {health.CurrentHealth}; order {string.Join(",", order)}");
        Assert.Equal(["Tentacle_UR", "Tentacle_UL", "Tentacle_DR", "Tentacle_DL"], order);
        Assert.Equal(1, world.World.Ui.Losses);
        Assert.Equal(4, octo.Hp);
        Assert.Contains(octo.GameObject, world.Flow.AmountOfEnemies);
        Assert.False(world.Flow.IsLevelComplete);
        Assert.Empty(world.World.Ui.WinPanels);
    }

    /// <summary>
    /// The names pick the target in the test below; "resting tentacle" is the one that takes the
    /// default arm.
    /// </summary>
    public static TheoryData<string> Glances => new() { "resting tentacle", "head", "glued tentacle" };

    [Theory]
    [MemberData(nameof(Glances))]
    public void AWebAnywhereButOnTheRearingTentacleGlancesOff(string where)
    {
        var (world, fight) = Fight();
        var first = Reared(world, fight);
        // Gluing comes before the health is read, so the point it costs is not mistaken for damage
        // from the glancing web.
        if (where == "glued tentacle")
        {
            Web(world, Middle(first.Segments[^2], first));
            Assert.Equal(TentacleState.Glued, first.State);
        }

        var hp = fight.Octo!.Hp;
        var attacker = Reared(world, fight);
        // The default arm takes a tentacle other than the attacker, and First throws if none is
        // resting. The "is var" only gives it a name so that its segment can be measured.
        var target = where switch
        {
            "head" => Head(fight),
            "glued tentacle" => Middle(first.Segments[^2], first),
            _ => fight.Tentacles.First(t => t != attacker && t.State == TentacleState.Resting) is var resting ? Middle(resting.Segments[4], resting) : default,
        };

        Web(world, target);

        Assert.Equal(hp, fight.Octo.Hp);
        Assert.Equal(TentacleState.Rearing, attacker.State);
        Assert.Equal(OctoState.Attacking, fight.Octo.State);
    }

    [Fact]
    public void AWebOnTheRearingTentacleGluesItToTheWallBehindForGoodAndTwoWebsCountOnce()
    {
        var (world, fight) = Fight();
        var tentacle = Reared(world, fight);
        var spot = Middle(tentacle.Segments[^2], tentacle);

        // Two webs on one spot in the same steps must cost one point, 4 to 3, not two.
        Web(world, spot, spot);
        world.World.Host.RunSeconds(0.5f);

        Assert.Equal(3, fight.Octo!.Hp);
        Assert.Equal(TentacleState.Glued, tentacle.State);
        Assert.Equal(OctoState.Idle, fight.Octo.State);
        Assert.InRange(tentacle.TipPosition.Z, BackWallZ - 0.3f, BackWallZ + 0.3f);
        Assert.True(tentacle.GlueLook!.ActiveSelf);

        // It attacks no more: the next ones come in turn without it, and it stays on the wall.
        var next = new List<OctoTentacle>();
        // Three tentacles are left, so four attacks must bring at least one of them round again.
        // Waiting for the attacker to clear keeps one attack from being counted twice.
        for (var i = 0; i < 4; i++)
        {
            next.Add(Reared(world, fight));
            Assert.True(world.RunUntil(() => fight.Attacker is null, 5f));
        }

        Assert.DoesNotContain(tentacle, next);
        Assert.Equal(TentacleState.Glued, tentacle.State);
        Assert.InRange(tentacle.TipPosition.Z, BackWallZ - 0.3f, BackWallZ + 0.3f);
    }

    [Fact]
    public void WithAllFourGluedTheHeadIsOpenAndAWebThereWinsOnce()
    {
        var (world, fight) = Fight();
        for (var i = 0; i < 4; i++)
        {
            // Checked before each gluing, so the head is seen closed with zero, one, two and three
            // tentacles glued.
            Assert.False(fight.IsExposed);
            var tentacle = Reared(world, fight);
            Web(world, Middle(tentacle.Segments[^2], tentacle));
        }

        Assert.True(fight.IsExposed);
        Assert.Equal(0, fight.Octo!.Hp);
        world.World.Host.RunSeconds(3f);
        Assert.Null(fight.Attacker);
        Assert.Empty(world.World.Ui.WinPanels);

        // Kept from before the hit, to measure how far the head is thrown.
        var head = Head(fight);
        Web(world, Head(fight), Head(fight));
        world.World.Host.RunSeconds(0.6f);
        // The head has moved by now, so its position is read again; this late web must not add a
        // second win panel.
        Web(world, Head(fight));
        world.World.Host.RunSeconds(1f);

        Assert.True(fight.IsBeaten);
        Assert.True(world.Flow.IsLevelComplete);
        Assert.Single(world.World.Ui.WinPanels);
        Assert.All(fight.Tentacles, t => Assert.Equal(TentacleState.Limp, t.State));
        // Thrown back off its tentacles, onto the building across the street.
        Assert.True(Head(fight).Z > head.Z + 1.5f, $"the head is at {Head(fight)}, was at {head}");
    }
}
