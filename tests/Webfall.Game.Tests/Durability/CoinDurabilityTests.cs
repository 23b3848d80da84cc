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
                var last = await RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(0, 40)));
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

    /// <summary>Runs the child until it has started, lets it run a little, kills it; returns its last saved balance.</summary>
    private static async Task<int> RunAndKill(string file, TimeSpan runFor)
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
            var lastLine = lines[^1];
            return int.Parse(lastLine.StartsWith("start ", StringComparison.Ordinal) ? lastLine[6..] : lastLine, System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
