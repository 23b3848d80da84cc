using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Input;
using Webfall.Engine.Interface;
using Webfall.Engine.Mathematics;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Webfall.Game.Tests.Soak;
using Xunit.Abstractions;

namespace Webfall.Game.Tests.Monkey;

/// <summary>
/// Seeded random input over the whole game, menus and play alike: taps anywhere, presses of whatever button is
/// pressable at the moment (shop, skins, pause, restart, rewarded coins...), drags, holds, pauses of the hand,
/// focus lost and regained, and short stretches of the bot's play so wins, coins and later levels come up too.
/// Nothing may be logged above info and the coins never go below zero. WEBFALL_MONKEY_EVENTS sets the number of
/// events (100,000 unless set), WEBFALL_MONKEY_SEED the seed.
/// </summary>
[Trait("Category", "Soak")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static Vector2 Anywhere(Random random) =>
        new(random.NextSingle() * Screen.Width, random.NextSingle() * Screen.Height);

    [SoakFact]
    public void SeededRandomInputOverMenusAndPlayLogsNothingAndNeverTakesCoinsBelowZero()
    {
        var events = FromEnvironment("WEBFALL_MONKEY_EVENTS", 100_000);
        var seed = FromEnvironment("WEBFALL_MONKEY_SEED", 8);
        var random = new Random(seed);

        using var capture = Log.Capture();
        var runtime = new Runtime();
        runtime.Seed(seed);
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        var input = host.Input;

        // Every reward the services pay must have been asked for, once: the coin balance is never paid twice.
        var asked = 0;
        var paid = 0;
        GameEvents.Current!.OnAskingRewardedVideo.Subscribe(_ => asked++);
        GameEvents.Current.OnIncreaseCoins.Subscribe(_ => paid++);

        var presses = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new Dictionary<UIState, int>();
        var frames = 0L;
        var lowestCoins = int.MaxValue;
        var watch = Stopwatch.StartNew();
        AutoplayBot? bot = null;
        var botLoad = -1;
        var played = 0;
        var e = 0;

        void Step()
        {
            host.Step();
            frames++;
            var coins = runtime.Store.GetInt("Coins");
            lowestCoins = Math.Min(lowestCoins, coins);
            Assert.True(coins >= 0, $"coins {coins} after {e} events (seed {seed})");
            Assert.True(paid <= asked, $"{paid} coin rewards paid for {asked} requests after {e} events (seed {seed})");
            if (UIController.Current?.State is { } state)
            {
                states[state] = states.GetValueOrDefault(state) + 1;
            }
        }

        for (; e < events; e++)
        {
            var roll = random.Next(100);
            var what = "";
            if (roll < 35)
            {
                // A button a player could press now; taps anywhere when none is.
                var buttons = GameObject.FindObjectsOfType<Button>().Where(b => b.IsInteractive).ToArray();
                if (buttons.Length > 0)
                {
                    var button = buttons[random.Next(buttons.Length)];
                    var p = button.Transform.Position;
                    input.Tap(new Vector2(p.X, p.Y), random.Next(2));
                    presses[button.Name] = presses.GetValueOrDefault(button.Name) + 1;
                }
                else
                {
                    input.Tap(Anywhere(random), 0);
                }
            }
            else if (roll < 75)
            {
                input.Tap(Anywhere(random), random.Next(3));
            }
            else if (roll < 88)
            {
                input.Drag(Anywhere(random), Anywhere(random), 1 + random.Next(4));
                if (random.Next(4) > 0)
                {
                    input.Release();
                }
            }
            else if (roll < 93)
            {
                input.Press(Anywhere(random)).Hold(random.Next(6));
            }
            else if (roll < 97)
            {
                input.Idle(1 + random.Next(4));
                what = random.Next(10) == 0 ? "focus" : "";
            }
            else
            {
                // A stretch of real play, so the monkey also reaches wins, coins, later levels and the shop.
                if (bot is null || botLoad != runtime.Scenes.LoadCount)
                {
                    bot = new AutoplayBot(input);
                    botLoad = runtime.Scenes.LoadCount;
                }

                var stretch = 20 + random.Next(60);
                for (var f = 0; f < stretch && botLoad == runtime.Scenes.LoadCount; f++)
                {
                    bot.BeforeFrame(runtime);
                    Step();
                }

                input.Clear();
                played++;
            }

            if (what == "focus")
            {
                // The window loses and regains focus, as alt-tab would.
                runtime.SetApplicationPaused(true);
                runtime.SetApplicationPaused(false);
            }

            while (input.PendingFrames > 0)
            {
                Step();
            }

            var problems = capture.Entries.Where(x => x.Level != LogLevel.Info).ToArray();
            Assert.True(problems.Length == 0, $"after {e} events (seed {seed}): " + string.Join("\n", problems.Select(p => $"{p.Level} {p.Message}{(p.Exception is { } x ? "\n" + x : "")}")));
            capture.Clear();
        }

        output.WriteLine($"{events} events, {frames} frames in {watch.Elapsed.TotalSeconds:F0} s real, seed {seed}, {runtime.Scenes.LoadCount} loads, {played} stretches of play, lowest coins {lowestCoins}, coins now {runtime.Store.GetInt("Coins")}, levels done {runtime.Store.GetInt("OverallLevels")}, coin rewards {paid} of {asked} asked");
        output.WriteLine("frames per screen: " + string.Join(", ", states.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
        output.WriteLine("presses: " + string.Join(", ", presses.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}")));
    }
}
