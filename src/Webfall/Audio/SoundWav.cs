using System.Globalization;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;

namespace Webfall.Audio;

/// <summary>
/// --sound-wav: a headless run keeps what its audio played and writes the mix to a WAV file at the end, with one
/// line of what it measures, so the game's sound can be checked on a machine without a sound device.
/// </summary>
internal static class SoundWav
{
    public static SoundMixdown? Attach(Runtime runtime, string? file)
    {
        if (file is null)
        {
            return null;
        }

        var mixdown = new SoundMixdown();
        runtime.GetSystem<AudioSystem>().AddOutput(mixdown);
        return mixdown;
    }

    /// <summary>Writes the mix; false (with the reason on the error stream) when the file cannot be written.</summary>
    public static bool Save(SoundMixdown? mixdown, string? file, TextWriter output)
    {
        if (mixdown is null || file is null)
        {
            return true;
        }

        var mix = mixdown.Mix();
        var m = MixMeasure.Of(mix);
        try
        {
            WaveFile.Write(file, mix, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the sound to {file}: {e.Message}");
            return false;
        }

        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "sound: {0:0.0} s written to {1} ({2} sounds played); peak {3:0.0} dBFS, {4} clipped samples, loudness {5:0.0} dBFS RMS ({6:0.0} while sounding), {7:0} % silent",
            m.Seconds, file, mixdown.PlayedCount, m.PeakDb, m.ClippedSamples, m.RmsDb, m.ActiveRmsDb, m.SilentShare * 100f));
        return true;
    }
}
