using System.Diagnostics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Game.Tests.Durability;

public sealed class CoinDurabilityTests
{
    /// <summary>
    /// A child process earns coins one by one, each change flushed by the coin store, and is killed hard at a
    /// random moment, a hundred times over the same store file. Every time the store must read back whole, with
    /// the last balance the child reported as saved, or the one it was saving when it died.
    /// </summary>
    [Fact]
    public async Task CoinsSurviveAHundredHardKills()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-coins-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, KeyValueStore.FileName);
        var random = new Random(20261223);
        try
        {
            for (var round = 0; round < 100; round++)
            {
                var lastLine = await RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(0, 40)));
                var last = int.Parse(lastLine.StartsWith("start ", StringComparison.Ordinal) ? lastLine[6..] : lastLine, System.Globalization.CultureInfo.InvariantCulture);
                using var capture = Log.Capture();
                var stored = KeyValueStore.Open(file).GetInt("Coins");
                Assert.True(stored == last || stored == last + 1, $"round {round}: the child last reported {last}, the store holds {stored}");
                Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Warning);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The child earns 500 coins and buys a random locked glove skin with them, again and again (selling all back
    /// in one flush when it owns them all), and is killed hard at a random moment, sixty times over one store
    /// file. The coins and the bought skins are worth the same before and after a purchase, so whatever the
    /// moment of the kill, the store must hold the worth the child last reported, or, when it was earning, that
    /// worth plus the 500 being saved: never coins gone without their skin.
    /// </summary>
    [Fact]
    public async Task PurchasesSurviveHardKillsRightAfterThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), "webfall-skins-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, KeyValueStore.FileName);
        var random = new Random(20261224);
        try
        {
            for (var round = 0; round < 60; round++)
            {
                var last = (await RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(0, 40)), "purchases")).Split(' ');
                var reported = int.Parse(last[1], System.Globalization.CultureInfo.InvariantCulture);
                using var capture = Log.Capture();
                var store = KeyValueStore.Open(file);
                var skins = Enumerable.Range(1, 7).Count(i => store.GetInt($"Gloves_Probe{i}") is 1 or 2);
                var worth = store.GetInt("Coins") + 500 * skins;
                var earning = last[0] != "earned";
                Assert.True(worth == reported || (earning && worth == reported + 500), $"round {round}: the child last reported '{string.Join(' ', last)}', the store is worth {worth}");
                Assert.Equal(1, Enumerable.Range(0, 8).Count(i => store.GetInt($"Gloves_Probe{i}") == 2));
                Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Warning);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the child until it has started, lets it run a little, kills it; returns the last line it reported.</summary>
    private static async Task<string> RunAndKill(string file, TimeSpan runFor, params string[] mode)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Webfall.CoinsProbe.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(file);
        foreach (var argument in mode)
        {
            info.ArgumentList.Add(argument);
        }
        using var child = Process.Start(info)!;
        var lines = new List<string>();
        var reader = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        });
        try
        {
            var started = DateTime.UtcNow;
            while (true)
            {
                lock (lines)
                {
                    if (lines.Count > 0)
                    {
                        break;
                    }
                }

                if (child.HasExited || DateTime.UtcNow - started > TimeSpan.FromSeconds(60))
                {
                    throw new InvalidOperationException($"The coins probe did not start: {await child.StandardError.ReadToEndAsync()}");
                }

                await Task.Delay(5);
            }

            await Task.Delay(runFor);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            await reader;
        }

        lock (lines)
        {
            return lines[^1];
        }
    }
}
