using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Navigation;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Navigation;

public class GraphAndPathTests
{
    [Theory]
    // On open ground, at the wall's face, one radius from it, just beyond, off the ground, and past the round rim.
    [InlineData(-6f, 0f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1.2f, 0f, false)]
    [InlineData(1.75f, 0f, true)]
    [InlineData(9.75f, 9.75f, true)]
    [InlineData(12f, 0f, false)]
    public void Cells_are_walkable_on_the_ground_and_clear_of_obstacles_by_the_agent_radius(float x, float z, bool walkable)
    {
        // The wall spans x in [-1, 1]; a 0.4 agent fits from 1.4 on, so the cell centred at 1.25 is blocked.
        var runtime = NavKit.SquareGround();
        NavKit.Obstacle("Wall", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 6f));
        var graph = NavKit.Build(runtime, size: 26f);

        Assert.Equal(walkable, graph.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void A_round_ground_leaves_its_corners_unwalkable_and_obstacles_count_by_layer_or_by_mark()
    {
        var runtime = NavKit.RoundGround(radius: 8f);
        NavKit.Obstacle("Shelter", new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // Off the obstacle layers: blocks only because it is marked.
        NavKit.Obstacle("Marked", new Vector3(-3f, 1f, 0f), new Vector3(2f, 2f, 2f), layer: 5).AddComponent<NavigationObstacle>();
        NavKit.Obstacle("Unmarked", new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 2f), layer: 5);
        // Far overhead: an agent walks under it.
        NavKit.Obstacle("Bridge", new Vector3(0f, 4f, -4f), new Vector3(2f, 0.5f, 2f));
        var graph = NavKit.Build(runtime, size: 18f);

        Assert.True(graph.IsWalkable(new Vector3(0f, 0f, 7f)));
        Assert.False(graph.IsWalkable(new Vector3(7f, 0f, 7f)));
        Assert.False(graph.IsWalkable(new Vector3(3f, 0f, 0f)));
        Assert.False(graph.IsWalkable(new Vector3(-3f, 0f, 0f)));
        Assert.True(graph.IsWalkable(new Vector3(0f, 0f, 4f)));
        Assert.True(graph.IsWalkable(new Vector3(0f, 0f, -4f)));
        Assert.Equal(1, graph.RegionCount);
        Assert.Equal(0f, graph.HeightOf(graph.NearestCell(new Vector3(0f, 0f, 7f), 1f)), 3);
    }

    [Fact]
    public void A_path_goes_round_an_obstacle_never_through_it_and_walks_straight_elsewhere()
    {
        var runtime = NavKit.SquareGround();
        var wallSize = new Vector3(2f, 2f, 8f);
        NavKit.Obstacle("Wall", new Vector3(0f, 1f, 0f), wallSize);
        var graph = NavKit.Build(runtime);
        var search = NavigationSystem.Of(runtime).Search!;
        var path = new PathBuffer();
        var start = new Vector3(-6f, 0f, 0.3f);
        var goal = new Vector3(6f, 0f, -0.2f);

        Assert.Equal(PathStatus.Complete, search.FindPath(start, goal, path));

        Assert.Equal(goal, path[path.Count - 1]);
        Assert.InRange(path.Count, 2, 4); // a corner or two at the wall's end, not a staircase of cells
        var from = start;
        var length = 0f;
        foreach (var corner in path.Points)
        {
            Assert.True(graph.LineOfSight(from, corner), $"{from} to {corner} leaves the walkable cells");
            Assert.True(NavKit.SegmentToBox(from, corner, Vector3.Zero, wallSize) >= 0.39f, $"{from} to {corner} brushes the wall");
            length += NavKit.Flat(from, corner);
            from = corner;
        }

        // Round the end of the wall (4 units off the straight line), but not much further.
        Assert.InRange(length, 14f, 17f);

        Assert.Equal(PathStatus.Complete, search.FindPath(new Vector3(-6f, 0f, 6f), new Vector3(6f, 0f, 7f), path));
        Assert.Equal(1, path.Count);
    }

    [Fact]
    public void An_enclosed_point_has_no_path_and_the_nearest_reachable_point_instead()
    {
        // A closed pen of four walls around (5, 5).
        var runtime = NavKit.SquareGround();
        NavKit.Obstacle("North", new Vector3(5f, 1f, 8f), new Vector3(6.5f, 2f, 0.5f));
        NavKit.Obstacle("South", new Vector3(5f, 1f, 2f), new Vector3(6.5f, 2f, 0.5f));
        NavKit.Obstacle("East", new Vector3(8f, 1f, 5f), new Vector3(0.5f, 2f, 6.5f));
        NavKit.Obstacle("West", new Vector3(2f, 1f, 5f), new Vector3(0.5f, 2f, 6.5f));
        var graph = NavKit.Build(runtime);
        var search = NavigationSystem.Of(runtime).Search!;
        var path = new PathBuffer();
        var start = new Vector3(-6f, 0f, -6f);
        var inside = new Vector3(5f, 0f, 5f);

        Assert.Equal(2, graph.RegionCount);
        Assert.Equal(PathStatus.Partial, search.FindPath(start, inside, path));
        Assert.True(search.NearestReachablePoint(start, inside, out var nearest));

        var end = path[path.Count - 1];
        Assert.Equal(nearest, end);
        Assert.Equal(graph.RegionAt(start), graph.RegionAt(end));
        // Just outside the pen's wall nearest the start, about 3 units plus the wall and the agent's margin away.
        Assert.InRange(NavKit.Flat(end, inside), 3.5f, 4.4f);

        // Reachable goals answer with themselves, and starts off the ground are taken to the ground first.
        Assert.True(search.NearestReachablePoint(start, new Vector3(-2f, 0f, 3f), out var open));
        Assert.Equal(new Vector3(-2f, 0f, 3f), open);
        Assert.Equal(PathStatus.Complete, search.FindPath(new Vector3(-30f, 0f, 0f), new Vector3(-2f, 0f, 3f), path));
    }

    [Fact]
    public void A_goal_just_inside_an_obstacle_margin_is_reached_at_its_edge_and_a_graph_without_ground_finds_nothing()
    {
        var runtime = NavKit.SquareGround();
        NavKit.Obstacle("Shelter", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        NavKit.Build(runtime);
        var search = NavigationSystem.Of(runtime).Search!;
        var path = new PathBuffer();

        Assert.Equal(PathStatus.Complete, search.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(1.2f, 0f, 0f), path));
        Assert.InRange(NavKit.Flat(path[path.Count - 1], new Vector3(1.2f, 0f, 0f)), 0f, 0.5f);

        var empty = new GridGraph(Vector2.Zero, 4, 4, 0.5f);
        empty.Seal();
        Assert.Equal(PathStatus.NoPath, new PathSearch(empty).FindPath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(0, path.Count);
    }

    [Fact]
    public void A_graph_source_builds_when_it_starts_and_a_scene_load_drops_the_graph()
    {
        var runtime = NavKit.SquareGround(size: 10f);
        var source = new GameObject("Navigation").AddComponent<GridGraphSource>();
        source.Transform.Position = new Vector3(1f, 0f, 0f);
        source.Settings.Size = new Vector2(4f, 4f);
        source.Settings.GroundMask = NavKit.GroundMask;
        Assert.Null(NavigationSystem.Of(runtime).Graph);

        runtime.Frames(1);
        var graph = NavigationSystem.Of(runtime).Graph;
        Assert.NotNull(graph);
        Assert.Equal(new Vector2(-1f, -2f), graph.Origin);
        Assert.Equal(64, graph.WalkableCount);

        runtime.Scenes.LoadNow("Empty");
        Assert.Null(NavigationSystem.Of(runtime).Graph);
    }

    [Fact]
    public void Line_of_sight_through_a_diagonal_gap_between_two_blocked_cells_is_refused()
    {
        var graph = new GridGraph(Vector2.Zero, 4, 4, 1f);
        for (var z = 0; z < 4; z++)
        {
            for (var x = 0; x < 4; x++)
            {
                graph.SetCell(x, z, !((x == 2 && z == 1) || (x == 1 && z == 2)), 0f);
            }
        }

        graph.Seal();

        // (1,1) and (2,2) touch only at a corner that two blocked cells close.
        Assert.False(graph.LineOfSight(new Vector3(1.5f, 0f, 1.5f), new Vector3(2.5f, 0f, 2.5f)));
        Assert.True(graph.LineOfSight(new Vector3(0.5f, 0f, 0.5f), new Vector3(3.5f, 0f, 0.5f)));
        Assert.False(graph.LineOfSight(new Vector3(0.5f, 0f, 1.5f), new Vector3(3.5f, 0f, 1.5f)));
        // Still one region: the cells link round the outside, never through the pinched corner.
        Assert.Equal(1, graph.RegionCount);
    }
}
