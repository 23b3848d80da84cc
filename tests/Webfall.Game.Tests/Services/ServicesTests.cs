/*
 * Drives the real level scene through ServicesWorld and checks what the services do with it: which
 * events reach the data folder's files, when a rewarded break pays, and how the service controller
 * handles conversion values, level time, pausing and impressions. Most tests press buttons or
 * raise game events, run some frames, then read the coins or the parsed event lines. Others play
 * the ad mediation's part and call the controller's listener interface directly. The settings
 * parser and the size-capped line file are tested on their own, without a world.
 */
using System.Text.Json;
using Webfall.Content.Play;
using Webfall.Engine.Diagnostics;
using Webfall.Game.Flow;
using Webfall.Game.Services;
using Webfall.Game.Skins;
using Webfall.Game.Ui;

namespace Webfall.Game.Tests.Services;

public sealed class ServicesTests
{
    /// <summary>
    /// With no field given, kind and name alone decide. A line lacking the field is no match, and
    /// ToString lets numbers and strings be compared with the same text. A line without a kind or
    /// name throws.
    /// </summary>
    private static bool Has(JsonElement[] lines, string kind, string name, string? field = null, string? value = null) =>
        lines.Any(l => l.GetProperty("kind").GetString() == kind && l.GetProperty("name").GetString() == name
            && (field is null || (l.TryGetProperty(field, out var f) && f.ToString() == value)));

    [Fact]
    public void PlayWritesEveryEventOfTheRewardAndProgressionFlowsToTheDataFolder()
    {
        using var world = new ServicesWorld();
        var bot = new AutoplayBot(world.Host.Input) { GoOnAfterWin = false, RestartAfterLoss = false };
        // The bot acts inside the condition, so it plays only while this wait runs; later waits
        // leave the player without input. At 60 frames a second the limit is two minutes.
        Assert.True(world.Host.RunUntil(() => { bot.BeforeFrame(world.Runtime); return world.Ui.State == UIState.Win; }, 60 * 120));
        var won = world.Coins;

        // The multiply button asks for a break; the break shows, is clicked, runs out and pays the pressed multiplier.
        // Impressions reach app analytics once its dependency check (on a worker thread) has found it.
        Assert.True(SpinWait.SpinUntil(() => world.Sdk.AppAnalyticsChecked, 10_000));
        var win = world.Ui.WinMenu!;
        Assert.True(world.Host.RunUntil(() => win.BtnGetMoreCoins is { IsInteractive: true }, 60 * 10));
        world.Press(win.BtnGetMoreCoins);
        var multiplier = world.Ui.RequestedMultiplier;
        Assert.InRange(multiplier, 2, 5);
        Assert.True(world.Break.Panel!.ActiveSelf);
        // The click has to land while the break is up: Press takes 3 frames and the break lasts
        // half a second, about 30. It gives the Clicked and VideoClicked rows below.
        world.Press(world.Break.BtnMore);
        Assert.True(world.Host.RunUntil(() => !world.Break.Panel!.ActiveSelf, 60 * 5));
        // The pay may land a little after the panel closes, so a few frames pass before the coins
        // are read.
        world.Host.RunFrames(3);
        // The store began fresh, so the coins are this one win and the break brings them to the
        // full multiple: 20 won with 3 pressed ends at 60.
        Assert.Equal(won * multiplier, world.Coins);

        // Next level, then stand still until the loss.
        Assert.True(world.Host.RunUntil(() => win.BtnNextLevel is { IsInteractive: true }, 60 * 10));
        world.Press(win.BtnNextLevel);
        world.Host.RunFrames(5);
        world.Press(world.Ui.MainMenu!.BtnStartGame);
        Assert.True(world.Host.RunUntil(() => world.Ui.State == UIState.Lose, 60 * 60));

        var game = world.Lines(LocalAnalyticsSink.FileName);
        // Rows are looked up one by one, so their order in the file is not checked. A null field
        // means that kind and name are enough.
        var rows = new (string Kind, string Name, string? Field, string? Value)[]
        {
            ("progression", "0", "status", "Start"),
            ("progression", "0", "status", "Complete"),
            ("ad", "0", "adAction", "Show"),
            ("design", "RewardedVideo:ClickShow:1", null, null),
            ("ad", "reward_coin_win", "adAction", "Clicked"),
            ("design", "RewardedVideo:VideoClicked:1", null, null),
            ("ad", "InLevel 0, Reward:reward_coin_win", "adAction", "RewardReceived"),
            ("design", "RewardedVideo:RewardReceive:reward_coin_win:1", null, null),
            ("progression", "1", "status", "Start"),
            ("progression", "1", "status", "Fail"),
        };
        foreach (var (kind, name, field, value) in rows)
        {
            Assert.True(Has(game, kind, name, field, value), $"no {kind} '{name}' {field}={value} in:\n{string.Join("\n", game.Select(g => g.ToString()))}");
        }

        var app = world.Lines(LocalAppAnalytics.FileName);
        // The one break yields one impression, written twice under two names; the exact list also
        // rules out further app events.
        Assert.Equal(["custom_ad_impression", "ad_impression"], app.Select(a => a.GetProperty("name").GetString()));
        Assert.Equal("USD", app[0].GetProperty("parameters").GetProperty("currency").GetString());
        Assert.Contains(world.Lines(LocalAttribution.FileName), l => l.GetProperty("name").GetString() == "connect");

        // The keys are settings of their own form and never reach the event files or the log.
        var everything = string.Join("\n", Directory.GetFiles(world.Folder, "*.jsonl").Select(File.ReadAllText));
        Assert.DoesNotContain(ServiceSettings.PlaceholderAttributionKey, everything, StringComparison.Ordinal);
    }
}

