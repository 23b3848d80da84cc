using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// Builds the editor's authoring scene: what <see cref="LevelAuthoring.BuildScene"/> builds, plus what a scan of
/// that scene alone would lose. An enemy placement that several slots stand on is built once per slot; here the
/// copies become one object that every such slot lists. An enemy placement in no slot is never built; here it
/// stands in the scene unlisted, so saving keeps it (the check still warns about it).
/// </summary>
public static class AuthoringSceneBuilder
{
    /// <summary>Follows the enemy's tag in the name of an enemy that stands in no slot.</summary>
    public const string UnlistedSuffix = " in no slot";

    public static void Build(LevelCreator level)
    {
        var points = LevelAuthoring.BuildScene(level);
        MergeSharedPlacements(points);
        SpawnUnlisted(level);
    }

    private static void MergeSharedPlacements(MovementPoints?[] points)
    {
        var first = new Dictionary<(string Tag, System.Numerics.Vector3 Position), GameObject>();
        foreach (var point in points)
        {
            if (point is null)
            {
                continue;
            }

            for (var l = 0; l < point.Enemies.Length; l++)
            {
                if (point.Enemies[l] is not { } enemy)
                {
                    continue;
                }

                var key = (enemy.Tag, enemy.Transform.Position);
                if (!first.TryGetValue(key, out var kept))
                {
                    first[key] = enemy;
                    continue;
                }

                if (kept != enemy)
                {
                    // Untagged at once, so no scan counts it before it is gone at the end of the frame.
                    enemy.Tag = "";
                    enemy.SetActive(false);
                    GameObject.Destroy(enemy);
                    point.Enemies[l] = kept;
                }
            }
        }
    }

    private static void SpawnUnlisted(LevelCreator level)
    {
        foreach (var kind in LevelAuthoring.ScanOrder)
        {
            if (kind.Tag is not ("SimpleEnemy" or "ThrowingEnemy" or "ShieldEnemy" or "DodgeEnemy"))
            {
                continue;
            }

            foreach (var placement in kind.Get(level))
            {
                var listed = level.MovementPoints.Any(p => p.EnemyTransforms.Any(s => LevelCreator.SamePosition(s.Position, placement.Position)));
                if (!listed && LVLBuilder.Spawn(placement, kind.Key, null) is { } copy)
                {
                    copy.Name = kind.Tag + UnlistedSuffix;
                }
            }
        }
    }
}
