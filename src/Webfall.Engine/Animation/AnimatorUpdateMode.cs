namespace Webfall.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: frozen while the time scale is 0.</summary>
    Normal,

    /// <summary>Real frame time, for interface animation that must play on paused screens.</summary>
    UnscaledTime,
}
