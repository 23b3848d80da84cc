using System.Runtime.CompilerServices;

namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Builds an interpolated log line in a pooled buffer instead of a string, with the same text string
/// interpolation gives. When nobody would read the line (no capture on this flow, no sink, or a quieted flow)
/// it is not formatted at all. Sinks read the text in place; a capture still keeps a string of it.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLineHandler
{
    private DefaultInterpolatedStringHandler _text;

    public LogLineHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        IsEnabled = isEnabled = Log.IsHeard;
        _text = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool IsEnabled { get; }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(scoped ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(scoped ReadOnlySpan<char> value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    /// <summary>Gives the pooled buffer back; the handler is empty afterwards.</summary>
    internal void Clear() => _text.Clear();
}
