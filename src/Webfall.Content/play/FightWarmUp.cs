using Webfall.Content.Arena;
using Webfall.Content.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Game.Flow;
using Webfall.Game.Level;

namespace Webfall.Content.Play;

/// <summary>
/// Plays the opening of the first level in a throwaway headless world, on a thread of its own, while the player
/// looks at the main menu: the first web, ragdoll, splat and effect of a fight compile there instead of in the
/// first frames of play. The next levels are then played through to their win and the first arena is entered,
/// each in a world of its own. The worlds have their own stores in memory and their log lines go nowhere. Every
/// sound effect's samples are made there too (they are shared by every world), so the first shield, dodge, bomb
/// or splat of the run does not synthesize its sound on the game's thread in the middle of a fight.
/// </summary>
public static class FightWarmUp
{
    /// <summary>Game seconds of play: long enough to reach the first stop and beat its enemies.</summary>
    public const float Seconds = 10f;

    public static Task Start() => Task.Factory.StartNew(Run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// How many levels of the play order are warmed: the first for <see cref="Seconds"/>, the ones after it played
    /// through to their win; between them they bring out the web skills (the chaining web, the hammer), the
    /// tutorials, the bosses and the final zone's throw.
    /// </summary>
    public const int WholeLevels = 3;

    /// <summary>Game seconds, long enough for each of those levels to be won.</summary>
    public const float WholeLevelSeconds = 20f;

    /// <summary>
    /// Game seconds of the first arena: the walk in, the first waves on the navigation grid, their shots and
    /// falls. The arena's code is its own (path search, crowd steering, its enemies and spawners), and the
    /// first level does not reach any of it.
    /// </summary>
    public const float ArenaSeconds = 20f;

    /// <summary>Runs the warm-up on the calling thread.</summary>
    public static void Run()
    {
        using var quiet = Log.Quiet();
        try
        {
            MakeSoundEffects();
            var levels = LevelSet.LoadForPlay(ContentPaths.LevelsFolder);
            Play(levels, null, Seconds);
            for (var i = 1; i < Math.Min(WholeLevels, levels.Length); i++)
            {
                Play(levels, i, WholeLevelSeconds);
            }

            var arena = FirstArena(levels);
            if (arena >= 0)
            {
                Play(levels, arena, ArenaSeconds);
            }
        }
#pragma warning disable CA1031 // Only speed is at stake: a warm-up that fails leaves the game's own world as it was.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>The play-order index of the first level that ends in the arena; -1 when none does.</summary>
    public static int FirstArena(LevelCreator[] levels) =>
        Array.FindIndex(levels, l => l.BossSetParameters is { IsActive: true, SetName: ArenaTemplates.SetName });

    // Plays one level (the stored first one when no index is given) for some game seconds in a world of its own.
    private static void Play(LevelCreator[] levels, int? index, float seconds)
    {
        try
        {
            var runtime = new Runtime();
            runtime.Seed(1);
            if (index is { } level)
            {
                runtime.Store.SetString(StoreKeys.LevelBase, new string('0', levels.Length));
                runtime.Store.SetInt(StoreKeys.LevelNumber, level);
            }

            GameLayers.Install(runtime);
            LevelScene.Install(runtime, levels);
            runtime.Scenes.LoadNow(LevelScene.Name);
            var host = new HeadlessHost(runtime);
            var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };
            var frames = (int)(seconds / host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                bot.BeforeFrame(runtime);
                host.Step();
            }
        }
#pragma warning disable CA1031 // Only speed is at stake: a warm-up that fails leaves the game's own world as it was.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>The samples of every sound but the music loops (one of those plays per level, from its load).</summary>
    public static void MakeSoundEffects()
    {
        foreach (var sound in SoundCatalogue.All)
        {
            if (!sound.IsMusic)
            {
                _ = sound.Clip;
            }
        }
    }
}
