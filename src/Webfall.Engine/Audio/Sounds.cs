using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;

namespace Webfall.Engine.Audio;

/// <summary>The sound of the world running on this thread, in one line where the game acts.</summary>
public static class Sounds
{
    /// <summary>How far to the side a sound at the screen's edge is heard.</summary>
    public const float EdgePan = 0.8f;

    public static AudioSystem? Current => Runtime.Current?.GetSystem<AudioSystem>();

    /// <inheritdoc cref="AudioSystem.Play"/>
    public static bool Play(string name, float volume = 1f, float pitch = 1f, float pan = 0f) =>
        Current?.Play(name, volume, pitch, pan) ?? false;

    /// <summary>Plays a sound panned to where <paramref name="position"/> is on the main camera's screen.</summary>
    public static bool PlayAt(string name, Vector3 position, float volume = 1f, float pitch = 1f) =>
        Play(name, volume, pitch, PanOf(position));

    public static void PlayMusic(string? name) => Current?.PlayMusic(name);

    /// <summary>-1 at the left edge of the main camera's view to +1 at the right, scaled by <see cref="EdgePan"/>;
    /// centred without a camera or behind it.</summary>
    public static float PanOf(Vector3 position)
    {
        if (Camera.Main is not { } camera)
        {
            return 0f;
        }

        var v = camera.WorldToViewportPoint(position);
        if (!(v.Z > 0f) || !float.IsFinite(v.X))
        {
            return 0f;
        }

        return Math.Clamp((v.X * 2f) - 1f, -1f, 1f) * EdgePan;
    }
}
