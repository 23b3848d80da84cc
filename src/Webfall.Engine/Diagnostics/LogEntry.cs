namespace Webfall.Engine.Diagnostics;

/// <summary>
/// One line of the game's log. <see cref="Context"/> is the context object's <c>ToString()</c>
/// (a game object gives its name), or null when there was none.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime TimeUtc)
{
    /// <summary>
    /// Set for lines written by <see cref="Log.Exception"/>, so the file sink can add the stack trace
    /// without cluttering the message that tests and the console see.
    /// </summary>
    public Exception? Exception { get; init; }
}
