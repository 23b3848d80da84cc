/*
 * Turns float samples into a complete WAV image in memory: a 44-byte header, then the samples as
 * little-endian 16-bit integers. Write saves that image to disk, and ToPcm converts each sample.
 */
using System.Buffers.Binary;

namespace Webfall.Engine.Audio;

/// <summary>16-bit PCM WAV: written for the mixdown, and as the bytes the desktop player streams music from.</summary>
public static class WaveFile
{
    /// <summary>The WAV bytes of <paramref name="samples"/> (interleaved when stereo), clamped to full scale.</summary>
    public static byte[] Encode(float[] samples, int channels, int sampleRate = SoundClip.SampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts the bytes after this field, so the file less its first 8: 200 samples give 400
        // data bytes, a 444-byte file and 436 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], ToPcm(samples[i]));
        }

        return bytes;
    }

    public static void Write(string path, float[] samples, int channels)
    {
        // The full path gives a bare file name its folder too; a root has none, hence the check.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(samples, channels));
    }

    /// <summary>
    /// Scaling by 32767 keeps both ends in range: 1 gives 32767 and -1 gives -32767, so -32768 is
    /// not produced.
    /// </summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
}
