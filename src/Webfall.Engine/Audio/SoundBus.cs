namespace Webfall.Engine.Audio;

/// <summary>Which group a sound plays in: a pause silences the world's effects but not the interface's clicks.</summary>
public enum SoundBus : byte
{
    Effects = 0,
    Interface = 1,
    Music = 2,
}
