/*
 * Ties each boss set's path to the code that builds it; the goblin's bomb gets a path of its own,
 * and two templates do their own registering.
 */
using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Bosses;

/// <summary>The boss sets a level can end in, under "Prefabs/Bosses/" and the set's name.</summary>
public static class BossTemplates
{
    public const string FinalZonePath = PrefabAssetPath.BossSetFolder + FinalZoneTemplate.SetName;

    public const string GoblinPath = PrefabAssetPath.BossSetFolder + GoblinTemplate.SetName;

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(FinalZonePath, FinalZoneTemplate.Build);
        templates.Register(GoblinTemplate.BombPath, GoblinTemplate.Bomb);
        // The lambda passes on the library, which this builder takes as an argument.
        templates.Register(GoblinPath, () => GoblinTemplate.Build(templates));
        HelicopterTemplate.Register(templates);
        JokerTemplate.Register(templates);
    }
}
