using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Content.Bosses;

/// <summary>The boss sets a level can end in, under "Prefabs/Bosses/" and the set's name.</summary>
public static class BossTemplates
{
    public const string FinalZonePath = PrefabAssetPath.BossSetFolder + FinalZoneTemplate.SetName;

    public const string GoblinPath = PrefabAssetPath.BossSetFolder + GoblinTemplate.SetName;

    public const string MisterioPath = PrefabAssetPath.BossSetFolder + MisterioTemplate.SetName;

    public const string OctoPath = PrefabAssetPath.BossSetFolder + OctoTemplate.SetName;

    public static void Register(TemplateLibrary templates)
    {
        templates.Register(FinalZonePath, FinalZoneTemplate.Build);
        templates.Register(GoblinTemplate.BombPath, GoblinTemplate.Bomb);
        templates.Register(GoblinPath, () => GoblinTemplate.Build(templates));
        HelicopterTemplate.Register(templates);
        JokerTemplate.Register(templates);
        templates.Register(BossSplat.Path, BossSplat.Build);
        templates.Register(MisterioPath, () => MisterioTemplate.Build(templates));
        templates.Register(OctoPath, () => OctoTemplate.Build(templates));
    }
}
