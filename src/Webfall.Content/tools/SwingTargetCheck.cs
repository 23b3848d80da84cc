using System.Globalization;
using System.Numerics;
using Webfall.Content.Enemies;
using Webfall.Content.Hero;
using Webfall.Content.Templates;
using Webfall.Engine.Core;
using Webfall.Engine.Input;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;

namespace Webfall.Content.Tools;

/// <summary>Where one swing point's target appears on the game's screen, and what it hangs on.</summary>
public readonly record struct SwingTargetSighting(int PointIndex, int PointNum, Vector2 Screen, float Depth, string HangsOn, string? HiddenBy)
{
    /// <summary>The target is inside the middle of the screen, in front of the camera, and no building hides it.</summary>
    public bool IsGood => HiddenBy is null && Depth > 0f && SwingTargetCheck.InMiddle(Screen);
}

/// <summary>
/// Finds where each swing target of a level will appear: the level is built with its real templates, the hero
/// walks the route as he does in play (turning toward the point after his target, half a second of waiting at
/// the swing point), his forward ray looks for the target as his own does, and the hero's camera puts it on the
/// 1080 by 1920 screen. A target outside the screen's middle 60 %, behind the camera or behind a building is one
/// the player has to hunt for.
/// </summary>
public static class SwingTargetCheck
{
    /// <summary>The share of the screen kept clear on each side: the middle 60 % is good.</summary>
    public const float Margin = 0.2f;

    /// <summary>Physics steps of the wait before the target appears (half a real second at 60 frames).</summary>
    public const int WaitSteps = 25;

    private const string SceneName = "SwingTargetCheck";

    public static bool InMiddle(Vector2 screen) =>
        screen.X >= Margin * Screen.Width && screen.X <= (1f - Margin) * Screen.Width
        && screen.Y >= Margin * Screen.Height && screen.Y <= (1f - Margin) * Screen.Height;

    /// <summary>Every swing point's target, in route order; an open-air target counts at both ends of its spread.</summary>
    public static List<SwingTargetSighting> Find(LevelCreator level)
    {
        var previous = Runtime.Current;
        var runtime = new Runtime();
        try
        {
            CityTemplates.Register(runtime.Templates);
            EnemyTemplates.Register(runtime.Templates);
            GameLayers.Install(runtime);
            MovementPoints?[] route = [];
            HeroRig? rig = null;
            runtime.Scenes.Register(SceneName, _ =>
            {
                route = new GameObject("LVLBuilder").AddComponent<LVLBuilder>().BuildLvlAndReturnMovementPoints(level);
                rig = HeroRigFactory.Build(LevelScene.HeroStart);
            });
            runtime.Scenes.LoadNow(SceneName);
            return rig is null ? [] : Walk(level, route, rig);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>The level's problems: one error per swing target the player would have to hunt for.</summary>
    public static void Check(LevelCreator level, string file, List<LevelProblem> problems)
    {
        foreach (var s in Find(level))
        {
            if (s.IsGood)
            {
                continue;
            }

            var at = string.Create(CultureInfo.InvariantCulture, $"({s.Screen.X:0}, {s.Screen.Y:0})");
            var why = s.Depth <= 0f ? "behind the camera"
                : s.HiddenBy is { } building ? $"hidden behind {building}"
                : "outside the middle 60 % of the screen";
            problems.Add(new LevelProblem(ProblemSeverity.Error, file, $"MovementPoints[{s.PointIndex}]",
                $"the swing target of point {s.PointNum} appears at {at} on the 1080 by 1920 screen, on {s.HangsOn}: {why}"));
        }
    }

    private static List<SwingTargetSighting> Walk(LevelCreator level, MovementPoints?[] route, HeroRig rig)
    {
        var records = level.MovementPoints.OrderBy(p => p.PointNum).ToArray();
        var sightings = new List<SwingTargetSighting>();
        var hero = rig.Root.Transform;
        var position = LevelScene.HeroStart;
        var rotation = Quaternion.Identity;
        var speed = HeroRigFactory.MaxSpeed;
        const float step = 0.02f;
        for (var c = 0; c < records.Length; c++)
        {
            var target = records[c].Transform.Position;
            var ahead = records[Math.Min(c + 1, records.Length - 1)].Transform.Position;
            for (var guard = 0; guard < 100_000 && Vector3.DistanceSquared(position, target) > 1e-8f; guard++)
            {
                rotation = TurnToward(rotation, position, ahead, step);
                position = VectorMath.MoveTowards(position, target, speed);
            }

            speed = records[c].NeedToChangeSpeed ? records[c].NewSpeed : HeroRigFactory.MaxSpeed;
            if (!records[c].NeedToFly || c + 1 >= records.Length)
            {
                continue;
            }

            for (var i = 0; i < WaitSteps; i++)
            {
                rotation = TurnToward(rotation, position, ahead, step);
            }

            // The enemies of the stops behind him are down by now; those ahead stand where the level put them.
            for (var k = 0; k < c && k < route.Length; k++)
            {
                foreach (var enemy in route[k]?.Enemies ?? [])
                {
                    enemy?.SetActive(false);
                }
            }

            hero.Position = position;
            hero.Rotation = rotation;
            var index = Array.IndexOf(level.MovementPoints, records[c]);
            if (SwingTargetPlacement.TryHit(hero.Position, hero.Forward, out var hit))
            {
                sightings.Add(Sight(rig, index, records[c].PointNum, hit.Point, hit.Collider?.GameObject.Name ?? "something"));
            }
            else
            {
                foreach (var spread in new[] { -SwingTargetPlacement.SpreadRange, SwingTargetPlacement.SpreadRange })
                {
                    var at = SwingTargetPlacement.InOpenAir(hero.Position, hero.Forward, hero.Up, hero.Right, spread);
                    sightings.Add(Sight(rig, index, records[c].PointNum, at, "the open air"));
                }
            }
        }

        return sightings;
    }

    private static Quaternion TurnToward(Quaternion rotation, Vector3 from, Vector3 point, float step)
    {
        var direction = point - from;
        return direction.LengthSquared() < 1e-10f ? rotation : Rotations.Nlerp(rotation, Rotations.LookRotation(direction), 4f * step);
    }

    private static SwingTargetSighting Sight(HeroRig rig, int index, int pointNum, Vector3 target, string hangsOn)
    {
        var camera = rig.Camera;
        var screen = camera.WorldToScreenPoint(target);
        var eye = camera.Transform.Position;
        var toTarget = target - eye;
        string? hiddenBy = null;

        // The ring is a unit round: a building nearer than its near edge hides it.
        var clear = toTarget.Length() - HeroTemplates.TriggerRadius;
        if (clear > 0f && PhysicsQuery.Raycast(eye, toTarget, out var wall, clear, GameLayers.BuildingsOnlyMask))
        {
            hiddenBy = wall.Collider?.GameObject.Name ?? "a building";
        }

        return new SwingTargetSighting(index, pointNum, new Vector2(screen.X, screen.Y), screen.Z, hangsOn, hiddenBy);
    }
}
