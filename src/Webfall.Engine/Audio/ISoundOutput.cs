namespace Webfall.Engine.Audio;

/// <summary>
/// Where the audio's decisions go: a speaker in the desktop program, a recording in tests, a mixdown to a file.
/// Called at the frame's render step with the requests of the frame, then once with the frame's mix state.
/// </summary>
public interface ISoundOutput
{
    void Play(in SoundRequest request, SoundDefinition sound);

    void Update(in AudioFrame frame);
}

/// <summary>The audio's state at the end of one frame: the music and its level, and whether effects are held.</summary>
public readonly record struct AudioFrame(float Time, long Frame, SoundDefinition? Music, float MusicGain, bool EffectsPaused, bool Muted);
