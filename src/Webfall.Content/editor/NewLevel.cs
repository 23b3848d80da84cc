using System.Numerics;
using Webfall.Content.Level;
using Webfall.Game.Level;

namespace Webfall.Content.Editor;

/// <summary>
/// The level a new editor session starts from: the smallest one that plays, one roof under the hero's start with
/// a walk-through point and the final point, so every change from there is checked against a working level.
/// </summary>
public static class NewLevel
{
    public static LevelCreator Create(string name)
    {
        const string roof = "PrepearedBuilding1";
        var footprint = BuildingShapes.Footprints[roof];
        var building = new CustomTransform(new Vector3(0f, BuildingShapes.StreetY, -13f), BuildingShapes.Upright, new Vector3(10f / footprint.X, 22f / footprint.Y, 1f));
        return new LevelCreator
        {
            Name = name,
            Buildings1Transforms = [building],
            MovementPoints =
            [
                new MovementPointForBuilder { Transform = new CustomTransform(new Vector3(0f, 1.1f, -18f), Quaternion.Identity, Vector3.One), PointNum = 0 },
                new MovementPointForBuilder { Transform = new CustomTransform(new Vector3(0f, 1.1f, -8f), Quaternion.Identity, Vector3.One), PointNum = 1, IsFinalPoint = true },
            ],
        };
    }
}