/// <summary>
/// Checks that one request leads to one payment at most, whatever order the request, the break and
/// the mediation's answers come in, and that answers from other threads wait for the main thread.
/// </summary>
public sealed class RewardDeliveryTests
{
    /// <summary>
    /// Counts its payments instead of flagging them, so a double payment shows up as 2.
    /// </summary>
    private sealed class CountingReward(string name) : IGetReward
    {
        public int Paid { get; private set; }

        public void RewardPlayer() => Paid++;

        public string EventName() => name;
    }

    /// <summary>
    /// The controller seen as the mediation sees it, so a test can send it answers that no break
    /// has caused.
    /// </summary>
    private static IAdMediationListener Listener(ServicesWorld world) => world.Sdk;

    /// <summary>
    /// Requests a video as the game does, through the current game events, so a world must exist
    /// first. The one frame lets the request take effect.
    /// </summary>
    private static void Ask(ServicesWorld world, IGetReward reward)
    {
        GameEvents.Current!.AskingRewardedVideo(reward);
        world.Host.RunFrames(1);
    }

    /// <summary>
    /// The pattern does not match a null RewardBreaks, so a missing break fails at the limit
    /// instead of counting as finished. The limit of 300 frames is 5 seconds, enough for the 3
    /// second break used below as well.
    /// </summary>
    private static void RunOutTheBreak(ServicesWorld world) =>
        Assert.True(world.Host.RunUntil(() => world.Sdk.RewardBreaks is { IsShowing: false }, 60 * 5));

