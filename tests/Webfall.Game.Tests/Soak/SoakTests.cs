using System.Globalization;
using Webfall.Content;
using Webfall.Content.Play;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;
using Webfall.Engine.Physics;
using Webfall.Game.Bonus;
using Webfall.Game.Flow;
using Webfall.Game.Ui;
using Xunit.Abstractions;

namespace Webfall.Game.Tests.Soak;

/// <summary>
/// The bot plays level after level in one process, the way a long session would: next level after a win,
/// restart after a loss, every one a real scene reload. Nothing may be logged above info, and what a level
/// leaves behind (managed memory, physics bodies, scheduled calls, sequences, hub subscribers, updating
/// behaviours, objects kept across loads) must not grow from one play of a level to the next.
/// Not in the default run: <c>WEBFALL_SOAK=1 dotnet test --filter Category=Soak</c>; WEBFALL_SOAK_LEVELS sets the number of
/// level ends (200 unless set).
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int FramesPerLevelLimit = 60 * 300;

    /// <summary>What the world holds when a freshly loaded level shows its main menu.</summary>
    private readonly record struct Figures(
        string Level, long ManagedBytes, int Bodies, int ScheduledCalls, int Sequences, int Subscribers, int Updating, int Kept, int Objects)
    {
        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"level {Level}: {ManagedBytes / 1048576.0:F1} MB, {Bodies} bodies, {ScheduledCalls} scheduled, {Sequences} sequences, {Subscribers} subscribers, {Updating} updating, {Kept} kept, {Objects} objects");
    }

    private static int LevelCount()
    {
        var text = Environment.GetEnvironmentVariable("WEBFALL_SOAK_LEVELS");
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var root in scene.Roots)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            for (var i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        return count;
    }

    private static Figures Measure(Runtime runtime, string level) => new(
        level,
        GC.GetTotalMemory(forceFullCollection: true),
        PhysicsWorld.Of(runtime).BodyCount,
        runtime.ScheduledCallCount,
        runtime.RunningSequenceCount,
        GameEvents.Current?.SubscriberCount ?? -1,
        runtime.UpdateBehaviourCount,
        runtime.Scenes.Persistent.Roots.Count,
        CountObjects(runtime.Scenes.Active) + CountObjects(runtime.Scenes.Persistent));

    [SoakFact]
    public void TheBotPlaysLevelAfterLevelWithReloadsAndNothingGrows()
    {
        var levels = LevelCount();
        using var capture = Log.Capture();
        var runtime = new Runtime();
        LevelScene.Install(runtime);
        runtime.Scenes.LoadNow(LevelScene.Name);
        var host = new HeadlessHost(runtime);
        var bot = new AutoplayBot(host.Input);
        var problems = new List<string>();

        var samples = new List<Figures>();
        var ends = 0;
        var wins = 0;
        var lastState = (UIState?)null;
        var measuredLoad = -1;
        var level = "?";
        var measureIn = 0;
        var framesThisLevel = 0;
        var bonusStarts = 0;
        var started = DateTime.UtcNow;
        while (ends < levels)
        {
            bot.BeforeFrame(runtime);
            host.Step();
            framesThisLevel++;

            // The level controller names what it builds: "Level N" for the rotation's N-th, "BonusLVL" for a bonus.
            foreach (var entry in capture.Entries)
            {
                if (entry.Level != LogLevel.Info)
                {
                    problems.Add($"after {ends} levels: {entry.Level} {entry.Message}{(entry.Exception is { } e ? "\n" + e : "")}");
                }
                else if (entry.Message == "BonusLVL")
                {
                    // The two kinds of bonus level hold different things, and a falling run starts with one to
                    // three figures: each is held to the first load that began the same way.
                    var bonus = GameObject.FindObjectOfType<BonusLvlController>();
                    level = $"BonusLVL {bonus?.Kind} {bonus?.AmountOfEnemiesActive}";
                    bonusStarts++;
                }
                else if (entry.Message.StartsWith("Level ", StringComparison.Ordinal))
                {
                    level = entry.Message;
                }
            }

            capture.Clear();
            // Measured two frames after each load, once the new level has started and built its route.
            var state = UIController.Current?.State;
            if (measuredLoad != runtime.Scenes.LoadCount)
            {
                measuredLoad = runtime.Scenes.LoadCount;
                measureIn = 2;
                framesThisLevel = 0;

                // One bot for the whole run, as --autoplay plays: it must let go of each level's objects too.
            }
            else if (measureIn > 0 && --measureIn == 0)
            {
                samples.Add(Measure(runtime, level));
            }

            if (state != lastState && state is UIState.Win or UIState.Lose)
            {
                ends++;
                wins += state == UIState.Win ? 1 : 0;
            }

            lastState = state;
            Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
            Assert.True(framesThisLevel < FramesPerLevelLimit, $"stuck in {state} after {ends} levels: {bot.Taps} taps, {bot.Presses} presses");
        }

        output.WriteLine($"{ends} level ends ({wins} won, {ends - wins} lost), {samples.Count} loads, {(DateTime.UtcNow - started).TotalSeconds:F0} s real");
        foreach (var (sample, i) in samples.Select((s, i) => (s, i)))
        {
            if (i < 10 || i >= samples.Count - 10 || i % 25 == 0)
            {
                output.WriteLine($"load {i + 1}: {sample}");
            }
        }

        // A bonus level comes after every third normal win, so a long run plays both kinds of it.
        output.WriteLine($"{bonusStarts} bonus level starts");
        if (levels >= 10)
        {
            Assert.Contains(samples, s => s.Level.StartsWith($"BonusLVL {BonusLvlController.CoinRun} ", StringComparison.Ordinal));
            Assert.Contains(samples, s => s.Level.StartsWith($"BonusLVL {BonusLvlController.FallingRun} ", StringComparison.Ordinal));
        }

        AssertBounded(samples);
    }

    /// <summary>
    /// Each later load of a level must hold no more than its first load held: bodies, subscribers, objects,
    /// updating behaviours, objects kept across loads; scheduled calls, sequences and memory may move but not climb.
    /// </summary>
    private void AssertBounded(List<Figures> samples)
    {
        Assert.True(samples.Count >= 2, "fewer than two loads measured");
        var first = new Dictionary<string, Figures>();
        foreach (var s in samples)
        {
            if (!first.TryGetValue(s.Level, out var f))
            {
                first[s.Level] = s;
                continue;
            }

            Assert.True(s.Bodies <= f.Bodies, $"bodies grew: first {f}, now {s}");
            Assert.True(s.Subscribers <= f.Subscribers, $"subscribers grew: first {f}, now {s}");
            Assert.True(s.Updating <= f.Updating, $"updating behaviours grew: first {f}, now {s}");
            Assert.True(s.Objects <= f.Objects, $"objects grew: first {f}, now {s}");
            Assert.True(s.Kept <= f.Kept, $"objects kept across loads grew: first {f}, now {s}");
        }

        // Scheduled calls and sequences move with what the last level left running (calls of destroyed objects
        // are dropped when due), so they are held to the level of the first pass rather than level by level.
        var firstPass = samples.Skip(1).Take(Math.Max(1, Math.Min(16, samples.Count / 2))).ToArray();
        var rest = samples.Skip(1 + firstPass.Length).ToArray();
        if (rest.Length > 0)
        {
            var scheduled = firstPass.Max(s => s.ScheduledCalls);
            var sequences = firstPass.Max(s => s.Sequences);
            Assert.True(rest.Max(s => s.ScheduledCalls) <= scheduled * 3 / 2 + 8, $"scheduled calls grew past {scheduled}: {rest.MaxBy(s => s.ScheduledCalls)}");
            Assert.True(rest.Max(s => s.Sequences) <= sequences + 4, $"sequences grew past {sequences}: {rest.MaxBy(s => s.Sequences)}");
        }

        // Memory: the last loads against the highest of the first ones (all levels of the rotation seen), with
        // room for caches that fill once (meshes, dispatch tables) but not for a per-level leak.
        var early = samples.Take(Math.Max(2, Math.Min(16, samples.Count / 2))).Max(s => s.ManagedBytes);
        var late = samples.Skip(samples.Count - Math.Max(1, samples.Count / 4)).Max(s => s.ManagedBytes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory: early peak {early / 1048576.0:F1} MB, late peak {late / 1048576.0:F1} MB"));
        Assert.True(late <= early * 1.15 + 2 * 1048576, $"managed memory climbed from {early} to {late} bytes");
    }
}
