using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Webfall.Engine.Storage;

/// <summary>
/// Writes the store file's bytes (see <see cref="StoreFileFormat"/>) into buffers it keeps: a save of the same or a
/// smaller store makes nothing new. The bytes are valid until the next <see cref="Write"/>. One thread at a time.
/// </summary>
#pragma warning disable CA1001 // The JSON writer only writes into the kept buffer: there is nothing to release.
internal sealed class StoreFileWriter
#pragma warning restore CA1001
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    // Sorting by a kept comparison: sorting by a comparer object wraps it in a new delegate each time.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly List<string> _keys = new(KeyValueStore.KeysAhead);

    public StoreFileWriter()
    {
        _writer = new Utf8JsonWriter(_buffer, StoreFileFormat.WriterOptions);
    }

    public ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, StoredValue> entries)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        var writer = _writer;
        writer.WriteStartObject();
        writer.WriteNumber("version", StoreFileFormat.Version);
        writer.WriteStartObject("entries");
        _keys.Clear();
        if (entries is Dictionary<string, StoredValue> dictionary)
        {
            // The dictionary's own key walk is a struct; the interface's would be a new object each save.
            foreach (var key in dictionary.Keys)
            {
                _keys.Add(key);
            }
        }
        else
        {
            _keys.AddRange(entries.Keys);
        }

        _keys.Sort(Ordinal);
        foreach (var key in _keys)
        {
            var value = entries[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoredKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.IntValue);
                    break;
                case StoredKind.Float:
                    writer.WriteString("type", "float");
                    writer.WritePropertyName("value");
                    WriteFloat(writer, value.FloatValue);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _keys.Clear();
        return _buffer.WrittenSpan;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // Shortest text that parses back to the same bits; valid JSON ("1E-45", "-0").
            Span<byte> text = stackalloc byte[32];
            if (!value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture))
            {
                throw new InvalidOperationException("a float's text did not fit its buffer");
            }

            writer.WriteRawValue(text[..written], skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }
}
