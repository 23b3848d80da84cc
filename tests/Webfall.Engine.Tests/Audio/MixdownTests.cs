/*
 * Renders requested sounds to a sample buffer without an audio device and checks the mix, its
 * measurements and its wave encoding. Run attaches a SoundMixdown to a headless world, lets the
 * test ask for sounds after one frame, runs on and returns the finished mix. The encoding test
 * needs no world and feeds WaveFile four samples directly.
 */
using System.Buffers.Binary;
using Webfall.Engine.Audio;
using Webfall.Engine.Hosting;

namespace Webfall.Engine.Tests.Audio;

public sealed class MixdownTests
{
    /// <summary>
    /// Half a second of constant full scale, so gains can be read straight off the samples; eight
    /// voices let three plays overlap.
    /// </summary>
    private static readonly SoundDefinition Full = new("Full", () => Synth.Render(0.5f, (_, _) => 1f)) { MaxVoices = 8 };

    private static (float[] Mix, SoundMixdown Mixdown) Run(Action<AudioSystem> ask, int frames = 60)
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        audio.Add(Full);
        var mixdown = new SoundMixdown();
        audio.AddOutput(mixdown);
        host.Step();
        ask(audio);
        host.RunFrames(frames);
        return (mixdown.Mix(), mixdown);
    }

    [Fact]
    public void PanPitchAndVolumeLandInTheMixWhereTheyWereAsked()
    {
        var (mix, _) = Run(a => a.Play("Full", volume: 0.5f, pitch: 2f, pan: -1f));

        // The mix is interleaved stereo: even indices are left, odd ones right.
        var left = Enumerable.Range(0, mix.Length / 2).Select(i => mix[i * 2]).ToArray();
        var right = Enumerable.Range(0, mix.Length / 2).Select(i => mix[i * 2 + 1]).ToArray();
        Assert.Equal(0.5f, left.Max(), 3);
        Assert.True(right.Max() < 1e-4f);

        // Twice the pitch, half the length: a quarter second of sound.
        var sounding = left.Count(s => s > 0.25f) / (float)SoundClip.SampleRate;
        Assert.InRange(sounding, 0.24f, 0.26f);
    }

    [Fact]
    public void TheMeasureFindsClippingLoudnessAndSilence()
    {
        // Three full-scale plays on top of each other clip; then nothing but silence for the rest of the run.
        var (mix, mixdown) = Run(a =>
        {
            a.Play("Full");
            a.Play("Full");
            a.Play("Full");
        }, frames: 120);
        var m = MixMeasure.Of(mix);

        Assert.Equal(3, mixdown.PlayedCount);
        // 3 dB is about 1.41 times full scale, more than one play of this clip could reach alone.
        Assert.True(m.PeakDb > 3f);
        Assert.True(m.ClippedSamples > SoundClip.SampleRate / 2);
        // Half a second of sound in a run of about two seconds leaves roughly three quarters
        // silent.
        Assert.InRange(m.SilentShare, 0.7f, 0.8f);
        Assert.True(m.ActiveRmsDb > m.RmsDb);

        // An empty mix must count as wholly silent rather than divide by its zero length.
        var empty = MixMeasure.Of([]);
        Assert.Equal(1f, empty.SilentShare);
    }

    [Fact]
    public void TheWaveFileHoldsSixteenBitSamplesClampedToFullScale()
    {
        var bytes = WaveFile.Encode([0f, 0.5f, -2f, 2f], channels: 2);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // A 44-byte header, then four samples of two bytes; the channel count sits at byte 22 and
        // the sample rate at byte 24.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(SoundClip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2));
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -2 is clamped to
        // -32767, not -32768.
        Assert.Equal([0, 16384, -32767, 32767], Enumerable.Range(0, 4).Select(i => (int)Sample(i)));
    }
}
