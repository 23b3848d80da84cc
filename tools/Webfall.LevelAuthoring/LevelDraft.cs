using System.Numerics;
using Webfall.Content.Level;
using Webfall.Game.Level;

namespace Webfall.LevelAuthoring;

public enum EnemyKind
{
    Normal,
    Shield,
    Dodge,
    Thrower,
}

/// <summary>An enemy standing on the roof at (x, z), facing the hero who comes from -Z.</summary>
public readonly record struct EnemyDraft(EnemyKind Kind, float X, float Z);

/// <summary>
/// Writes a level the way an author thinks of it: roofs along the street, then the hero's stops in order with
/// the enemies that wait at each. The data it produces keeps the rules by construction: a slot and its enemy
/// placement come from one value, points are numbered in call order, heights come from the roof, rotations are
/// unit quaternions.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>The hero's pivot stands this far above the roof; an enemy's 0.9.</summary>
    public const float PointHeight = 1.1f;

    public const float EnemyHeight = 0.9f;

    /// <summary>The hero's pivot at the start: on the start pad at the height of the roofs at y = 0.</summary>
    public const float HeroStartHeight = PointHeight;

    private static readonly Quaternion FacingHero = new(0f, 1f, 0f, 0f);

    private readonly LevelCreator _level;
    private readonly List<MovementPointForBuilder> _points = new();
    private readonly List<(string Key, CustomTransform Placement)> _buildings = new();
    private readonly List<(string Key, CustomTransform Placement)> _decoratives = new();
    private readonly List<(EnemyKind Kind, CustomTransform Placement)> _enemies = new();
    private readonly List<(float MinX, float MaxX, float MinZ, float MaxZ, float Top)> _roofs = new();
    private readonly List<string> _layoutProblems = new();

    public LevelDraft(string slug, string name)
    {
        Slug = slug;
        _level = new LevelCreator { Name = name };
    }

    public string Slug { get; }

    public static EnemyDraft N(float x, float z) => new(EnemyKind.Normal, x, z);

    public static EnemyDraft Sh(float x, float z) => new(EnemyKind.Shield, x, z);

    public static EnemyDraft D(float x, float z) => new(EnemyKind.Dodge, x, z);

    /// <summary>A bomb thrower.</summary>
    public static EnemyDraft T(float x, float z) => new(EnemyKind.Thrower, x, z);

    /// <summary>
    /// A building whose roof, at height <paramref name="top"/> (0 by default, the start's height), covers
    /// x ± width/2 and zFrom..zTo. Stops, enemies and decoratives stand on the roof under them.
    /// </summary>
    public LevelDraft Roof(string key, float zFrom, float zTo, float x = 0f, float width = 10f, float top = 0f)
    {
        var footprint = BuildingShapes.Footprints[key];
        var depth = zTo - zFrom;
        var placement = new CustomTransform(
            new Vector3(x, BuildingShapes.StreetY, (zFrom + zTo) / 2f),
            BuildingShapes.Upright,
            new Vector3(width / footprint.X, depth / footprint.Y, (top - BuildingShapes.StreetY) / BuildingShapes.Height));
        _buildings.Add((key, placement));
        _roofs.Add((x - width / 2f, x + width / 2f, zFrom, zTo, top));
        return this;
    }

    /// <summary>The sky and light of the level: day, dusk, night, dawn or overcast.</summary>
    public LevelDraft Sky(string sky)
    {
        _level.Sky = sky;
        return this;
    }

    /// <summary>A building beside the route, for the skyline; <paramref name="height"/> scales it up or down.</summary>
    public LevelDraft Scenery(string key, float x, float z, float height = 1f, float size = 1f)
    {
        var placement = new CustomTransform(
            new Vector3(x, BuildingShapes.StreetY, z), BuildingShapes.Upright, new Vector3(size, size, height));
        _buildings.Add((key, placement));
        return this;
    }

    /// <summary>A decorative standing on the roof under it.</summary>
    public LevelDraft Decorative(string key, float x, float z, float yawDegrees = 0f)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var roof = RoofUnder(x, z);
        if (roof < 0)
        {
            _layoutProblems.Add($"the decorative {key} at ({x}, {z}) is not on a roof");
        }

        var placement = new CustomTransform(new Vector3(x, TopOf(roof), z), Quaternion.Normalize(yaw * BuildingShapes.Upright), Vector3.One);
        _decoratives.Add((key, placement));
        return this;
    }

    /// <summary>A stop without enemies: the hero walks through.</summary>
    public LevelDraft Walk(float z, float x = 0f) => AddPoint(x, z, count: true, enemies: []);

    /// <summary>A stop where the hero waits until these enemies are down.</summary>
    public LevelDraft Stop(float z, params EnemyDraft[] enemies) => AddPoint(0f, z, count: true, enemies);

    /// <summary>A stop off the street's middle line: the route turns toward it.</summary>
    public LevelDraft StopAt(float x, float z, params EnemyDraft[] enemies) => AddPoint(x, z, count: true, enemies);

    /// <summary>A stop whose enemies wake and chase, but the hero does not wait for them.</summary>
    public LevelDraft Pass(float z, params EnemyDraft[] enemies) => AddPoint(0f, z, count: false, enemies);

    public LevelDraft PassAt(float x, float z, params EnemyDraft[] enemies) => AddPoint(x, z, count: false, enemies);

    /// <summary>The hero swings from here to the next stop once the player webs the swing target.</summary>
    public LevelDraft Swing(float z, float speed = 0.35f) => SwingAt(0f, z, speed);

    /// <summary>A swing point off the middle line; the next stop may stand on a higher or lower roof.</summary>
    public LevelDraft SwingAt(float x, float z, float speed = 0.35f)
    {
        AddPoint(x, z, count: true, enemies: []);
        var point = _points[^1];
        point.NeedToFly = true;
        point.NeedToChangeSpeed = true;
        point.NewSpeed = speed;
        return this;
    }

    /// <summary>A stop after which the hero walks at <paramref name="speed"/> per physics step.</summary>
    public LevelDraft Slow(float z, float speed, params EnemyDraft[] enemies) => SlowAt(0f, z, speed, enemies);

    public LevelDraft SlowAt(float x, float z, float speed, params EnemyDraft[] enemies)
    {
        AddPoint(x, z, count: true, enemies);
        var point = _points[^1];
        point.NeedToChangeSpeed = true;
        point.NewSpeed = speed;
        return this;
    }

    /// <summary>The end of the route: won on arrival without enemies, else after the last of them is down.</summary>
    public LevelDraft Final(float z, params EnemyDraft[] enemies) => FinalAt(0f, z, enemies);

    public LevelDraft FinalAt(float x, float z, params EnemyDraft[] enemies)
    {
        AddPoint(x, z, count: true, enemies);
        _points[^1].IsFinalPoint = true;
        return this;
    }

    /// <summary>How near the hero's path may come to a solid decorative's middle.</summary>
    private static readonly Dictionary<string, float> SolidRadius = new()
    {
        ["PrepearedDecorativeCrane"] = 1f,
        ["PrepearedDecorativeWoodShield"] = 2f,
    };

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>
    /// The end of the route in the arena: the final point on the last roof, where the arena set stands with its
    /// grounds ahead of the hero; the arena is woken as the level's boss.
    /// </summary>
    public LevelDraft Arena(float z)
    {
        AddPoint(0f, z, count: true, enemies: []);
        _points[^1].IsFinalPoint = true;
        _points[^1].IsBossBattle = true;
        _bossSet = new CustomBossSetParameters
        {
            Transform = new CustomTransform(new Vector3(0f, 0f, z), Quaternion.Identity, Vector3.One),
            SetName = ArenaSetName,
            IsActive = true,
        };
        return this;
    }

    /// <summary>The arena set's name under the boss sets' folder.</summary>
    public const string ArenaSetName = "FreeMoveShooter/FreeShooterSet";

    private CustomBossSetParameters? _bossSet;

    /// <summary>The level ends in this boss set, placed at the final point's feet: the final point wakes it.</summary>
    public LevelDraft Boss(string setName)
    {
        var final = _points[^1];
        final.IsBossBattle = true;
        var feet = final.Transform.Position - new Vector3(0f, PointHeight, 0f);
        _bossSet = new CustomBossSetParameters
        {
            Transform = new CustomTransform(feet, Quaternion.Identity, Vector3.One),
            SetName = setName,
            IsActive = true,
        };
        return this;
    }

    /// <summary>The level's enemies wear the goblin's masks.</summary>
    public LevelDraft GoblinMasks()
    {
        _level.IsMinion = true;
        _level.IsGoblin = true;
        return this;
    }

    /// <summary>The level's enemies wear the Joker's masks.</summary>
    public LevelDraft JokerMasks()
    {
        _level.IsMinion = true;
        _level.IsJoker = true;
        return this;
    }

    private int RoofUnder(float x, float z) =>
        _roofs.FindIndex(r => x >= r.MinX + 0.3f && x <= r.MaxX - 0.3f && z >= r.MinZ + 0.3f && z <= r.MaxZ - 0.3f);

    private float TopOf(int roof) => roof < 0 ? 0f : _roofs[roof].Top;

    private LevelDraft AddPoint(float x, float z, bool count, EnemyDraft[] enemies)
    {
        // Enemies cannot cross gaps between roofs: they must stand on the roof of the hero's stop.
        var roof = RoofUnder(x, z);
        if (roof < 0)
        {
            _layoutProblems.Add($"stop {_points.Count} at ({x}, {z}) is not on a roof");
        }

        foreach (var e in enemies)
        {
            if (RoofUnder(e.X, e.Z) != roof)
            {
                _layoutProblems.Add($"an enemy of stop {_points.Count} at ({e.X}, {e.Z}) is not on the stop's roof");
            }
        }

        var slots = new CustomTransform[enemies.Length];
        for (var i = 0; i < enemies.Length; i++)
        {
            var e = enemies[i];
            var placement = new CustomTransform(new Vector3(e.X, TopOf(roof) + EnemyHeight, e.Z), FacingHero, Vector3.One);
            _enemies.Add((e.Kind, placement));
            slots[i] = placement;
        }

        _points.Add(new MovementPointForBuilder
        {
            Transform = new CustomTransform(new Vector3(x, TopOf(roof) + PointHeight, z), Quaternion.Identity, Vector3.One),
            EnemyTransforms = slots,
            PointNum = _points.Count,
            NeedToCountEnemy = count,
        });
        return this;
    }

    /// <summary>The finished level; throws if it breaks a rule the game relies on.</summary>
    public LevelCreator Build()
    {
        CustomTransform[] Of(string key) => _buildings.Where(b => b.Key == key).Select(b => b.Placement).ToArray();
        CustomTransform[] Deco(string key) => _decoratives.Where(b => b.Key == key).Select(b => b.Placement).ToArray();
        CustomTransform[] Enemies(EnemyKind kind) => _enemies.Where(e => e.Kind == kind).Select(e => e.Placement).ToArray();

        _level.Buildings1Transforms = Of("PrepearedBuilding1");
        _level.Buildings2Transforms = Of("PrepearedBuilding2");
        _level.Buildings3Transforms = Of("PrepearedBuilding3");
        _level.Buildings4Transforms = Of("PrepearedBuilding4");
        _level.BuildingConstr1Transforms = Of("PrepearedBuildingConstr1");
        _level.BuildingConstr2Transforms = Of("PrepearedBuildingConstr2");
        _level.RoofBuildingTransforms = Of("PrepearedRoofBuilding");
        _level.BankBuildingsTransforms = Of("BankBuilding");
        _level.BuildingCubeTransforms = Of("BuildingCube");
        _level.SimpleEnemyTransforms = Enemies(EnemyKind.Normal);
        _level.EnemyWithShieldTransforms = Enemies(EnemyKind.Shield);
        _level.DodgeEnemyTransforms = Enemies(EnemyKind.Dodge);
        _level.ThrowingEnemyTransforms = Enemies(EnemyKind.Thrower);
        _level.MovementPoints = _points.ToArray();
        _level.BossSetParameters = _bossSet ?? new CustomBossSetParameters
        {
            Transform = new CustomTransform(Vector3.Zero, Quaternion.Identity, Vector3.One),
        };
        _level.DecorativeBenchTransforms = Deco("PrepearedDecorativeBench");
        _level.DecorativeCraneTransforms = Deco("PrepearedDecorativeCrane");
        _level.DecorativeVoltageWiresTransforms = Deco("PrepearedDecorativeVoltageWires");
        _level.DecorativeWoodShieldTransforms = Deco("PrepearedDecorativeWoodShield");

        // The hero walks in straight lines: only a swing may carry him to a roof of another height.
        var startHeight = HeroStartHeight;
        for (var i = 0; i < _points.Count; i++)
        {
            var from = i == 0 ? startHeight : _points[i - 1].Transform.Position.Y;
            var swing = i > 0 && _points[i - 1].NeedToFly;
            var to = _points[i].Transform.Position.Y;
            if (!swing && MathF.Abs(from - to) > 0.01f)
            {
                _layoutProblems.Add($"the walk to stop {i} goes from height {from} to {to}; only a swing changes height");
            }
        }

        // The crane's mast and the hoarding are solid: the hero's path must pass them by.
        foreach (var (key, placement) in _decoratives)
        {
            if (!SolidRadius.TryGetValue(key, out var radius))
            {
                continue;
            }

            var at = new Vector2(placement.Position.X, placement.Position.Z);
            var from = new Vector2(0f, -20f);
            for (var i = 0; i < _points.Count; i++)
            {
                var to = new Vector2(_points[i].Transform.Position.X, _points[i].Transform.Position.Z);
                if (DistanceToSegment(at, from, to) < radius)
                {
                    _layoutProblems.Add($"the {key} at ({at.X}, {at.Y}) stands in the hero's way to stop {i}");
                }

                from = to;
            }
        }

        var problems = new List<LevelProblem>();
        LevelCheck.Check(_level, Slug, problems);
        var all = problems.Select(p => p.ToString()).Concat(_layoutProblems.Select(p => $"{Slug}: {p}")).ToList();
        if (all.Count > 0)
        {
            throw new InvalidOperationException(string.Join(Environment.NewLine, all));
        }

        return _level;
    }
}
