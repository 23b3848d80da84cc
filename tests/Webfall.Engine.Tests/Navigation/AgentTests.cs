/*
 * Runs navigation agents through whole simulated frames and checks where they come to rest, how
 * they move and whether they find a way round. A NavKit ground call comes first, because it makes
 * the runtime that the rest works on. Obstacles go in before the graph is built, since the graph
 * takes in what stands there at that moment. Agents then get a goal, through SetDestination or
 * from a DestinationSetter that follows a transform, and the runtime is stepped so that they can
 * act on it.
 */
using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Navigation;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Navigation;

public class AgentTests
{
    /// <summary>
    /// Seconds in one frame, which turns limits per second into limits per frame. They hold only if
    /// Frames(1) advances by this same step.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void An_agent_follows_a_moving_target_round_a_wall_and_stops_within_its_distance_without_planning_every_frame()
    {
        var runtime = NavKit.SquareGround();
        // The wall covers z from -4 to 4 and the hero walks from z = -3 to 3 behind it, so the
        // straight way from the start stays blocked throughout.
        NavKit.Obstacle("Wall", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 8f));
        NavKit.Build(runtime);
        var agent = NavKit.Agent(new Vector3(-6f, 0f, 0f), speed: 4f, endReached: 1.5f);
        var target = new GameObject("Hero").Transform;
        target.Position = new Vector3(6f, 0f, -3f);
        agent.GameObject.AddComponent<DestinationSetter>().Target = target;

        const int Frames = 300;
        for (var i = 0; i < Frames; i++)
        {
            // The hero strolls across the far side for three seconds, then stands.
            if (i < 180)
            {
                target.Position += new Vector3(0f, 0f, 2f * Frame);
            }

            runtime.Frames(1);
        }

