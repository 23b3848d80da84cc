using Webfall.Engine.Diagnostics;
using Webfall.Engine.Storage;
using Webfall.Game.Flow;

namespace Webfall.Rendering;

/// <summary>
/// The window's 4x multisampling, a stored setting read when the window opens. It is on unless stored off;
/// when the frames of a window with it on cannot keep 60 a second (a software renderer pays dearly for it),
/// it is stored off for the next start, with one line in the log; unless the player chose it in the settings.
/// </summary>
internal sealed class MsaaSetting
{
    /// <summary>Real seconds of frames before judging: the first ones are slow anyway.</summary>
    public const double JudgeAfterSeconds = 8.0;

    /// <summary>Below this many frames a second, multisampling is too dear.</summary>
    public const double MinimumFps = 57.0;

    private readonly KeyValueStore _store;
    private readonly bool _on;
    private double _seconds;
    private bool _judged;

    public MsaaSetting(KeyValueStore store)
    {
        _store = store;
        _on = IsOn(store);

        // Only the default is judged: multisampling the player turned on in the settings stays on.
        _judged = !_on || store.HasKey(StoreKeys.Msaa);
    }

    public static bool IsOn(KeyValueStore store) => store.GetInt(StoreKeys.Msaa, 1) != 0;

    /// <summary>For the statistics overlay.</summary>
    public string Describe() => _on ? "MSAA 4x" : "MSAA off";

    public void Judge(FrameStatistics stats)
    {
        if (_judged)
        {
            return;
        }

        _seconds += stats.FrameMilliseconds / 1000.0;
        if (_seconds < JudgeAfterSeconds || stats.Fps <= 0)
        {
            return;
        }

        _judged = true;
        if (stats.Fps < MinimumFps)
        {
            _store.SetInt(StoreKeys.Msaa, 0);
            Log.Info($"Frames ran at {stats.Fps:0} a second with MSAA 4x: it is off from the next start.");
        }
    }
}
