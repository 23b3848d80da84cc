namespace Webfall.Engine.Diagnostics;

/// <summary>How loud a log line is. Warnings and errors go to stderr on the console.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