        var distance = NavKit.Flat(agent.Transform.Position, target.Position);
        Assert.InRange(distance, 1.2f, 1.5f);
        Assert.True(agent.ReachedEndOfPath);
        Assert.True(agent.ReachedDestination);
        Assert.True(agent.Velocity.Length() < 0.05f, $"still moving at {agent.Velocity}");
        // At least two plans because the target moves, and at most 300 / 8 = 37, far below one a
        // frame.
        Assert.InRange(agent.Plans, 2, Frames / 8);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(6f, 30f)]
    public void Speed_and_acceleration_stay_within_their_limits_and_the_agent_faces_its_way(float speed, float acceleration)
    {
        var runtime = NavKit.SquareGround(size: 40f);
        NavKit.Build(runtime, size: 40f);
        var agent = NavKit.Agent(new Vector3(-15f, 0f, 0f), speed, acceleration);
        agent.SetDestination(new Vector3(15f, 0f, 0f));

        var previous = agent.Transform.Position;
        var previousVelocity = Vector3.Zero;
        var top = 0f;
        // Four seconds at 6 units a second cover at most 24 of the 30 units, so the agent is still
        // under way, at full speed and facing +X, when the last asserts run.
        for (var i = 0; i < 240; i++)
        {
            runtime.Frames(1);
            var v = agent.Velocity;
            Assert.True(v.Length() <= speed + 1e-3f, $"speed {v.Length()} over {speed}");
            // The vectors are subtracted, not their lengths, so turning and braking count too.
            // With an acceleration of 4, one frame may change the velocity by 4 / 60 = 0.067.
            Assert.True((v - previousVelocity).Length() <= acceleration * Frame + 1e-3f, $"velocity changed by {(v - previousVelocity).Length()} in a frame");
            Assert.True(NavKit.Flat(agent.Transform.Position, previous) <= speed * Frame + 1e-3f);
            top = MathF.Max(top, v.Length());
            previous = agent.Transform.Position;
            previousVelocity = v;
        }

        Assert.Equal(speed, top, 2);
        Assert.True(Rotations.Forward(agent.Transform.Rotation).X > 0.99f, $"faces {Rotations.Forward(agent.Transform.Rotation)}");
    }

    [Fact]
    public void A_crowd_of_thirty_reaches_the_hero_from_all_sides_without_overlapping_or_jittering()
    {
        var runtime = NavKit.RoundGround(radius: 12f);
        NavKit.Obstacle("Shelter", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        NavKit.Obstacle("Shelter", new Vector3(-5f, 1f, -5f), new Vector3(2f, 2f, 2f));
        NavKit.Build(runtime, size: 24f);
        var hero = new GameObject("Hero").Transform;
        hero.Position = Vector3.Zero;
        var agents = new NavigationAgent[30];
        for (var i = 0; i < agents.Length; i++)
        {
            // Thirty starts 12 degrees apart on a circle of radius 10, inside the ground's 12.
            var angle = MathF.Tau * i / agents.Length;
            agents[i] = NavKit.Agent(new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f), speed: 3.5f, endReached: 1.2f, name: $"Agent {i}");
            agents[i].GameObject.AddComponent<DestinationSetter>().Target = hero;
        }

        var worst = 0f;
        var lastPositions = new Vector3[agents.Length];
        var travelledLastSecond = new float[agents.Length];
        for (var frame = 0; frame < 600; frame++)
        {
            runtime.Frames(1);
            for (var i = 0; i < agents.Length; i++)
            {
                var p = agents[i].Transform.Position;
                // Frames 540 to 599 are the last second. Steps are summed frame by frame, so an
                // agent that trembles and ends where it began is still caught.
                if (frame >= 540)
                {
                    travelledLastSecond[i] += NavKit.Flat(p, lastPositions[i]);
                }

                lastPositions[i] = p;
                for (var j = i + 1; j < agents.Length; j++)
                {
                    // Positive when the two circles cut into each other. A gap gives a negative
                    // value, which the zero in worst hides.
                    var overlap = agents[i].Radius + agents[j].Radius - NavKit.Flat(p, agents[j].Transform.Position);
                    worst = MathF.Max(worst, overlap);
                }
            }
        }

        Assert.True(worst <= 0.08f, $"two agents overlapped by {worst}");
        foreach (var a in agents)
        {
            // Packed round the hero: thirty agents of 0.8 fill a disc of about three units.
            Assert.True(NavKit.Flat(a.Transform.Position, hero.Position) < 4f, $"{a.Name} stands {NavKit.Flat(a.Transform.Position, hero.Position)} away");
        }

        Assert.All(travelledLastSecond, d => Assert.True(d < 0.1f, $"an agent still wanders {d} a second"));
        // The agents share one goal and block each other, so just the nearest is held to the
        // stopping distance of 1.2.
        var nearest = agents.Min(a => NavKit.Flat(a.Transform.Position, hero.Position));
        Assert.True(nearest <= 1.2f);
    }

    [Fact]
    public void An_agent_warped_or_pushed_off_the_graph_comes_back_onto_it()
    {
        var runtime = NavKit.SquareGround();
        NavKit.Obstacle("Shelter", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var graph = NavKit.Build(runtime);
        var agent = NavKit.Agent(new Vector3(-5f, 0f, 0f));
        runtime.Frames(1);

        // No frame runs before the asserts, so Warp itself must bring the agent to the ground's
        // edge at x = 10 and down from y = 3 to 0.
        agent.Warp(new Vector3(30f, 3f, 0f));
        Assert.True(graph.IsWalkable(agent.Transform.Position));
        Assert.InRange(agent.Transform.Position.X, 9.5f, 10f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);

        // Moved by hand into the shelter: out again by the next frame, and it walks on from there.
        agent.Transform.Position = new Vector3(0.2f, 0f, 0.1f);
        runtime.Frames(1);
        Assert.True(graph.IsWalkable(agent.Transform.Position), $"still off the graph at {agent.Transform.Position}");
        agent.SetDestination(new Vector3(-6f, 0f, 0f));
        runtime.Frames(180);
        Assert.True(agent.ReachedEndOfPath);
    }

    [Fact]
    public void A_disabled_or_stopped_agent_stands_still_and_goes_on_when_released()
    {
        var runtime = NavKit.SquareGround();
        NavKit.Build(runtime);
        var agent = NavKit.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        // A third of a second covers at most 1.4 units, so the agent is interrupted well short of
        // its goal.
        runtime.Frames(20);
        var moving = agent.Transform.Position;
        Assert.True(moving.X > -6f);

        agent.Enabled = false;
        runtime.Frames(60);
        // Compared without a tolerance: a disabled agent must not shift its transform at all.
        Assert.Equal(moving, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Enabled = true;
        agent.IsStopped = true;
        runtime.Frames(60);
        var stopped = agent.Transform.Position;
        runtime.Frames(30);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(0, NavigationSystem.Of(runtime).PendingPlans);

        // The destination is not set again, so the agent must have kept it while disabled and
        // stopped.
        agent.IsStopped = false;
        runtime.Frames(180);
        Assert.True(agent.ReachedEndOfPath);
        Assert.InRange(agent.Transform.Position.X, 5.7f, 6f);
    }

    [Fact]
    public void A_rebuilt_graph_sends_agents_round_what_now_stands_in_their_way()
    {
        var runtime = NavKit.SquareGround();
        NavKit.Build(runtime);
        var agent = NavKit.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6f, 0f, 0f));
        runtime.Frames(2);
        // The start is not counted as a corner, so a clear straight way holds the goal alone.
        Assert.Equal(1, agent.Corners.Length);

        NavKit.Obstacle("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 8f));
        NavKit.Build(runtime);
        // The goal is not set again here, so the new corners can come only from the agent noticing
        // the rebuilt graph.
        runtime.Frames(2);

        Assert.True(agent.Corners.Length >= 2);
        // Five seconds at 4 units a second allow 20 units, and the way round the wall's end takes
        // about 15.
        runtime.Frames(300);
        Assert.True(agent.ReachedEndOfPath);
    }
}
