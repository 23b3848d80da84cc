using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Webfall.Game.Level;

/// <summary>
/// Only Error makes a level unplayable in IsPlayable; a Warning is reported and the level still
/// passes.
/// </summary>
public enum ProblemSeverity
{
    Warning,
    Error,
}

/// <summary>One thing wrong with a level file, named by file, field and what is wrong.</summary>
public readonly record struct LevelProblem(ProblemSeverity Severity, string File, string Field, string Message)
{
    /// <summary>
    /// Gives one line such as "error: a.json: Name: the level has no name to show the player".
    /// </summary>
    public override string ToString() =>
        $"{(Severity == ProblemSeverity.Error ? "error" : "warning")}: {File}: {Field}: {Message}";
}

/// <summary>
/// Reads level files and checks the rules the builder and the game flow rely on: the route numbered 0 to n-1,
/// every enemy slot standing on exactly one enemy placement, one final point at the end of the route, and so on.
/// </summary>
public static class LevelCheck
{
    /// <summary>The most placements of one kind a level may hold; the shipped levels use about ten.</summary>
    public const int MaxPlacementsPerKind = 200;

    /// <summary>
    /// The most placements of all kinds together, enemy slots included. Five hundred buildings stacked on one spot,
    /// the worst case for the physics, still step in about 8 ms a frame; three thousand take 200 ms.
    /// </summary>
    public const int MaxPlacements = 500;

    /// <summary>The most route points; a shipped route has about eight.</summary>
    public const int MaxRoutePoints = 100;

    /// <summary>Every position lies within this distance of the street's origin on each axis.</summary>
    public const float CityHalfExtent = 1000f;

    /// <summary>The largest scale on any axis.</summary>
    public const float MaxScale = 100f;

    /// <summary>
    /// Field names used in messages. The order must match the arrays in EnemyPlacements, which
    /// picks them by index.
    /// </summary>
    private static readonly string[] EnemyArrays =
        ["SimpleEnemyTransforms", "ThrowingEnemyTransforms", "EnemyWithShieldTransforms", "DodgeEnemyTransforms"];

