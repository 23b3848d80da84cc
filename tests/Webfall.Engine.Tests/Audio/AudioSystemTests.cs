/*
 * Checks how the audio system turns play requests into what its outputs receive: levels, limits,
 * pauses, music gain, warnings and allocations. Most tests build a headless world through World,
 * ask for sounds, step the host and then read the recording, which is handed the requests only
 * when a frame ends. The recording keeps its requests across frames, so later asserts in a test
 * also see the earlier ones.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Hosting;

namespace Webfall.Engine.Tests.Audio;

/// <summary>
/// The tests count in frames of 1/60 s, so changing the length of Tenth shifts the expected numbers
/// of the voice-limit cases.
/// </summary>
public sealed class AudioSystemTests
{
    // A tenth of a second of a quiet tone: long enough to hold a voice for six frames.
    private static float[] Tenth() => Synth.Render(0.1f, (t, _) => Synth.Sine(440f, t) * 0.5f);

    /// <summary>
    /// Adds the definitions first and starts the recording last, so a test gets a world whose
    /// sounds are known and whose recording is still empty.
    /// </summary>
    private static (HeadlessHost Host, AudioSystem Audio, SoundRecording Sounds) World(params SoundDefinition[] sounds)
    {
        var host = new HeadlessHost();
        var audio = host.Runtime.GetSystem<AudioSystem>();
        foreach (var s in sounds)
        {
            audio.Add(s);
        }

        return (host, audio, audio.StartRecording());
    }

    [Fact]
    public void RequestsReachTheOutputsAtTheFrameEndWithTheirLevelPitchAndPan()
    {
        var (host, audio, sounds) = World(new SoundDefinition("Shot", Tenth) { Volume = 0.5f });
        audio.MasterVolume = 0.8f;

        Assert.True(audio.Play("Shot", volume: 0.5f, pitch: 1.5f, pan: -3f));
        // Play has already said yes, yet nothing is recorded: the request waits for the end of the
        // frame.
        Assert.Empty(sounds.Requests);
        host.Step();

        var r = Assert.Single(sounds.Requests);
        Assert.Equal("Shot", r.Name);
        // The definition's, the call's and the master volume multiply: 0.5 * 0.5 * 0.8 = 0.2. The
        // pan of -3 is clamped to -1, full left.
        Assert.Equal(0.5f * 0.5f * 0.8f, r.Volume, 5);
        Assert.Equal(1.5f, r.Pitch);
        Assert.Equal(-1f, r.Pan);
    }

    /// <summary>Ten bodies landing in one frame, then a fast run of repeats: the limits let only a few through.</summary>
    [Theory]
    [InlineData(3, 0f, 10, 1, 3)]     // three voices: the rest of the pile is dropped
    [InlineData(8, 0.05f, 10, 1, 1)]  // the interval: one per frame at most, none in the same frame
    [InlineData(8, 0.05f, 1, 30, 10)] // one a frame for half a second at 60 frames: every third frame passes
    [InlineData(2, 0f, 1, 30, 10)]    // two voices of six frames each: two plays, then four frames' wait
    public void VoiceAndIntervalLimitsThinRepeats(int voices, float interval, int perFrame, int frames, int expected)
    {
        // With two voices and no interval, plays pass in frames 0 and 1, then in 6 and 7 once the
        // 0.1 s sounds have ended, and so on up to 24 and 25: ten in thirty frames.
        var (host, audio, sounds) = World(new SoundDefinition("Thud", Tenth) { MaxVoices = voices, MinInterval = interval });

        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < perFrame; i++)
            {
                audio.Play("Thud");
            }

            host.Step();
        }

        Assert.Equal(expected, sounds.Count("Thud"));
        // A refused request counts as dropped, so passed and dropped add up to what was asked: 3 +
        // 7 = 10 in the first case.
        Assert.Equal(frames * perFrame - expected, audio.DroppedCount);
    }

    [Fact]
    public void MuteSilencesEverythingThePauseOnlyTheWorldAndFocusLossAll()
    {
        // Eight voices each keep the voice limit out of the way, as either sound is asked for four
        // times at most.
        var (host, audio, sounds) = World(
            new SoundDefinition("Hit", Tenth) { MaxVoices = 8 },
            new SoundDefinition("Click", Tenth) { MaxVoices = 8, Bus = SoundBus.Interface });

        void Both()
        {
            audio.Play("Hit");
            audio.Play("Click");
            host.Step();
        }

        audio.Muted = true;
        Both();
        Assert.Empty(sounds.Requests);

        audio.Muted = false;
        audio.GamePaused = true;
        Both();
        Assert.Equal(["Click"], sounds.Requests.Select(r => r.Name));

        audio.GamePaused = false;
        audio.ApplicationPaused = true;
        Both();
        // Still the one Click from the game pause: the application pause held back both sounds,
        // the interface one included.
        Assert.Single(sounds.Requests);

        audio.ApplicationPaused = false;
        Both();
        Assert.Equal(["Click", "Hit", "Click"], sounds.Requests.Select(r => r.Name));
    }

    [Fact]
    public void MusicIsDuckedUnderAStingLoweredInAPauseAndSilentWhenMuted()
    {
        // The fanfare lasts 1 s, or 60 frames. The music is read 30 frames in, while it still
        // sounds, and again at 90 frames, when it is over and the gain must be back at 0.5.
        var (host, audio, sounds) = World(
            new SoundDefinition("Loop", Tenth) { Bus = SoundBus.Music },
            new SoundDefinition("Fanfare", () => Synth.Render(1f, (t, _) => 0.1f)) { DucksMusic = true, Bus = SoundBus.Interface });
        audio.MasterVolume = 1f;
        audio.MusicVolume = 0.5f;
        audio.PlayMusic("Loop");
        host.RunFrames(30);
        Assert.Equal("Loop", sounds.LastFrame.Music?.Name);
        Assert.Equal(0.5f, sounds.LastFrame.MusicGain, 3);

        audio.Play("Fanfare");
        host.RunFrames(30);
        Assert.Equal(0.5f * AudioSystem.DuckedMusic, sounds.LastFrame.MusicGain, 3);
        host.RunFrames(60);
        Assert.Equal(0.5f, sounds.LastFrame.MusicGain, 3);

        audio.GamePaused = true;
        host.RunFrames(30);
        Assert.Equal(0.5f * AudioSystem.PausedMusic, sounds.LastFrame.MusicGain, 3);
        Assert.True(sounds.LastFrame.EffectsPaused);

        audio.Muted = true;
        // Muting has to take the gain to exactly zero within a single frame, where the other
        // changes are given thirty.
        host.Step();
        Assert.Equal(0f, sounds.LastFrame.MusicGain);

        // Music is never played as an effect, and an unknown name stops it.
        Assert.False(audio.Play("Loop"));
        audio.PlayMusic(null);
        host.Step();
        Assert.Null(sounds.LastFrame.Music);
    }

    [Fact]
    public void AnUnknownNameIsWarnedOnceAndAWorldWithoutSoundsStaysQuiet()
    {
        // Capturing starts before either system exists, so the final assert covers both: the
        // system without definitions adds no line, and two requests for the same wrong name add
        // one between them.
        using var capture = Log.Capture();
        var quiet = new AudioSystem();
        new Runtime().AddSystem(quiet);
        Assert.False(quiet.Play("Anything"));
        Assert.Empty(capture.Entries);

        var (_, audio, _) = World(new SoundDefinition("Known", Tenth));
        audio.Play("Typo");
        audio.Play("Typo");
        Assert.Equal(["No sound is called 'Typo'."], capture.Messages);
    }

    [Fact]
    public void AskingForASoundAllocatesNothing()
    {
        var (host, audio, _) = World(new SoundDefinition("Shot", Tenth) { MaxVoices = 2, MinInterval = 0.01f, PitchJitter = 0.1f });
        audio.RemoveOutput(audio.StartRecording());
        // Ten played frames get the one-time allocations out of the way before the count starts.
        for (var i = 0; i < 10; i++)
        {
            audio.Play("Shot");
            host.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No frame is stepped inside the loop, so the count covers Play alone, refused requests
        // included.
        for (var i = 0; i < 1000; i++)
        {
            audio.Play("Shot", 0.5f, 1f, 0.3f);
            audio.Play("Shot");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