    /// <summary>
    /// These texts are also the switch labels and the conditions in the test, so a changed wording
    /// must be changed in each place. A path without a case would only meet the shared checks for
    /// no payment.
    /// </summary>
    public static TheoryData<string> Paths => new()
    {
        "a break that runs out pays once",
        "a second request before the pay replaces the first",
        "a second rewarded answer pays nothing",
        "a skipped break pays nothing",
        "a failed show pays nothing",
        "a reward after the screen was left pays nothing",
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void ARewardIsPaidAtMostOncePerRequest(string path)
    {
        // The failure is part of the settings the world is built with, so it has to be chosen
        // before the scene loads. Null falls back to Instant.
        using var world = new ServicesWorld(path == "a failed show pays nothing" ? ServicesWorld.Instant with { RewardedVideosFail = true } : null);
        var first = new CountingReward("first");
        var second = new CountingReward("second");
        Ask(world, first);
        // The first three paths check their own counts and return; the others break out to the
        // shared checks that nothing was paid.
        switch (path)
        {
            case "a break that runs out pays once":
                RunOutTheBreak(world);
                world.Host.RunFrames(2);
                Assert.Equal((1, 0), (first.Paid, second.Paid));
                return;
            case "a second request before the pay replaces the first":
                // The pending reward is swapped while the first request's break is still showing,
                // so that single break pays the second reward and the first gets nothing.
                world.Sdk.SetRewardInstance(second);
                RunOutTheBreak(world);
                world.Host.RunFrames(2);
                Assert.Equal((0, 1), (first.Paid, second.Paid));
                return;
            case "a second rewarded answer pays nothing":
                RunOutTheBreak(world);
                // The break has already paid by now, so this further answer must leave the count
                // at 1, not 2.
                Listener(world).OnRewardedVideoRewarded(LocalAdMediation.Placement);
                world.Host.RunFrames(2);
                Assert.Equal(1, first.Paid);
                return;
            case "a skipped break pays nothing":
                // Shows that a break was really up, so the zero below comes from the skip and not
                // from a break that never opened.
                Assert.True(world.Sdk.RewardBreaks!.IsShowing);
                world.Press(world.Break.BtnSkip);
                // 60 frames are a second, twice the length of the break, so a timer still running
                // after the skip would have paid by now.
                world.Host.RunFrames(60);
                break;
            case "a failed show pays nothing":
                Assert.False(world.Sdk.RewardBreaks!.IsShowing);
                world.Host.RunFrames(60);
                break;
            case "a reward after the screen was left pays nothing":
                // The first break is skipped and the reward set again by hand, so one is surely
                // pending when the shop is opened. The answer that arrives afterwards must find
                // nothing to pay.
                world.Press(world.Break.BtnSkip);
                world.Sdk.SetRewardInstance(first);
                world.Press(world.Ui.MainMenu!.BtnShop);
                Listener(world).OnRewardedVideoRewarded(LocalAdMediation.Placement);
                world.Host.RunFrames(2);
                break;
        }

        Assert.Equal(0, first.Paid);
        if (path != "a skipped break pays nothing")
        {
            // A skipped break only closes; its reward waits for a newer request to replace it.
            Assert.Null(world.Sdk.RewardInstance);
        }
    }

    /// <summary>
    /// No reward is requested first, so the click has no reward to take a name from. Single also
    /// checks that exactly one Clicked line is written.
    /// </summary>
    [Fact]
    public void AClickWithNothingPendingSendsAnEmptyPlacement()
    {
        using var world = new ServicesWorld();
        Listener(world).OnRewardedVideoClicked(LocalAdMediation.Placement);
        world.Host.RunFrames(1);
        var clicked = world.Lines(LocalAnalyticsSink.FileName).Single(l => l.TryGetProperty("adAction", out var a) && a.GetString() == "Clicked");
        Assert.Equal("", clicked.GetProperty("name").GetString());
    }

    [Fact]
    public void ServiceAnswersFromAnotherThreadReachTheGameOnTheMainThread()
    {
        using var world = new ServicesWorld();
        var threads = new List<int>();
        UIEvents.Current!.OnRewardedVideoAvailabilityChanged.Subscribe(_ => threads.Add(Environment.CurrentManagedThreadId));
        var listener = Listener(world);
        var other = new Thread(() => listener.OnRewardedVideoAvailabilityChanged(false));
        other.Start();
        // Join makes sure the answer has been given before the list is checked, so an empty list
        // means it is being held back, not that it is still on its way.
        other.Join();
        Assert.Empty(threads);
        world.Host.Step();
        // One entry, with the test's own thread id: the answer is delivered once, by the thread
        // that steps the host.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    [Fact]
    public void TheWinScreenPaysTheMultiplierShownWhenGetWasPressed()
    {
        // A 3 second break leaves the arrow time to move on to another multiplier before the pay.
        using var world = new ServicesWorld(ServicesWorld.Instant with { RewardBreakSeconds = 3f });
        world.Press(world.Ui.MainMenu!.BtnStartGame);
        // Opens the win screen directly with 20 coins, so the sum below does not depend on how a
        // level was played.
        world.Ui.ActivateWinPanel(20);
        var win = world.Ui.WinMenu!;
        Assert.True(world.Host.RunUntil(() => win.BtnGetMoreCoins is { IsInteractive: true }, 60 * 5));
        var before = world.Coins;
        world.Press(win.BtnGetMoreCoins);
        var pressed = world.Ui.RequestedMultiplier;

        // The arrow swings on behind the break; what was pressed is what pays.
        RewardDeliveryTests.RunOutTheBreakForTest(world);
        world.Host.RunFrames(2);
        // The break pays only what is above the single win: with 3 pressed it adds 20 * 2 = 40
        // coins.
        Assert.Equal(before + (20 * (pressed - 1)), world.Coins);
    }

    internal static void RunOutTheBreakForTest(ServicesWorld world) => RunOutTheBreak(world);
}

public sealed class ServiceControllerTests
{
    /// <summary>
    /// Values outside 0 to 63 are ignored rather than clamped: 64 leaves 0, not 63. A lower value
    /// does not undo a higher one, so 10 then 4 stays 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 64 }, 0)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 10, 10 }, 10)]
    [InlineData(new[] { 10, 4 }, 10)]
    [InlineData(new[] { 63 }, 63)]
    public void AConversionValueGoesOnlyUpAndStaysWithin0To63(int[] values, int expected)
    {
        using var world = new ServicesWorld();
        foreach (var value in values)
        {
            world.Sdk.UpdateConversationValue(value);
        }

        Assert.Equal(expected, world.Sdk.ConversationValue);
        // One step up from wherever the value stands: 5 becomes 6, while 63 is the top and stays.
        world.Sdk.IncreaseConversationValue();
        Assert.Equal(expected == 63 ? 63 : expected + 1, world.Sdk.ConversationValue);
        var sent = world.Lines(LocalAttribution.FileName).Where(l => l.GetProperty("name").GetString() == "conversion_value");
        // The last value sent must be the one now held. At 63 the increase changes nothing, so the
        // line sent for 63 itself serves.
        Assert.Equal(world.Sdk.ConversationValue, sent.Last().GetProperty("value").GetInt32());
    }

    [Fact]
    public void TheLevelTimeRunsFromTheLevelsStartNotFromTheProgramsStart()
    {
        using var world = new ServicesWorld();
        world.Runtime.Clock.TimeScale = 1f;
        // Three seconds pass before the level starts. Counted from the program's start, the time
        // below would be about 4.5 seconds instead of 1.5.
        world.Host.RunFrames(180);
        world.Runtime.Store.SetInt(StoreKeys.LevelNumber, 3);
        GameEvents.Current!.LevelStart(3);
        world.Host.RunFrames(90);
        // The next level's start closes the measured interval of 90 frames, which is 1.5 seconds,
        // and writes it out.
        GameEvents.Current.LevelStart(4);

        var time = world.Lines(LocalAnalyticsSink.FileName).Single(l => l.GetProperty("name").GetString() == "LevelTime:2");
        Assert.InRange(time.GetProperty("value").GetSingle(), 1.4f, 1.6f);
        var progression = world.Lines(LocalAnalyticsSink.FileName).Single(l => l.GetProperty("name").GetString() == "LevelTime");
        // The same time as a progression score is a whole number with the fraction dropped: 1.5
        // becomes 1.
        Assert.Equal(("3", 1), (progression.GetProperty("progression02").GetString(), progression.GetProperty("score").GetInt32()));
    }

    [Fact]
    public void HidingAndShowingTheGameGivesBackTheTimeScaleItFound()
    {
        using var world = new ServicesWorld();
        // Half speed rather than 1, so that setting a fixed normal speed on return would fail.
        world.Runtime.Clock.TimeScale = 0.5f;
        world.Sdk.ToggleSocialHide();
        world.Host.RunFrames(1);
        Assert.Equal(0f, world.Runtime.Clock.TimeScale);
        world.Sdk.OnHideGame(false);
        world.Sdk.ToggleSocialHide();
        world.Host.RunFrames(1);
        Assert.Equal(0.5f, world.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void TheDesktopGetsItsOwnAdKeyAndAReturnToTheAppConnectsAttributionAgain()
    {
        // Both platforms get a key, and the two differ, so picking the wrong one shows.
        using var world = new ServicesWorld(ServicesWorld.Instant with { AdAppKeyDesktop = "0123abcd", AdAppKeyAndroid = "ffffffff" });
        Assert.Equal("0123abcd", world.Sdk.CurrentAppKey);
        world.Runtime.SetApplicationPaused(true);
        world.Runtime.SetApplicationPaused(false);
        // One connect comes from starting up and one from the pause that ended.
        Assert.Equal(2, world.Lines(LocalAttribution.FileName).Count(l => l.GetProperty("name").GetString() == "connect"));
    }

    [Fact]
    public void TheAppAnalyticsCheckEndsOnAWorkerThreadAndImpressionsWithoutRevenueSendNothing()
    {
        using var world = new ServicesWorld();
        // Without this wait the empty file below could merely mean that app analytics was not yet
        // ready to receive anything.
        Assert.True(SpinWait.SpinUntil(() => world.Sdk.AppAnalyticsChecked, 5000));
        world.Sdk.ImpressionSuccessEvent(new ImpressionData("net", "unit", "format", null));
        world.Sdk.ImpressionSuccessEvent(null);
        Assert.Empty(world.Lines(LocalAppAnalytics.FileName));
        world.Sdk.ImpressionSuccessEvent(new ImpressionData("net", "unit", "format", 0.25));
        var lines = world.Lines(LocalAppAnalytics.FileName);
        // Neither the impression with null revenue nor the null impression left a line, so both
        // lines belong to the one with 0.25.
        Assert.Equal(2, lines.Length);
        Assert.Equal(0.25, lines[1].GetProperty("parameters").GetProperty("value").GetDouble());
    }

    [Fact]
    public void WithAnalyticsOffNothingIsWrittenButTheOverlayStillSeesTheEvents()
    {
        using var world = new ServicesWorld(ServicesWorld.Instant with { AnalyticsEnabled = false });
        GameEvents.Current!.LevelStart(0);
        Assert.Empty(Directory.GetFiles(world.Folder, "*.jsonl"));
        // The feed is read by count and index, hence the range. It holds the event although no
        // file was written.
        Assert.Contains("progression Start 0", Enumerable.Range(0, GameContext.Require().Feed.Count).Select(i => GameContext.Require().Feed[i]));
    }
}

public sealed class ServiceSettingsTests
{
    /// <summary>
    /// A bad value costs only a warning and its own default; parsing does not throw, even on text
    /// that is no JSON. The number row has eight digits but is not a string, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("""{"AdAppKeyDesktop":"0123abcd"}""", "0123abcd", null)]
    [InlineData("""{"AdAppKeyDesktop":"0123ABCD"}""", ServiceSettings.PlaceholderAdKey, "AdAppKeyDesktop is not 8 lower-case hexadecimal digits")]
    [InlineData("""{"AdAppKeyDesktop":12345678}""", ServiceSettings.PlaceholderAdKey, "AdAppKeyDesktop is not")]
    [InlineData("""{"RewardBreakSeconds":"long"}""", ServiceSettings.PlaceholderAdKey, "RewardBreakSeconds must be a number of seconds")]
    [InlineData("""{"Volume":1}""", ServiceSettings.PlaceholderAdKey, "'Volume' is not a setting")]
    [InlineData("""not json""", ServiceSettings.PlaceholderAdKey, "not valid JSON")]
    [InlineData("""[1,2]""", ServiceSettings.PlaceholderAdKey, "not a JSON object")]
    public void SettingsOfTheWrongFormAreNamedNotShownAndTheirDefaultsUsed(string json, string desktopKey, string? warning)
    {
        // Capturing starts before parsing, or the warnings would be missed.
        using var capture = Log.Capture();
        var settings = ServiceSettings.Parse(json, "services.json");
        Assert.Equal(desktopKey, settings.AdAppKeyDesktop);
        var warnings = capture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
            // The warning names the setting but must not repeat the refused value, which could be
            // a real key.
            Assert.DoesNotContain(warnings, w => w.Contains("0123ABCD", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Length and case both count: the third row has 32 characters but in lower case, the last is
    /// upper case but too short.
    /// </summary>
    [Theory]
    [InlineData("00000000000000000000000000000000", true)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", false)]
    [InlineData("ABC", false)]
    public void AnAttributionKeyIs32UpperCaseLettersAndDigits(string key, bool wellFormed) =>
        Assert.Equal(wellFormed, ServiceSettings.IsAttributionKey(key));

    [Fact]
    public void AFullEventFileIsSetAsideAndANewOneBegun()
    {
        var folder = Directory.CreateTempSubdirectory("webfall-lines-").FullName;
        try
        {
            // A line takes 48 or 49 bytes with its line end, so four fit into 200 (at most 196)
            // and a fifth does not. Twenty lines therefore fill the file several times over.
            var file = new JsonLinesFile(Path.Combine(folder, "events.jsonl"), 200);
            for (var i = 0; i < 20; i++)
            {
                file.Append($$"""{"n":{{i}},"pad":"0123456789012345678901234567890"}""");
            }

            Assert.InRange(new FileInfo(file.Path!).Length, 1, 200);
            Assert.True(File.Exists(file.PreviousPath));
            // The newest line is in the current file, not the one set aside, and ends in a bare
            // newline on every platform.
            Assert.EndsWith("\"n\":19,\"pad\":\"0123456789012345678901234567890\"}\n", File.ReadAllText(file.Path!), StringComparison.Ordinal);
            // Only one full file is kept beside the current one, however often it filled up.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
