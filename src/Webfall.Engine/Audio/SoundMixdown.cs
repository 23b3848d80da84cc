namespace Webfall.Engine.Audio;

/// <summary>
/// Keeps a run's sound requests and music levels and mixes them afterwards into stereo samples, as a speaker
/// would have played them: each request from its time, at its volume, pitch and pan; the music looped under
/// them at the level of each frame. A development tool, so the sound of a run can be checked without a device.
/// </summary>
public sealed class SoundMixdown : ISoundOutput
{
    private readonly List<(SoundRequest Request, SoundDefinition Sound)> _played = new(1024);
    private readonly List<AudioFrame> _frames = new(4096);

    public int PlayedCount => _played.Count;

    /// <summary>Real seconds from the first frame to the last.</summary>
    public float Seconds => _frames.Count == 0 ? 0f : _frames[^1].Time - _frames[0].Time;

    void ISoundOutput.Play(in SoundRequest request, SoundDefinition sound) => _played.Add((request, sound));

    void ISoundOutput.Update(in AudioFrame frame) => _frames.Add(frame);

    /// <summary>Interleaved left, right samples at <see cref="SoundClip.SampleRate"/>, not clamped.</summary>
    public float[] Mix()
    {
        if (_frames.Count == 0)
        {
            return [];
        }

        var origin = _frames[0].Time;
        var tail = 0f;
        foreach (var (request, sound) in _played)
        {
            tail = MathF.Max(tail, request.Time - origin + sound.Clip.Seconds / request.Pitch);
        }

        var length = (int)(MathF.Max(Seconds, tail) * SoundClip.SampleRate) + 1;
        var mix = new float[length * 2];
        MixMusic(mix, origin);
        foreach (var (request, sound) in _played)
        {
            MixVoice(mix, request, sound.Clip.Samples, request.Time - origin);
        }

        return mix;
    }

    private static void MixVoice(float[] mix, in SoundRequest request, float[] samples, float at)
    {
        // Equal power: the centre is as loud as either side.
        var angle = (request.Pan + 1f) * MathF.PI / 4f;
        var left = MathF.Cos(angle) * request.Volume;
        var right = MathF.Sin(angle) * request.Volume;
        var start = (int)(at * SoundClip.SampleRate);
        var frames = mix.Length / 2;
        for (var i = 0; start + i < frames; i++)
        {
            var source = i * request.Pitch;
            var j = (int)source;
            if (j + 1 >= samples.Length)
            {
                break;
            }

            var s = samples[j] + (samples[j + 1] - samples[j]) * (source - j);
            mix[(start + i) * 2] += s * left;
            mix[(start + i) * 2 + 1] += s * right;
        }
    }

    private void MixMusic(float[] mix, float origin)
    {
        var frames = mix.Length / 2;
        var position = 0;
        SoundDefinition? playing = null;
        for (var f = 0; f < _frames.Count; f++)
        {
            var frame = _frames[f];
            var from = (int)((frame.Time - origin) * SoundClip.SampleRate);
            var to = f + 1 < _frames.Count ? (int)((_frames[f + 1].Time - origin) * SoundClip.SampleRate) : frames;
            var before = f > 0 ? _frames[f - 1].MusicGain : frame.MusicGain;
            if (!ReferenceEquals(frame.Music, playing))
            {
                playing = frame.Music;
                position = 0;
            }

            if (playing is null)
            {
                continue;
            }

            var loop = playing.Clip.Samples;
            for (var i = from; i < to && i < frames; i++)
            {
                // The level moves across the frame rather than stepping at its start.
                var gain = before + (frame.MusicGain - before) * (to > from ? (float)(i - from) / (to - from) : 1f);
                var s = loop[position] * gain * 0.7071f;
                mix[i * 2] += s;
                mix[i * 2 + 1] += s;
                position = (position + 1) % loop.Length;
            }
        }
    }
}
