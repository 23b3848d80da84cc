using System.Numerics;
using Webfall.Content.Bonus;
using Webfall.Content.Bosses;
using Webfall.Content.Enemies;
using Webfall.Content.Fx;
using Webfall.Content.Hero;
using Webfall.Content.Play;
using Webfall.Content.Skins;
using Webfall.Content.Templates;
using Webfall.Content.Services;
using Webfall.Content.Ui;
using Webfall.Content.Web;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Engine.Rendering;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Player;
using Webfall.Game.Web;
using Webfall.Game.Ui;
using Webfall.Content.Audio;
using Webfall.Content.Arena;
using Webfall.Game.Arena;

namespace Webfall.Content;

/// <summary>
/// The level scene: the persistent hubs, the game root with every controller, the hero at the start, the
/// camera and the sun, the street far below the roofs. Reloading it starts the next level.
/// </summary>
public static class LevelScene
{
    public const string Name = "Level";

    /// <summary>Where the hero's pivot starts every route level.</summary>
    public static readonly Vector3 HeroStart = new(0f, 1.1f, -20f);

    /// <summary>The hero rig of the level scene this world built last.</summary>
    public static HeroRig? LastRig => Runtime.Current?.FindSystem<BuiltRig>()?.Rig;

    /// <summary>Bonus levels are due once this many normal levels were won since the last one.</summary>
    public const int AmountOfLvlsBeforeBonus = 3;

    /// <summary>Gives a runtime the game's layers and registers the templates and the level scene with it; levels
    /// come from the shipped files.</summary>
    public static void Install(Runtime runtime, LevelCreator[]? levels = null)
    {
        CityTemplates.Register(runtime.Templates);
        EnemyTemplates.Register(runtime.Templates);
        HeroTemplates.Register(runtime.Templates);
        WebContent.Register(runtime.Templates);
        EffectTemplates.Register(runtime.Templates);
        BossTemplates.Register(runtime.Templates);
        ArenaTemplates.Register(runtime.Templates, ArenaDataFiles.LoadForPlay(ContentPaths.ArenaFolder));
        BonusContent.Register(runtime.Templates);
        SoundCatalogue.Install(runtime);
        var available = levels ?? LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
        var presets = ArtPresets.Create();
        var ownLevel = OwnLevelPlay.Of(runtime);
        runtime.Scenes.Register(Name, _ => Build(ownLevel.LevelsForBuild() ?? available, presets));
        GameLayers.Install(runtime);
    }

    private static void Build(LevelCreator[] levels, ArtPreset[] presets)
    {
        new GameObject("GameEvents").AddComponent<GameEvents>();

        // The persistent interface; the copy a reload builds removes itself.
        InterfaceContent.Build();
        ServicesContent.EnsureBuilt();
        TutorialOverlay.Build();

        var root = GameRoot.Build(levels, AmountOfLvlsBeforeBonus);
        var art = root.GetComponent<ArtController>()!;
        art.ArtPresets = presets;
        art.NeedToChangeDecorativeObjects = true;
        root.GetComponent<WallController>()!.Web = Resources.Load(CityTemplates.WallWebSplatPath);
        root.AddComponent<InputController>();
        EffectTemplates.AddParticlesController(root);
        PointingHand.Add(root);
        BonusContent.Configure(root);

        // The hero with the camera and both hands; the web shooter rides on him with its pool of webs.
        var rig = HeroRigFactory.Build(HeroStart);
        var shooter = WebContent.Attach(rig);
        SkinContent.Attach(rig, shooter);
        Runtime.Require().GetSystem<BuiltRig>().Rig = rig;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        // Daylight until the level names its own sky (bonus levels keep it).
        LevelSky.All[0].Apply(Runtime.Require());

        // The hero stands on this pad before the first route point (and on bonus levels, which build no route).
        var pad = new GameObject("HeroStartPad") { Tag = "Wall", Layer = CityTemplates.BuildingsLayer };
        pad.Transform.Position = new Vector3(0f, -0.25f, -20f);
        pad.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 3f);

        var bottom = new GameObject("Bottom") { Tag = "Bottom" };
        bottom.Transform.Position = new Vector3(0f, -30.5f, 0f);
        bottom.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);

        var street = new GameObject("StreetVisual");
        street.Transform.Position = new Vector3(0f, -30f, 40f);
        street.Transform.LocalScale = new Vector3(6f, 1f, 20f);
        var streetRenderer = street.AddComponent<MeshRenderer>();
        streetRenderer.Mesh = PrimitiveMeshes.Plane;
        streetRenderer.SharedMaterials = [Palette.Street];
    }
}

/// <summary>Remembers, per world, the hero rig its level scene built last (for tools and tests).</summary>
internal sealed class BuiltRig : EngineSystem
{
    public HeroRig? Rig { get; set; }
}
