/*
 * Plays real levels headlessly and checks the sounds the game asks for, the music gain and the
 * final mix. Level builds a runtime with its stored settings, starts a recording before the scene
 * loads and steps once, so that the interface exists when a test begins. Control then goes through
 * Press and raw taps, or through PlayUntil, which lets a bot play until a condition holds.
 * Afterwards the tests read the recorded requests, the last frame's music state or a mixdown,
 * often after extra seconds that let fades and stings finish.
 */
using System.Numerics;
using Webfall.Content;
using Webfall.Content.Audio;
using Webfall.Content.Play;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Hosting;
using Webfall.Engine.Interface;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Level;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Audio;

/// <summary>What a player hears, over real levels of the shipped set played through the scripted pointer.</summary>
public sealed class SoundInPlayTests
{
    private static readonly int LevelCount = LevelSet.LoadForPlay(ContentPaths.LevelsFolder).Length;

    /// <summary>
    /// The level string gets one '0' for each level in the set, and the index selects the one to
    /// play. The before callback runs after these defaults, so it can override them, and before the
    /// scene is installed, so the level already starts with its values.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host, SoundRecording Sounds) Level(int index, Action<Runtime>? before = null)
    {
        var runtime = new Runtime();
        runtime.Store.SetString(StoreKeys.LevelBase, new string('0', LevelCount));
        runtime.Store.SetInt(StoreKeys.LevelNumber, index);
        before?.Invoke(runtime);
        LevelScene.Install(runtime);
        var sounds = runtime.GetSystem<AudioSystem>().StartRecording();
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, sounds);
    }

    /// <summary>
    /// The tap goes through the scripted pointer at the button's own position instead of calling
    /// its handler, so a missing or inactive button fails here by name. The three frames give the
    /// interface time to react.
    /// </summary>
    private static void Press(HeadlessHost host, Button? button)
    {
        Assert.True(button is { IsInteractive: true }, $"'{button?.Name}' cannot be pressed.");
        var p = button!.Transform.Position;
        host.Input.Tap(new Vector2(p.X, p.Y));
        host.RunFrames(3);
    }

    /// <summary>
    /// The bot acts inside the condition that RunUntil evaluates, so one call both steers the hero
    /// and tests for the end. The limit is converted from seconds to frames at 60 a second.
    /// </summary>
    private static bool PlayUntil(Runtime runtime, HeadlessHost host, AutoplayBot bot, Func<bool> done, float seconds) =>
        host.RunUntil(() =>
        {
            bot.BeforeFrame(runtime);
            return done();
        }, (int)(seconds * 60f));

    private static UIState? State => UIController.Current?.State;

    [Fact]
    public void ATapFiresOneWebSoundFromTheTappedSideAndTheStartButtonClicks()
    {
        var (_, host, sounds) = Level(0);
        Press(host, UIController.Current!.MainMenu!.BtnStartGame);
        Assert.Equal(1, sounds.Count(SoundNames.Button));
        host.RunFrames(30);

        foreach (var (x, side) in new[] { (950f, 1f), (130f, -1f) })
        {
            // Clearing between taps lets Single prove one shot per tap; a tap at x 950 must pan to
            // +0.6 and one at 130 to -0.6.
            sounds.Clear();
            host.Input.Tap(new Vector2(x, 1700f));
            host.RunFrames(20);
            var shot = Assert.Single(sounds.Requests, r => r.Name == SoundNames.WebShot);
            Assert.Equal(side * 0.6f, shot.Pan);
        }
    }

    /// <summary>
    /// The bot plays the first levels to their wins: each enemy felled by a web is one hit sound, the ragdolls'
    /// landings keep their spacing and voice limit, the win's sting plays once, and the count-up's ticks stay
    /// spaced even when coins come faster than they may tick.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AWonLevelSoundsEveryHitOnceWithinTheLimits(int index)
    {
        var (runtime, host, sounds) = Level(index);
        // The bot stays on the win panel, so the state remains Win and no sound of a following
        // level enters the counts.
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };
        // A set, because a webbed enemy is found again on later frames and must count once. It is
        // filled during play, on the same pass that checks for the win.
        var webbed = new HashSet<EnemyController>();
        Assert.True(PlayUntil(runtime, host, bot, () =>
        {
            foreach (var e in GameObject.FindObjectsOfType<EnemyController>())
            {
                if (e.IsEnemyWebbed)
                {
                    webbed.Add(e);
                }
            }

            return State == UIState.Win;
        }, 120f));
        // The win's sting and the coin count-up still need time after the state has changed.
        host.RunSeconds(3f);

        Assert.True(webbed.Count > 0);
        Assert.Equal(webbed.Count, sounds.Count(SoundNames.WebHitEnemy));
        // Shots may miss, so there can be more of them than hits but not fewer.
        Assert.True(sounds.Count(SoundNames.WebShot) >= webbed.Count);
        Assert.Equal(1, sounds.Count(SoundNames.Win));
        AssertWithinLimits(sounds, SoundNames.RagdollLand);
        AssertWithinLimits(sounds, SoundNames.CoinTick);
        // Ticks are dropped when coins come too fast, so their number may fall below the coins
        // counted but not exceed it.
        Assert.InRange(sounds.Count(SoundNames.CoinTick), 3, UIController.Current!.CurrentCoins);
    }

    private static void AssertWithinLimits(SoundRecording sounds, string name)
    {
        var sound = SoundCatalogue.All.Single(s => s.Name == name);
        var plays = sounds.Of(name);
        for (var i = 1; i < plays.Count; i++)
        {
            Assert.True(plays[i].Time - plays[i - 1].Time >= sound.MinInterval - 1e-3f, $"{name} twice within {sound.MinInterval} s");
        }

        foreach (var play in plays)
        {
            // A play sounds from its start for the clip's length divided by its pitch, so pitch 2
            // halves it. Counting at the start of each play is enough, because the number of
            // voices can only rise there; the play itself is included.
            var sounding = plays.Count(p => p.Time <= play.Time && play.Time < p.Time + sound.Clip.Seconds / p.Pitch - 1e-3f);
            Assert.True(sounding <= sound.MaxVoices, $"{sounding} {name} at once");
        }
    }

    [Fact]
    public void ALossStingsOnceTheMusicDucksUnderItAndThePauseLowersIt()
    {
        var (runtime, host, sounds) = Level(1);
        var audio = runtime.GetSystem<AudioSystem>();
        Press(host, UIController.Current!.MainMenu!.BtnStartGame);
        host.RunFrames(30);
        // The undisturbed music gain is the yardstick for the pause, the duck and the recovery
        // further down.
        var playing = sounds.LastFrame.MusicGain;
        Assert.True(playing > 0.05f, $"music at {playing}");

        Press(host, UIController.Current!.InGameUI!.BtnPause);
        // The gain needs some frames to settle after the pause before it is compared.
        host.RunFrames(20);
        Assert.True(audio.GamePaused);
        Assert.Equal(playing * AudioSystem.PausedMusic, sounds.LastFrame.MusicGain, 2);
        Press(host, UIController.Current!.PauseMenu!.BtnResume);
        // Start, pause and resume make three clicks.
        Assert.Equal(3, sounds.Count(SoundNames.Button));
        Assert.False(audio.GamePaused);

        // Standing still, the hero is beaten at the first fight, hurt louder as it goes.
        Assert.True(host.RunUntil(() => State == UIState.Lose, 60 * 60));
        host.RunFrames(20);
        Assert.True(sounds.LastFrame.MusicGain < playing * 0.5f);
        host.RunSeconds(4f);
        Assert.Equal(1, sounds.Count(SoundNames.Lose));
        var hurt = sounds.Of(SoundNames.HeroHurt);
        Assert.True(hurt.Count >= 3 && hurt[^1].Volume > hurt[0].Volume, $"{hurt.Count} cries");
        // One cry more than there are punches is tolerated.
        Assert.True(sounds.Count(SoundNames.EnemyPunch) >= hurt.Count - 1);
        // Four seconds after the loss the duck must be over and the music back at its earlier
        // gain.
        Assert.Equal(playing, sounds.LastFrame.MusicGain, 2);
    }

    [Fact]
    public void MutedMeansNothingIsPlayed()
    {
        var (runtime, host, sounds) = Level(0, r => r.Store.SetInt(StoreKeys.SoundMuted, 1));
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };

        Assert.True(PlayUntil(runtime, host, bot, () => State == UIState.Win, 120f));
        host.RunSeconds(2f);

        // The level is still played to its win, so the recording is empty because of the setting
        // and not for lack of events.
        Assert.Empty(sounds.Requests);
        Assert.Equal(0f, sounds.LastFrame.MusicGain);
    }

    [Theory]
    [InlineData(0, SoundCatalogue.MusicSunlitBrick)]
    [InlineData(2, SoundCatalogue.MusicNeonNight)]
    public void EachArtPresetPlaysItsOwnMusicAtTheStoredVolume(int preset, string music)
    {
        var (runtime, host, sounds) = Level(0, r =>
        {
            r.Store.SetInt(StoreKeys.PresetNumber, preset);
            r.Store.SetFloat(StoreKeys.MusicVolume, 0.4f);
            r.Store.SetFloat(StoreKeys.SoundVolume, 0.5f);
        });
        host.RunFrames(30);

        Assert.Equal(music, sounds.LastFrame.Music?.Name);
        // The gain is the product of the overall volume, the music volume and the track's own: 0.5
        // times 0.4 gives 0.2 of the track's volume.
        Assert.Equal(0.5f * 0.4f * sounds.LastFrame.Music!.Volume, sounds.LastFrame.MusicGain, 3);
        SoundSettings.ChangeMusicVolume(runtime, -SoundSettings.Step);
        Assert.Equal(0.3f, runtime.Store.GetFloat(StoreKeys.MusicVolume), 3);
    }

    [Fact]
    public void EveryNameTheGameAsksForIsInTheCatalogue()
    {
        // Reading the names by reflection includes a newly added one without touching this test.
        // GetValue(null) and the cast require the public fields to be static strings.
        var names = typeof(SoundNames).GetFields().Select(f => (string)f.GetValue(null)!);
        Assert.All(names, n => Assert.Contains(SoundCatalogue.All, s => s.Name == n));
        // The peak of each clip must be clearly above silence and within full scale.
        Assert.All(SoundCatalogue.All, s => Assert.InRange(s.Clip.Samples.Max(MathF.Abs), 0.05f, 1f));
    }

    [Fact]
    public void TheMixOfAWonLevelNeverClips()
    {
        var (runtime, host, _) = Level(0);
        var mixdown = new SoundMixdown();
        runtime.GetSystem<AudioSystem>().AddOutput(mixdown);
        var bot = new AutoplayBot(host.Input) { GoOnAfterWin = false };
        Assert.True(PlayUntil(runtime, host, bot, () => State == UIState.Win, 120f));
        host.RunSeconds(3f);

        var m = MixMeasure.Of(mixdown.Mix());
        Assert.Equal(0, m.ClippedSamples);
        Assert.InRange(m.RmsDb, -40f, -12f);
        // Together with the lower loudness bound this keeps a nearly silent mix from passing as
        // one that does not clip.
        Assert.True(mixdown.PlayedCount > 10);
    }
}
