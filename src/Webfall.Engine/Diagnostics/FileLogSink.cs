using System.Globalization;
using System.Text;

namespace Webfall.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file: "2025-03-01 12:00:00.123Z [warning] message (context: Player)",
/// with an exception's full text (type, message, inner exceptions, stack trace) indented below its line.
/// The file is opened once and flushed after every line so a crash loses nothing already logged.
/// A file that has grown past <c>maxBytesAtOpen</c> is moved to "&lt;path&gt;.old" first, so logs never
/// eat the player's disk. A link that leads out of the file's folder is refused rather than written through.
/// Write never throws; after a write failure the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytesAtOpen = 4L * 1024 * 1024;

    private readonly object _lock = new();
    private StreamWriter? _writer;

    /// <exception cref="IOException">The file cannot be opened (the host decides whether to go on without it).</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder is not writable.</exception>
    public FileLogSink(string path, long maxBytesAtOpen = DefaultMaxBytesAtOpen)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);

        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        if (Storage.FileLinks.TargetOutsideFolder(FilePath) is { } target)
        {
            throw new IOException($"{FilePath} is a link to {target}, outside its folder; the log is not written through it");
        }

        if (Directory.Exists(FilePath))
        {
            throw new IOException($"{FilePath} is a folder, not a file");
        }

        var existing = new FileInfo(FilePath);
        if (existing.Exists && existing.Length > maxBytesAtOpen)
        {
            File.Move(FilePath, FilePath + ".old", overwrite: true);
        }

        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }

    public string FilePath { get; }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                WriteLine(_writer, entry);
                if (entry.Exception is { } exception)
                {
                    foreach (var line in exception.ToString().Split('\n'))
                    {
                        _writer.Write("    ");
                        _writer.WriteLine(line.TrimEnd('\r'));
                    }
                }

                _writer.Flush();
            }
            catch (Exception)
            {
                // Disk full or file gone: stop trying rather than fail every frame.
                CloseWriter();
            }
        }
    }

    // The line LogLineFormat.TimestampedLine gives, written piece by piece so a line makes no text of its own.
    private static void WriteLine(StreamWriter writer, in LogEntry entry)
    {
        Span<char> stamp = stackalloc char[32];
        if (entry.TimeUtc.TryFormat(stamp, out var written, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
        {
            writer.Write(stamp[..written]);
        }
        else
        {
            writer.Write(entry.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        }

        writer.Write("Z ");
        writer.Write(LogLineFormat.Tag(entry.Level));
        writer.Write(entry.Message);
        if (entry.Context is not null)
        {
            writer.Write(" (context: ");
            writer.Write(entry.Context);
            writer.Write(')');
        }

        writer.WriteLine();
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseWriter();
        }
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // Nothing sensible to do with a failure while closing the log.
        }

        _writer = null;
    }
}