    /// <summary>Parses a level file and checks it. Returns null when the file cannot be read as a level at all.</summary>
    public static LevelCreator? Load(string file, string json, List<LevelProblem> problems)
    {
        LevelCreator level;
        try
        {
            level = LevelJson.Read(json);
        }
        catch (JsonException e)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, file, FieldOf(e.Path), Describe(e)));
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, file, "$", e.Message));
            return null;
        }

        if (FirstNull(level) is { } nullField)
        {
            problems.Add(new LevelProblem(ProblemSeverity.Error, file, nullField, "null where a value belongs"));
            return null;
        }

        level.SourceFile = file;
        Check(level, file, problems);
        return level;
    }

    /// <summary>True when none of the problems is an error.</summary>
    public static bool IsPlayable(IEnumerable<LevelProblem> problems) => problems.All(p => p.Severity != ProblemSeverity.Error);

    /// <summary>
    /// Checks a level already in memory. A final point whose enemies are not counted could never be won; it is
    /// reported and its enemies are counted from here on.
    /// </summary>
    public static void Check(LevelCreator level, string file, List<LevelProblem> problems)
    {
        void Error(string field, string message) => problems.Add(new LevelProblem(ProblemSeverity.Error, file, field, message));
        void Warn(string field, string message) => problems.Add(new LevelProblem(ProblemSeverity.Warning, file, field, message));

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            Error("Name", "the level has no name to show the player");
        }

        if (!CheckLimits(level, Error))
        {
            // The rules below compare placements pairwise; on a level this large that alone would stall.
            return;
        }

        CheckPlacements(level, Error);

        var points = level.MovementPoints;
        if (points.Length == 0)
        {
            Error("MovementPoints", "the level has no route points, so the hero has no route and it could never end");
            return;
        }

        // The route numbers 0..n-1, each once.
        var seen = new Dictionary<int, int>();
        for (var i = 0; i < points.Length; i++)
        {
            var num = points[i].PointNum;
            var field = $"MovementPoints[{i}].PointNum";
            if (num < 0 || num >= points.Length)
            {
                Error(field, $"{num} is outside 0..{points.Length - 1}; the route would have an empty stop");
            }
            else if (seen.TryGetValue(num, out var first))
            {
                Error(field, $"{num} is used again (first at MovementPoints[{first}]); the route would have an empty stop");
            }
            else
            {
                seen[num] = i;
            }
        }

        // Every slot stands on exactly one enemy placement.
        var arrays = EnemyPlacements(level);
        for (var k = 0; k < points.Length; k++)
        {
            var slots = points[k].EnemyTransforms;
            for (var l = 0; l < slots.Length; l++)
            {
                var matches = new List<string>();
                foreach (var (name, placements) in arrays)
                {
                    for (var j = 0; j < placements.Length; j++)
                    {
                        if (LevelCreator.SamePosition(placements[j].Position, slots[l].Position))
                        {
                            matches.Add($"{name}[{j}]");
                        }
                    }
                }

                var field = $"MovementPoints[{k}].EnemyTransforms[{l}]";
                if (matches.Count == 0)
                {
                    Error(field, $"the slot at {Format(slots[l].Position)} matches no enemy placement; it would stay empty");
                }
                else if (matches.Count > 1)
                {
                    Error(field, $"the slot at {Format(slots[l].Position)} matches {matches.Count} placements ({string.Join(", ", matches)}); it must match exactly one");
                }
            }
        }

        foreach (var (name, placements) in arrays)
        {
            for (var j = 0; j < placements.Length; j++)
            {
                var position = placements[j].Position;
                if (!points.Any(p => p.EnemyTransforms.Any(s => LevelCreator.SamePosition(s.Position, position))))
                {
                    Warn($"{name}[{j}]", $"the enemy at {Format(position)} stands in no route point's slot and is never spawned");
                }
            }
        }

        // One final point, the last of the route.
        var finals = points.Where(p => p.IsFinalPoint).ToArray();
        var lastNum = points.Length - 1;
        if (finals.Length == 0)
        {
            Error("MovementPoints", "no route point has IsFinalPoint, so the level could never end");
        }
        else if (finals.Length > 1)
        {
            Error("MovementPoints", $"IsFinalPoint is set on points {string.Join(", ", finals.Select(p => p.PointNum))}; a level has one final point");
        }
        else if (finals[0].PointNum != lastNum)
        {
            Error("MovementPoints", $"the final point is PointNum {finals[0].PointNum}, not the last point {lastNum}; the hero would walk on during the ending");
        }

        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var at = $"MovementPoints[{i}]";
            if (p.IsFinalPoint && p.EnemyTransforms.Length > 0 && !p.NeedToCountEnemy)
            {
                Error($"{at}.NeedToCountEnemy", "the final point's enemies are not counted, so the level could never be won; they are counted instead");
                p.NeedToCountEnemy = true;
            }

            if (p.IsFinalPoint && p.IsBossBattle && p.EnemyTransforms.Length > 0)
            {
                Error($"{at}.IsBossBattle", "a final point with enemy slots never wakes the boss");
            }

            if (p.NeedToChangeSpeed && !(p.NewSpeed > 0f))
            {
                Error($"{at}.NewSpeed", $"NeedToChangeSpeed with NewSpeed {p.NewSpeed.ToString(CultureInfo.InvariantCulture)}: the hero would never reach the next point");
            }

            if (p.NeedToFly && p.PointNum == lastNum)
            {
                Error($"{at}.NeedToFly", "the last point has no next point to swing to");
            }
        }

        var boss = level.BossSetParameters;
        if (boss.IsActive && string.IsNullOrWhiteSpace(boss.SetName))
        {
            Error("BossSetParameters.SetName", "the boss set is active but has no name");
        }

        var final = finals.Length == 1 ? finals[0] : null;
        if (boss.IsActive && final is { IsBossBattle: false })
        {
            Warn("BossSetParameters", "the boss set is active but the final point has no IsBossBattle; the boss is never woken");
        }

        if (!boss.IsActive && final is { IsBossBattle: true })
        {
            Warn($"MovementPoints[{Array.IndexOf(points, final)}].IsBossBattle", "IsBossBattle without an active boss set: the level is won on arrival");
        }

        if (LevelSky.Find(level.Sky) is null)
        {
            Error("Sky", $"'{level.Sky}' is not a sky; one of {string.Join(", ", LevelSky.All.Select(k => k.Name))}");
        }

        if (level.IsMinion && !(level.IsGoblin || level.IsMisterio || level.IsJoker))
        {
            Warn("IsMinion", "IsMinion is set but none of IsGoblin, IsMisterio, IsJoker: no mask is shown");
        }
    }

    /// <summary>
    /// Checks the numbers in each placement and route point transform, reporting through the
    /// callback so that this method needs no file name.
    /// </summary>
    private static void CheckPlacements(LevelCreator level, Action<string, string> error)
    {
        void One(string field, CustomTransform t)
        {
            // Tested first, with an early return, because NaN makes the comparisons below false
            // and would slip past them.
            if (!Finite(t.Position) || !Finite(t.Scale) || !float.IsFinite(t.Rotation.X) || !float.IsFinite(t.Rotation.Y)
                || !float.IsFinite(t.Rotation.Z) || !float.IsFinite(t.Rotation.W))
            {
                error(field, "a value is not a finite number");
                return;
            }

            var length = t.Rotation.Length();
            // A length of exactly 0 is accepted as a rotation that was left unset. Otherwise up to
            // 0.001 of rounding is tolerated: 1.0005 passes and 1.01 is reported.
            if (length != 0f && MathF.Abs(length - 1f) > 1e-3f)
            {
                error($"{field}.Rotation", $"the rotation has length {length.ToString("0.####", CultureInfo.InvariantCulture)}, not 1");
            }

            // One flat axis is enough to report the placement. Only exact zero counts; negative
            // scales pass.
            if (t.Scale.X == 0f || t.Scale.Y == 0f || t.Scale.Z == 0f)
            {
                error($"{field}.Scale", "a scale of zero would make the object invisible and its colliders flat");
            }
        }

        foreach (var (name, placements) in AllPlacementArrays(level))
        {
            for (var i = 0; i < placements.Length; i++)
            {
                One($"{name}[{i}]", placements[i]);
            }
        }

        // Route points are not among the placement arrays above, so their transforms are checked
        // here along with their speed and rotation vector.
        for (var i = 0; i < level.MovementPoints.Length; i++)
        {
            var point = level.MovementPoints[i];
            One($"MovementPoints[{i}].Transform", point.Transform);
            if (!float.IsFinite(point.NewSpeed) || !Finite(point.RotationVector))
            {
                error($"MovementPoints[{i}]", "a value is not a finite number");
            }
        }
    }

    /// <summary>
    /// True when the level is within what the game can build and draw: counts a city street can hold and positions
    /// and scales inside the city. Ten thousand stacked copies of one building stall the physics for minutes, and a
    /// coordinate of 1e30 makes a map of no sane size.
    /// </summary>
    public static bool WithinLimits(LevelCreator level) => CheckLimits(level, static (_, _) => { });

    private static bool CheckLimits(LevelCreator level, Action<string, string> error)
    {
        var within = true;
        var total = 0;
        foreach (var (name, placements) in AllPlacementArrays(level))
        {
            total += placements.Length;
            if (placements.Length > MaxPlacementsPerKind)
            {
                error(name, $"{placements.Length} placements; a level holds at most {MaxPlacementsPerKind} of one kind");
                within = false;
            }
        }

        var points = level.MovementPoints;
        if (points.Length > MaxRoutePoints)
        {
            error("MovementPoints", $"{points.Length} route points; a level holds at most {MaxRoutePoints}");
            within = false;
        }

        for (var i = 0; i < points.Length; i++)
        {
            total += points[i].EnemyTransforms.Length;
            if (points[i].EnemyTransforms.Length > MaxPlacementsPerKind)
            {
                error($"MovementPoints[{i}].EnemyTransforms", $"{points[i].EnemyTransforms.Length} enemy slots; a point holds at most {MaxPlacementsPerKind}");
                within = false;
            }
        }

        if (total > MaxPlacements)
        {
            error("$", $"{total} placements in all; a level holds at most {MaxPlacements}");
            within = false;
        }

        if (!within)
        {
            return false;
        }

        void One(string field, CustomTransform t)
        {
            if (!Inside(t.Position, CityHalfExtent))
            {
                error($"{field}.Position", $"{Format(t.Position)} is outside the city (at most {CityHalfExtent.ToString(CultureInfo.InvariantCulture)} from the origin on each axis)");
                within = false;
            }

            if (!Inside(t.Scale, MaxScale))
            {
                error($"{field}.Scale", $"{Format(t.Scale)} is beyond the largest scale {MaxScale.ToString(CultureInfo.InvariantCulture)}");
                within = false;
            }
        }

        foreach (var (name, placements) in AllPlacementArrays(level))
        {
            for (var j = 0; j < placements.Length; j++)
            {
                One($"{name}[{j}]", placements[j]);
            }
        }

        for (var i = 0; i < points.Length; i++)
        {
            One($"MovementPoints[{i}].Transform", points[i].Transform);
            for (var j = 0; j < points[i].EnemyTransforms.Length; j++)
            {
                One($"MovementPoints[{i}].EnemyTransforms[{j}]", points[i].EnemyTransforms[j]);
            }
        }

        One("BossSetParameters.Transform", level.BossSetParameters.Transform);
        return within;
    }

    // Not-a-number fails the comparison and so counts as outside.
    private static bool Inside(Vector3 v, float limit) => MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    /// <summary>The first field holding null: the reader refuses nulls in fields, but not inside a list.</summary>
    private static string? FirstNull(LevelCreator level)
    {
        for (var i = 0; i < level.MovementPoints.Length; i++)
        {
            if (level.MovementPoints[i] is null)
            {
                return $"MovementPoints[{i}]";
            }
        }

        return null;
    }

    /// <summary>
    /// Pairs each enemy array with its name. Check uses it for slot matching, and
    /// AllPlacementArrays includes the same list, so a new enemy kind has to be added here and in
    /// EnemyArrays.
    /// </summary>
    private static IEnumerable<(string Name, CustomTransform[] Placements)> EnemyPlacements(LevelCreator l) =>
    [
        (EnemyArrays[0], l.SimpleEnemyTransforms),
        (EnemyArrays[1], l.ThrowingEnemyTransforms),
        (EnemyArrays[2], l.EnemyWithShieldTransforms),
        (EnemyArrays[3], l.DodgeEnemyTransforms),
    ];

    /// <summary>Every placement array of a level with its field name.</summary>
    public static IEnumerable<(string Name, CustomTransform[] Placements)> AllPlacementArrays(LevelCreator l) =>
    [
        (nameof(l.Buildings1Transforms), l.Buildings1Transforms),
        (nameof(l.Buildings2Transforms), l.Buildings2Transforms),
        (nameof(l.Buildings3Transforms), l.Buildings3Transforms),
        (nameof(l.Buildings4Transforms), l.Buildings4Transforms),
        (nameof(l.BuildingConstr1Transforms), l.BuildingConstr1Transforms),
        (nameof(l.BuildingConstr2Transforms), l.BuildingConstr2Transforms),
        (nameof(l.RoofBuildingTransforms), l.RoofBuildingTransforms),
        (nameof(l.BankBuildingsTransforms), l.BankBuildingsTransforms),
        (nameof(l.BuildingCubeTransforms), l.BuildingCubeTransforms),
        .. EnemyPlacements(l),
        (nameof(l.DecorativeBenchTransforms), l.DecorativeBenchTransforms),
        (nameof(l.DecorativeCraneTransforms), l.DecorativeCraneTransforms),
        (nameof(l.DecorativeVoltageWiresTransforms), l.DecorativeVoltageWiresTransforms),
        (nameof(l.DecorativeWoodShieldTransforms), l.DecorativeWoodShieldTransforms),
    ];

    /// <summary>
    /// False if any component is NaN or infinite.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Rounds to at most three decimals and uses a decimal point whatever the machine's culture,
    /// for example (1.5, 0, -2.25). Positions that differ by less than that can look the same in a
    /// message.
    /// </summary>
    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");

    /// <summary>
    /// Drops the root prefix so that parse errors name fields the way Check does:
    /// "$.MovementPoints[2].PointNum" becomes "MovementPoints[2].PointNum". A missing path stays
    /// "$", and other forms pass unchanged.
    /// </summary>
    private static string FieldOf(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "$" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    /// <summary>
    /// Shortens the serializer's message to what a level editor needs; the field has been named by
    /// FieldOf.
    /// </summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        // Recognises an unknown field by the wording of the runtime's message. If that wording
        // differs, the general text below is used instead.
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            return "is not a field of a level";
        }

        // When another exception caused the failure, its message is used because it says what was
        // wrong with the value.
        if (e.InnerException is { } inner && inner is not JsonException)
        {
            message = inner.Message;
        }

        // The runtime's messages end with the path and position; the field is named already, the line helps.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        // When the marker is absent IndexOf gives -1 and the whole message is kept.
        var text = cut > 0 ? message[..cut] : message;
        return e.LineNumber is { } line ? $"{text} (line {line + 1})" : text;
    }
}
