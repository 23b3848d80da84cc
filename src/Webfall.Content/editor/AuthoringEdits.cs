using System.Globalization;
using System.Numerics;
using Webfall.Content.Level;
using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// Changes to the authoring scene that the scan then reads: route points added into the route (the numbers after
/// them move up) or deleted with their enemies (the numbers close up), enemies added into a point's slots, and
/// buildings added beside what is selected.
/// </summary>
public static class AuthoringEdits
{
    /// <summary>New enemies face the hero, who comes from -Z.</summary>
    private static readonly Quaternion FacingHero = new(0f, 1f, 0f, 0f);

    internal static readonly Dictionary<string, string> EnemyNames = new()
    {
        ["SimpleEnemy"] = LevelAuthoring.SimpleEnemyName,
        ["ThrowingEnemy"] = LevelAuthoring.ThrowingEnemyName,
        ["ShieldEnemy"] = LevelAuthoring.ShieldEnemyName,
        ["DodgeEnemy"] = LevelAuthoring.DodgeEnemyName,
    };

    internal static List<MovementPoints> Route() =>
        LevelAuthoring.FindTagged(LevelAuthoring.MovingPointTag).Select(p => p.GetComponent<MovementPoints>()!).OrderBy(p => p.PointNum).ToList();

    /// <summary>
    /// A route point after <paramref name="after"/> (at the end without one), at <paramref name="at"/> or else four
    /// units on; the final flag moves on to it.
    /// </summary>
    public static GameObject? AddPoint(MovementPoints? after, Vector3? at = null)
    {
        var route = Route();
        after ??= route.LastOrDefault();
        var number = after is null ? 0 : after.PointNum + 1;
        foreach (var p in route.Where(p => p.PointNum >= number))
        {
            p.PointNum++;
        }

        var position = at ?? (after is null ? new Vector3(0f, 1.1f, -18f) : after.Transform.Position + new Vector3(0f, 0f, 4f));
        var record = new MovementPointForBuilder { Transform = new CustomTransform(position, Quaternion.Identity, Vector3.One), PointNum = number };
        if (after is { IsFinalPoint: true })
        {
            after.IsFinalPoint = false;
            record.IsFinalPoint = true;
        }

        return LVLBuilder.SpawnRoutePoint(record, "", null)?.GameObject;
    }

    /// <summary>An enemy of the kind tagged <paramref name="tag"/> standing ahead of the point, in a new slot of it.</summary>
    public static GameObject? AddEnemy(MovementPoints point, string tag)
    {
        var kind = LevelAuthoring.KindOfTag(tag) ?? throw new ArgumentException($"'{tag}' is no enemy kind.", nameof(tag));
        var count = point.Enemies.Length;
        var across = (count % 2 == 0 ? 1f : -1f) * 1.5f * ((count + 1) / 2);
        var position = point.Transform.Position + new Vector3(across, LevelDraftHeights.EnemyBelowPoint, 4f);
        var enemy = LVLBuilder.Spawn(new CustomTransform(position, FacingHero, Vector3.One), kind.Key, null);
        if (enemy is null)
        {
            return null;
        }

        enemy.Name = string.Format(CultureInfo.InvariantCulture, EnemyNames[tag], point.PointNum);
        point.Enemies = [.. point.Enemies, enemy];
        return enemy;
    }

    /// <summary>A building of the template <paramref name="key"/> standing on the street beside <paramref name="near"/>.</summary>
    public static GameObject? AddBuilding(string key, Vector3 near) =>
        LVLBuilder.Spawn(new CustomTransform(new Vector3(near.X + 12f, BuildingShapes.StreetY, near.Z), BuildingShapes.Upright, Vector3.One), key, null);

    /// <summary>The boss set templates the game has, by the name a level gives them, in name order. The sets' own
    /// enemy templates live beside them under "EnemyPrefabs" and are no sets.</summary>
    public static List<string> BossSetNames(Runtime runtime) =>
        runtime.Templates.Paths
            .Where(p => p.StartsWith(PrefabAssetPath.BossSetFolder, StringComparison.Ordinal)
                && !p.Contains("/EnemyPrefabs/", StringComparison.Ordinal))
            .Select(p => p[PrefabAssetPath.BossSetFolder.Length..])
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The next boss set for the level: none becomes the first set, placed ten units past the last point; each
    /// set the next; the last none again. Changes <paramref name="bossSet"/>'s name and the scene's set object;
    /// returns the new set object, or null when the level is left without one.
    /// </summary>
    public static GameObject? NextBossSet(CustomBossSetParameters bossSet, IReadOnlyList<string> names)
    {
        var current = LevelAuthoring.FindTagged(LevelAuthoring.BossSetTag).FirstOrDefault();
        var at = current is null ? -1 : names.ToList().IndexOf(bossSet.SetName);
        if (current is not null)
        {
            bossSet.Transform = LevelAuthoring.PlacementOf(current);
            Remove(current);
        }
        else
        {
            var last = Route().LastOrDefault();
            var position = (last?.Transform.Position ?? Vector3.Zero) + new Vector3(0f, 0f, 10f);
            bossSet.Transform = new CustomTransform(position, Quaternion.Identity, Vector3.One);
        }

        if (at + 1 >= names.Count)
        {
            return null;
        }

        bossSet.SetName = names[at + 1];
        bossSet.IsActive = true;
        return LevelAuthoring.SpawnBossSet(bossSet);
    }

    /// <summary>Removes an object: a route point with its enemies (the later numbers close up), an enemy from every slot listing it.</summary>
    public static void Delete(GameObject go)
    {
        if (go.GetComponent<MovementPoints>() is { } point)
        {
            foreach (var enemy in point.Enemies)
            {
                if (enemy.IsAlive() && !Route().Any(p => p != point && p.Enemies.Contains(enemy)))
                {
                    Remove(enemy!);
                }
            }

            foreach (var later in Route().Where(p => p.PointNum > point.PointNum))
            {
                later.PointNum--;
            }
        }
        else
        {
            foreach (var p in Route())
            {
                p.Enemies = p.Enemies.Where(e => e != go).ToArray();
            }
        }

        Remove(go);
    }

    internal static void Remove(GameObject go)
    {
        // Untagged at once: the scan after this change must not count what is gone at the end of the frame.
        go.Tag = "";
        go.SetActive(false);
        GameObject.Destroy(go);
    }
}

/// <summary>How high enemies stand against their route point: the hero's pivot is 1.1 above the roof, an enemy's 0.9.</summary>
internal static class LevelDraftHeights
{
    public const float EnemyBelowPoint = -0.2f;
}
