/*
 * Checks that the settings screen, the audio system, the window and the key-value store agree,
 * whichever way a setting is changed. Most tests open the screen in a UiWorld, work it through
 * button presses or HandleKey, and compare the live value, the stored value and the caption.
 * Values placed in the store before the world is built show what a start reads back. The analytics
 * test needs no interface: it works on a settings file in a temporary folder of its own.
 */
using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Ui;

/// <summary>A window's full-screen switch that only remembers what it was told.</summary>
internal sealed class FakeWindow : IWindowMode
{
    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Counts the calls, not the changes. Switching on and off again ends with IsFullscreen false,
    /// just as if nothing had happened, and only this number tells the two apart.
    /// </summary>
    public int Switches { get; private set; }

    public void SetFullscreen(bool on)
    {
        IsFullscreen = on;
        Switches++;
    }
}

/// <summary>The settings screen over the real interface: opened, worked with the pointer and the keys, reset.</summary>
public sealed class SettingsTests
{
    private static string Caption(Engine.Interface.Button? b) => b!.GetComponentInChildren<Engine.Interface.Text>(true)!.Value;

    [Fact]
    public void TheSettingsOpenOverTheMainMenuAndThePauseScreenOnlyAndBackClosesThemFirst()
    {
        var world = new UiWorld();
        var settings = world.Ui.Settings!;
        world.Press(world.Ui.MainMenu!.BtnSettings);
        Assert.True(settings.IsOpen);

        // The screen under the settings takes no press through them.
        var start = world.Ui.MainMenu.BtnStartGame!.Transform.Position;
        // Taps the place where the start button lies, so the press has to get past whatever covers
        // it. Had it gone through, the level would have started and the state would be InGame.
        world.Host.Input.Tap(new Vector2(start.X, start.Y));
        world.Host.RunFrames(3);
        Assert.Equal(UIState.MainMenu, world.Ui.State);

        // Esc closes the settings and leaves the main menu as it was.
        Assert.True(world.Ui.Back());
        Assert.False(settings.IsOpen);
        Assert.Equal(UIState.MainMenu, world.Ui.State);

        world.StartLevel();
        // While a level runs the request is ignored without an error; the game has to be paused
        // first.
        world.Ui.OpenSettings();
        Assert.False(settings.IsOpen);
        world.Press(world.InGame.BtnPause);
        world.Press(world.Ui.PauseMenu!.BtnSettings);
        Assert.True(settings.IsOpen);
        Assert.Equal(0f, world.TimeScale);

        // Back from the settings returns to the pause screen, the game still stopped; the next back resumes.
        Assert.True(world.Ui.Back());
        Assert.Equal(UIState.Pause, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.Ui.Back());
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void ButtonsChangeAndStoreTheSettingsWithinTheirRangesAndTheKeysAndTheScreenAgree()
    {
        var world = new UiWorld();
        var window = new FakeWindow();
        // Put in place before the first full-screen change, so that both switches below reach the
        // fake and are counted.
        GameContext.Require().Window = window;
        var settings = world.Ui.Settings!;
        var store = world.Runtime.Store;
        var audio = world.Runtime.GetSystem<AudioSystem>();
        world.Ui.OpenSettings();

        for (var i = 0; i < 4; i++)
        {
            world.Press(settings.BtnSoundUp);
        }

        Assert.Equal(1f, store.GetFloat(StoreKeys.SoundVolume));
        Assert.Equal("100%", settings.SoundValue!.Value);
        for (var i = 0; i < 7; i++)
        {
            world.Press(settings.BtnMusicDown);
        }

        // Checked in the store and in the audio system, since a press has to both keep the value
        // and make it heard at once.
        Assert.Equal(0f, store.GetFloat(StoreKeys.MusicVolume));
        Assert.Equal(0f, audio.MusicVolume);

        world.Press(settings.BtnSound);
        Assert.True(audio.Muted);
        Assert.Equal(1, store.GetInt(StoreKeys.SoundMuted));
        Assert.Equal("SOUND: OFF", Caption(settings.BtnSound));

        // M and F11 change the same settings; the open screen shows them.
        SoundSettings.ToggleMute(world.Runtime);
        WindowSettings.ToggleFullscreen(world.Runtime);
        // The two toggles bypass the screen's buttons, so the open screen gets a frame to pick up
        // the new values before its captions are read.
        world.Host.RunFrames(1);
        Assert.Equal("SOUND: ON", Caption(settings.BtnSound));
        Assert.Equal("FULL SCREEN: ON", Caption(settings.BtnFullscreen));
        world.Press(settings.BtnFullscreen);
        Assert.False(window.IsFullscreen);
        // One switch on by the toggle and one off by the button.
        Assert.Equal(2, window.Switches);
        Assert.Equal(0, store.GetInt(StoreKeys.Fullscreen));

        Assert.True(WindowSettings.IsMsaaOn(world.Runtime));
        world.Press(settings.BtnMsaa);
        // The default of 1 matters: a missing key would read as 1, so a 0 proves that the choice
        // was really written.
        Assert.Equal(0, store.GetInt(StoreKeys.Msaa, 1));
        Assert.Equal("SMOOTH EDGES: OFF", Caption(settings.BtnMsaa));
    }

    [Fact]
    public void StoredSettingsApplyAtTheNextStartAndOutOfRangeOnesAreHeldInRange()
    {
        // The values go in before the world starts, as if left by an earlier run. The volumes are
        // held between 0 and 1, so 7 becomes 1 and -2 becomes 0.
        var world = new UiWorld(before: runtime =>
        {
            runtime.Store.SetFloat(StoreKeys.SoundVolume, 7f);
            runtime.Store.SetFloat(StoreKeys.MusicVolume, -2f);
            runtime.Store.SetInt(StoreKeys.SoundMuted, 1);
        });
        var audio = world.Runtime.GetSystem<AudioSystem>();
        Assert.Equal((1f, 0f, true), (audio.MasterVolume, audio.MusicVolume, audio.Muted));
        world.Ui.OpenSettings();
        Assert.Equal(("100%", "0%"), (world.Ui.Settings!.SoundValue!.Value, world.Ui.Settings.MusicValue!.Value));

        // A press at the end of the range keeps the value in range.
        world.Press(world.Ui.Settings.BtnSoundUp);
        Assert.Equal(1f, world.Runtime.Store.GetFloat(StoreKeys.SoundVolume));
    }

    [Fact]
    public void TheKeysWalkTheRowsChangeTheHighlightedOneAndGoBack()
    {
        var world = new UiWorld();
        var settings = world.Ui.Settings!;
        var audio = world.Runtime.GetSystem<AudioSystem>();
        // A closed screen reports the key as not handled.
        Assert.False(settings.HandleKey(SettingsKey.Down));
        world.Ui.OpenSettings();
        Assert.Equal(SettingsMenu.Row.SoundVolume, settings.Focus);

        settings.HandleKey(SettingsKey.Left);
        Assert.Equal(0.7f, audio.MasterVolume, 4);
        // The rows run sound volume, music volume, mute. Left and right change the highlighted
        // volume, and confirm flips the switch on the third row.
        settings.HandleKey(SettingsKey.Down);
        settings.HandleKey(SettingsKey.Right);
        Assert.Equal(0.6f, audio.MusicVolume, 4);
        settings.HandleKey(SettingsKey.Down);
        settings.HandleKey(SettingsKey.Confirm);
        Assert.True(audio.Muted);
        Assert.True(settings.Highlight!.GameObject.ActiveSelf);
        // The highlight has no row of its own to report, so its position is compared with that of
        // the button it should mark.
        Assert.Equal(settings.BtnSound!.GetComponent<Engine.Interface.RectTransform>()!.AnchoredPosition, settings.Highlight.AnchoredPosition);

        // Up from the first row wraps to back; enter there closes the screen.
        settings.HandleKey(SettingsKey.Up);
        // Focus was on the third row, so the three presses lead to the second, the first, and then
        // round to the last.
        settings.HandleKey(SettingsKey.Up);
        settings.HandleKey(SettingsKey.Up);
        Assert.Equal(SettingsMenu.Row.Back, settings.Focus);
        settings.HandleKey(SettingsKey.Confirm);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void ResetAsksFirstThenLeavesAFreshStoreWithTheSettingsAndStartsOverOnTheMainMenu()
    {
        var world = new UiWorld();
        var store = world.Runtime.Store;
        // Two kinds of values: level, coins, skill window and shop tutorial are progress and must
        // go; the volume and the edge smoothing are settings and must survive the reset.
        store.SetInt(StoreKeys.LevelNumber, 1);
        store.SetInt(StoreKeys.Coins, 900);
        store.SetInt(StoreKeys.SkillWindow1Opened, 1);
        store.SetInt(StoreKeys.ShopTutorial, 1);
        store.SetFloat(StoreKeys.SoundVolume, 0.3f);
        store.SetInt(StoreKeys.Msaa, 0);
        var settings = world.Ui.Settings!;
        world.Ui.OpenSettings();

        // The question first; no, and Esc, leave everything as it was.
        world.Press(settings.BtnResetProgress);
        Assert.True(settings.IsConfirming);
        world.Press(settings.BtnConfirmNo);
        Assert.False(settings.IsConfirming);
        // Walks down by key until the row is reached, so the test does not depend on the number of
        // rows. It relies on Down passing through the reset row.
        while (settings.Focus != SettingsMenu.Row.ResetProgress)
        {
            settings.HandleKey(SettingsKey.Down);
        }

        settings.HandleKey(SettingsKey.Confirm);
        Assert.True(settings.IsConfirming);
        // The first confirm opened the question and this one answers it. It closes with the
        // progress intact, so the answer marked at first is no.
        settings.HandleKey(SettingsKey.Confirm);
        Assert.False(settings.IsConfirming);
        Assert.True(world.Ui.Back());
        Assert.False(settings.IsOpen);
        Assert.Equal(900, store.GetInt(StoreKeys.Coins));

        // Leaves a changed multiplier behind. The value is static, so rebuilding the scene does
        // not clear it by itself, and the reset has to bring it back to 2.
        FinalZoneMultiplierAfterAWin(5f);
        world.Ui.OpenSettings();
        world.Press(settings.BtnResetProgress);
        // Read before the press, so the wait below ends only on a load caused by the answer.
        var loads = world.Runtime.Scenes.LoadCount;
        world.Press(settings.BtnConfirmYes);
        Assert.True(world.Host.RunUntil(() => world.Runtime.Scenes.LoadCount > loads, 10));
        world.Host.RunFrames(2);

        Assert.False(settings.IsOpen);
        Assert.Equal(UIState.MainMenu, world.Ui.State);
        Assert.Equal(0f, world.TimeScale);
        Assert.Equal(0, store.GetInt(StoreKeys.Coins));
        Assert.Equal(0, store.GetInt(StoreKeys.SkillWindow1Opened));
        Assert.Equal(0, store.GetInt(StoreKeys.ShopTutorial));
        // The stored level number was 1, so the name of level 0 shows that it was cleared before
        // the scene loaded.
        Assert.Equal(world.Levels[0].Name, world.LevelName);
        Assert.Equal(0.3f, store.GetFloat(StoreKeys.SoundVolume));
        Assert.Equal(0, store.GetInt(StoreKeys.Msaa, 1));
        Assert.Equal(2f, global::Webfall.Game.Bosses.FinalZoneView.Multiplier);
    }

    /// <summary>
    /// The four files: none at all, a readable one with a comment in it, broken JSON, and valid
    /// JSON that is not an object. Only the first two may be written.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"RewardBreakSeconds\": 2, // a comment\n \"AdAppKeyDesktop\": \"0123abcd\" }")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void TheAnalyticsSwitchWritesOnlyItsOwnSettingAndLeavesAFileItCannotReadAlone(string? before)
    {
        // The random part keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "webfall-switch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, Webfall.Game.Services.ServiceSettings.FileName);
            if (before is not null)
            {
                File.WriteAllText(file, before);
            }

            // The store is opened in the same folder as the settings file, and it is all that ties
            // this runtime to that folder.
            var runtime = new Runtime { Store = Engine.Storage.KeyValueStore.Open(Path.Combine(folder, Engine.Storage.KeyValueStore.FileName)) };
            // True for a missing file, or for text that starts with a brace and holds a quote. "{
            // not json" has no quote and "[1, 2]" no brace, so both are false. The test is enough
            // for these four inputs only and does not check JSON.
            var readable = before is null || before.StartsWith('{') && before.Contains('"');
            Assert.True(Webfall.Game.Services.AnalyticsSwitch.IsOnFromNextStart(runtime));
            Assert.Equal(readable, Webfall.Game.Services.AnalyticsSwitch.Set(runtime, false));
            if (!readable)
            {
                // A refused write has to leave the text exactly as it was, so that a player's file
                // with a typing error is not lost.
                Assert.Equal(before, File.ReadAllText(file));
                return;
            }

            Assert.False(Webfall.Game.Services.AnalyticsSwitch.IsOnFromNextStart(runtime));
            var settings = Webfall.Game.Services.ServiceSettings.Load(folder);
            Assert.False(settings.AnalyticsEnabled);
            if (before is not null)
            {
                // The other values in the file must come through the rewrite unchanged.
                Assert.Equal((2f, "0123abcd"), (settings.RewardBreakSeconds, settings.AdAppKeyDesktop));
            }

            Assert.True(Webfall.Game.Services.AnalyticsSwitch.Set(runtime, true));
            Assert.True(Webfall.Game.Services.ServiceSettings.Load(folder).AnalyticsEnabled);
            runtime.Quit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays no win; it only sets the static multiplier to the given value.
    /// </summary>
    private static void FinalZoneMultiplierAfterAWin(float multiplier) => global::Webfall.Game.Bosses.FinalZoneView.Multiplier = multiplier;
}
