using System.Diagnostics;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;

namespace Webfall.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    /// <summary>
    /// The probe saves Coins = 120, says "saved", then saves again and again; killing it at once or a
    /// little later lands in the middle of later saves. Whatever the moment, the file must be whole.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(60)]
    public async Task StoreSurvivesTheGameBeingKilledRightAfterASave(int delayMilliseconds)
    {
        using var folder = new TempFolder();
        using var probe = Process.Start(StoreProbe.StartInfo(folder.StorePath))!;
        try
        {
            var line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (line != "saved")
            {
                // Only a probe that failed has ended its error stream; reading it earlier would wait forever.
                probe.Kill(entireProcessTree: true);
                Assert.Fail($"The probe said '{line}': {await probe.StandardError.ReadToEndAsync()}");
            }

            if (delayMilliseconds > 0)
            {
                await Task.Delay(delayMilliseconds);
            }
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        using var capture = Log.Capture();
        var store = KeyValueStore.Open(folder.StorePath);

        Assert.Empty(capture.Entries);
        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal(0.33f, store.GetFloat("Volume"));
        var round = store.GetInt("Round", 0);
        if (round > 0)
        {
            Assert.Equal(new string('x', 64 * 1024) + round, store.GetString("Filler"));
        }
    }
}
