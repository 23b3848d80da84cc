namespace Webfall.Engine.Input;

/// <summary>Something that reports the pointer and touches once per frame: a platform, a script, a bot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/>, which arrives reset to "nothing happened".</summary>
    void Poll(InputFrame into);
}
