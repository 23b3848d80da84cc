/*
 * Gives objects tagged as walls, then buildings of the listed kinds, a Wall that shares one splat
 * template; a repeated call passes over those that already have one.
 */
using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Game.Level;

/// <summary>Turns the level's buildings into walls once they are spawned: tagged "Wall", with a <see cref="Wall"/>.</summary>
public sealed class WallController : Behaviour
{
    /// <summary>
    /// Copied to each Wall as it is added, so set it before PrepareWalls; with null, webs leave no
    /// splat.
    /// </summary>
    public GameObject? Web;

    private static readonly TagType[] BuildingKinds =
    [
        TagType.Buildings1, TagType.Buildings2, TagType.Buildings3, TagType.Buildings4, TagType.RoofBuilding,
        TagType.BuildingCube, TagType.BuildingConstr1, TagType.BuildingConstr2,
    ];

    public void PrepareWalls()
    {
        var wallTag = TagManager.GetTag(TagType.Wall);
        foreach (var wall in GameObject.FindGameObjectsWithTag(wallTag))
        {
            if (wall.GetComponent<Wall>() is null)
            {
                wall.AddComponent<Wall>().Web = Web;
            }
        }

        foreach (var kind in BuildingKinds)
        {
            foreach (var building in GameObject.FindGameObjectsWithTag(TagManager.GetTag(kind)))
            {
                if (building.GetComponent<Wall>() is null)
                {
                    // The swing target's OnTriggerStay tests this tag to move out of a building;
                    // one that already had a Wall keeps its old tag.
                    building.Tag = wallTag;
                    building.AddComponent<Wall>().Web = Web;
                }
            }
        }
    }
}
