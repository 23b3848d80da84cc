/*
 * Ties each sound name to the function that makes its samples and to its playing limits, then
 * passes the whole list to a world's audio system. The recipes come from the effect, arena and
 * music classes, while the boss sounds arrive as a ready list spread in at the end. Install is the
 * way in: it needs a runtime that already has its AudioSystem, and it adds the definitions in list
 * order.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Game.Flow;

namespace Webfall.Content.Audio;

/// <summary>
/// Every sound the game knows, one line each: its name, how it is made, and how it may play. A later feature
/// adds its sound here. The samples are made once, on first use, and shared by every world (they never change).
/// </summary>
public static class SoundCatalogue
{
    /// <summary>
    /// The music names live here as constants, so the entry in All and the code that picks a loop
    /// use one spelling. A new loop needs a constant, an entry and a recipe in MusicLoops. Each
    /// loop is four bars of four beats, so its length follows from its tempo: 16 x 60 / 112 is
    /// about 8.6 seconds for this one, 10 seconds for HarbourDusk at 96 and about 7.7 for NeonNight
    /// at 124.
    /// </summary>
    public const string MusicSunlitBrick = "MusicSunlitBrick";
    public const string MusicHarbourDusk = "MusicHarbourDusk";
    public const string MusicNeonNight = "MusicNeonNight";

    /// <summary>
    /// Built once, when the class is first initialised. Entries pass the recipe method itself and
    /// don't call it, so listing a sound renders nothing. A setting left out keeps
    /// SoundDefinition's default, so name the bus for anything that belongs to the interface or the
    /// music. Only Win and Lose set DucksMusic.
    /// </summary>
    public static IReadOnlyList<SoundDefinition> All { get; } =
    [
        new(SoundNames.WebShot, SoundRecipes.WebShot) { Volume = 0.5f, PitchJitter = 0.06f, MaxVoices = 4 },
        new(SoundNames.WebHitEnemy, SoundRecipes.WebHitEnemy) { Volume = 0.7f, PitchJitter = 0.05f, MaxVoices = 3 },
        new(SoundNames.WebHitWall, SoundRecipes.WebHitWall) { Volume = 0.4f, PitchJitter = 0.08f, MaxVoices = 3, MinInterval = 0.03f },
        new(SoundNames.WebHitGround, SoundRecipes.WebHitGround) { Volume = 0.4f, PitchJitter = 0.08f, MaxVoices = 3, MinInterval = 0.03f },
        new(SoundNames.ShieldBreak, SoundRecipes.ShieldBreak) { Volume = 0.6f, MaxVoices = 2 },
        new(SoundNames.DodgeBlink, SoundRecipes.DodgeBlink) { Volume = 0.5f, MaxVoices = 2 },
        new(SoundNames.RagdollLand, SoundRecipes.RagdollLand) { Volume = 0.45f, PitchJitter = 0.12f, MaxVoices = 3, MinInterval = 0.08f },
        new(SoundNames.RagdollStick, SoundRecipes.RagdollStick) { Volume = 0.5f, PitchJitter = 0.08f, MaxVoices = 2, MinInterval = 0.1f },
        new(SoundNames.EnemyPunch, SoundRecipes.EnemyPunch) { Volume = 0.5f, PitchJitter = 0.1f, MaxVoices = 2 },
        new(SoundNames.HeroHurt, SoundRecipes.HeroHurt) { Volume = 0.45f, PitchJitter = 0.05f, MaxVoices = 1 },
        new(SoundNames.Swing, SoundRecipes.Swing) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.HammerLightning, SoundRecipes.HammerLightning) { Volume = 0.55f, MaxVoices = 2 },
        new(SoundNames.PortalOpen, SoundRecipes.PortalOpen) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.PortalSwallow, SoundRecipes.PortalSwallow) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.TelekinesisGrab, SoundRecipes.TelekinesisGrab) { Volume = 0.5f, MaxVoices = 1 },
        new(SoundNames.TelekinesisFling, SoundRecipes.TelekinesisFling) { Volume = 0.5f, MaxVoices = 2 },
        new(SoundNames.BombFuse, SoundRecipes.BombFuse) { Volume = 0.35f, PitchJitter = 0.08f, MaxVoices = 2, MinInterval = 0.1f },
        new(SoundNames.BombThrow, SoundRecipes.BombThrow) { Volume = 0.45f, PitchJitter = 0.08f, MaxVoices = 2 },
        new(SoundNames.BombBlast, SoundRecipes.BombBlast) { Volume = 0.7f, PitchJitter = 0.06f, MaxVoices = 3, MinInterval = 0.05f },
        new(SoundNames.Button, SoundRecipes.Button) { Volume = 0.5f, MaxVoices = 2, Bus = SoundBus.Interface },
        new(SoundNames.SkillPopUp, SoundRecipes.SkillPopUp) { Volume = 0.5f, MaxVoices = 1, Bus = SoundBus.Interface },
        new(SoundNames.Win, SoundRecipes.Win) { Volume = 0.55f, MaxVoices = 1, Bus = SoundBus.Interface, DucksMusic = true },
        new(SoundNames.CoinTick, SoundRecipes.CoinTick) { Volume = 0.5f, MaxVoices = 2, MinInterval = 0.05f, Bus = SoundBus.Interface },
        new(SoundNames.MultiplierStop, SoundRecipes.MultiplierStop) { Volume = 0.5f, MaxVoices = 1, Bus = SoundBus.Interface },
        new(SoundNames.Lose, SoundRecipes.Lose) { Volume = 0.55f, MaxVoices = 1, Bus = SoundBus.Interface, DucksMusic = true },
        new(SoundNames.SkinUnlocked, SoundRecipes.SkinUnlocked) { Volume = 0.5f, MaxVoices = 1, Bus = SoundBus.Interface },
        new(SoundNames.EnemyShot, ArenaSoundRecipes.EnemyShot) { Volume = 0.45f, PitchJitter = 0.08f, MaxVoices = 3 },
        new(SoundNames.ProjectileHit, ArenaSoundRecipes.ProjectileHit) { Volume = 0.55f, PitchJitter = 0.05f, MaxVoices = 2 },
        new(SoundNames.ArenaEnemyDown, ArenaSoundRecipes.ArenaEnemyDown) { Volume = 0.5f, PitchJitter = 0.1f, MaxVoices = 3 },
        new(SoundNames.EnemySpawn, ArenaSoundRecipes.EnemySpawn) { Volume = 0.35f, PitchJitter = 0.06f, MaxVoices = 2 },
        new(SoundNames.RopeTighten, ArenaSoundRecipes.RopeTighten) { Volume = 0.3f, MaxVoices = 1, MinInterval = 0.08f },
        new(SoundNames.RopeKill, ArenaSoundRecipes.RopeKill) { Volume = 0.65f, MaxVoices = 1 },
        new(SoundNames.ArenaJump, ArenaSoundRecipes.ArenaJump) { Volume = 0.45f, MaxVoices = 1 },
        new(MusicSunlitBrick, MusicLoops.SunlitBrick) { Volume = 0.5f, Bus = SoundBus.Music },
        new(MusicHarbourDusk, MusicLoops.HarbourDusk) { Volume = 0.5f, Bus = SoundBus.Music },
        new(MusicNeonNight, MusicLoops.NeonNight) { Volume = 0.5f, Bus = SoundBus.Music },
        .. BossEndingSounds.All,
    ];

    /// <summary>Gives a world every sound of the game.</summary>
    public static void Install(Runtime runtime)
    {
        // The result is used without a check, so the audio system has to be part of the runtime
        // before Install is called.
        var audio = runtime.GetSystem<AudioSystem>();
        foreach (var sound in All)
        {
            // Every world receives the same definition objects, not copies made here, so changing
            // one after installing would reach the other worlds too. Calling Install twice on one
            // runtime hands over each sound twice.
            audio.Add(sound);
        }
    }
}
