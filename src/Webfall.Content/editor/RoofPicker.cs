using System.Numerics;
using Webfall.Content.Level;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// Finds the roofs of the authoring scene: which roof lies under a point, and where a ray from the camera first
/// meets a roof. A building's roof is the top of its footprint, the template's local +Z at its full height.
/// </summary>
public static class RoofPicker
{
    /// <summary>The buildings of the scene (every kind with a footprint), leaving out <paramref name="except"/>.</summary>
    public static IEnumerable<GameObject> Buildings(IReadOnlySet<GameObject>? except = null)
    {
        foreach (var kind in LevelAuthoring.ScanOrder)
        {
            if (!BuildingShapes.Footprints.ContainsKey(kind.Key))
            {
                continue;
            }

            foreach (var go in LevelAuthoring.FindTagged(kind.Tag))
            {
                if (except?.Contains(go) != true)
                {
                    yield return go;
                }
            }
        }
    }

    /// <summary>The height of the highest roof over the point's X and Z, or null over the street.</summary>
    public static float? RoofHeightAt(float x, float z, IReadOnlySet<GameObject>? except = null)
    {
        float? best = null;
        foreach (var building in Buildings(except))
        {
            var footprint = Footprint(building);
            var top = building.Transform.TransformPoint(new Vector3(0f, 0f, BuildingShapes.Height));
            var local = building.Transform.InverseTransformPoint(new Vector3(x, top.Y, z));
            if (MathF.Abs(local.X) <= footprint.X / 2f && MathF.Abs(local.Y) <= footprint.Y / 2f && (best is null || top.Y > best))
            {
                // To hundredths: a scaled roof at 5.9999964 is the roof at 6 the author meant.
                best = MathF.Round(top.Y * 100f) / 100f;
            }
        }

        return best;
    }

    /// <summary>
    /// Where the ray first meets a roof; over the street, where it crosses the level at <paramref name="fallbackY"/>
    /// (null when it never does, looking up).
    /// </summary>
    public static Vector3? Pick(Ray ray, float fallbackY, IReadOnlySet<GameObject>? except = null)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var building in Buildings(except))
        {
            var top = building.Transform.TransformPoint(new Vector3(0f, 0f, BuildingShapes.Height)).Y;
            if (Cross(ray, top) is not { } at)
            {
                continue;
            }

            var footprint = Footprint(building);
            var local = building.Transform.InverseTransformPoint(at);
            var distance = Vector3.Distance(ray.Origin, at);
            if (MathF.Abs(local.X) <= footprint.X / 2f && MathF.Abs(local.Y) <= footprint.Y / 2f && distance < bestDistance)
            {
                best = at;
                bestDistance = distance;
            }
        }

        return best ?? Cross(ray, fallbackY);
    }

    /// <summary>Where the ray crosses the level at height <paramref name="y"/>, if it does ahead of its origin.</summary>
    public static Vector3? Cross(Ray ray, float y)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
        {
            return null;
        }

        var t = (y - ray.Origin.Y) / ray.Direction.Y;
        return t > 0f ? ray.Origin + (ray.Direction * t) : null;
    }

    // The footprint in the building's local units: the inverse transform already takes its scale out.
    private static Vector2 Footprint(GameObject building) => BuildingShapes.Footprints[LevelAuthoring.KindOfTag(building.Tag)!.Key];
}
