namespace Webfall.Engine.Audio;

/// <summary>
/// One sound the world asked for and the audio let through: which sound, how loud (everything folded in: the
/// asked level, the sound's own level and the master volume), at what pitch (1 is as made), where between the
/// speakers (-1 left, 0 centre, +1 right), and when (real seconds and frame).
/// </summary>
public readonly record struct SoundRequest(string Name, float Volume, float Pitch, float Pan, float Time, long Frame);
