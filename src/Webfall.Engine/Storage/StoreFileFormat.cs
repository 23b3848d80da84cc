using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Webfall.Engine.Storage;

/// <summary>
/// Reads and writes the store file. It is one JSON object, read by later versions of the game too:
/// <code>
/// {
///   "version": 1,
///   "entries": {
///     "Score":  { "type": "int",    "value": 120 },
///     "Volume": { "type": "float",  "value": 0.33 },
///     "Name":   { "type": "string", "value": "Ann" }
///   }
/// }
/// </code>
/// Floats are written as their shortest round-trip text and parsed straight to float, so they come back
/// bit for bit (-0 included); NaN and the infinities, which JSON numbers cannot hold, are written as the
/// strings "NaN", "Infinity" and "-Infinity". A file with a higher version is read for what this game
/// understands. A value whose meaning is plain but whose form is not (a whole number written as "106" or as
/// 106.0) is taken and noted; entries we cannot read (unknown type, null, a number out of range) are skipped and
/// named, so the player's file can be kept aside before anything overwrites it.
/// </summary>
internal static class StoreFileFormat
{
    public const int Version = 1;

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Readable names in any language; the file is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The whole file's bytes for <paramref name="entries"/>, keys in order.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> entries) =>
        new StoreFileWriter().Write(entries).ToArray();

    /// <summary>Parses a whole file. Throws <see cref="InvalidDataException"/> with a short reason when it is not a store.</summary>
    public static Dictionary<string, StoredValue> Read(ReadOnlyMemory<byte> bytes, out StoreReadNotes notes)
    {
        // Editors on some systems add a byte order mark; the parser does not want it.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON near line {(e.LineNumber ?? 0) + 1}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not a JSON object");
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var versionNumber) || versionNumber < 1)
            {
                throw new InvalidDataException("no valid version number");
            }

            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("no entries object");
            }

            var result = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            notes = new StoreReadNotes();
            foreach (var property in entries.EnumerateObject())
            {
                var problem = ReadEntry(property.Value, out var value, out var repaired);
                if (problem is null)
                {
                    result[property.Name] = value;
                    if (repaired)
                    {
                        notes.Repaired.Add((property.Name, property.Value.GetProperty("value").GetRawText(), value.Kind == StoredKind.Int
                            ? value.IntValue.ToString(CultureInfo.InvariantCulture)
                            : value.FloatValue.ToString("R", CultureInfo.InvariantCulture)));
                    }
                }
                else
                {
                    notes.Skipped.Add((property.Name, problem));
                }
            }

            return result;
        }
    }

    /// <summary>Reads one entry; returns null when it was read, else why it was not.</summary>
    private static string? ReadEntry(JsonElement entry, out StoredValue value, out bool repaired)
    {
        value = default;
        repaired = false;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return "not an entry";
        }

        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            return "no type";
        }

        if (!entry.TryGetProperty("value", out var raw) || raw.ValueKind == JsonValueKind.Null)
        {
            return "no value";
        }

        switch (type.GetString())
        {
            case "int":
                if (raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i))
                {
                    value = StoredValue.Of(i);
                    return null;
                }

                if (TryReadWholeNumber(raw, out i))
                {
                    value = StoredValue.Of(i);
                    repaired = true;
                    return null;
                }

                return $"{Shorten(raw.GetRawText())} is not a whole number from {int.MinValue} to {int.MaxValue}";
            case "float":
                if (TryReadFloat(raw, out var f))
                {
                    value = StoredValue.Of(f);
                    return null;
                }

                if (raw.ValueKind == JsonValueKind.String
                    && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    value = StoredValue.Of(f);
                    repaired = true;
                    return null;
                }

                return $"{Shorten(raw.GetRawText())} is not a number";
            case "string":
                if (raw.ValueKind == JsonValueKind.String)
                {
                    value = StoredValue.Of(raw.GetString()!);
                    return null;
                }

                return $"{Shorten(raw.GetRawText())} is not a text";
            case var other:
                return $"unknown type '{Shorten(other ?? "")}'";
        }
    }

    /// <summary>A whole number in the range of an int, written as a number with a fraction of zero or as a text.</summary>
    private static bool TryReadWholeNumber(JsonElement raw, out int value)
    {
        value = 0;
        double number;
        if (raw.ValueKind == JsonValueKind.Number)
        {
            if (!raw.TryGetDouble(out number))
            {
                return false;
            }
        }
        else if (raw.ValueKind != JsonValueKind.String
            || !double.TryParse(raw.GetString()?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            return false;
        }

        if (!double.IsFinite(number) || Math.Floor(number) != number || number < int.MinValue || number > int.MaxValue)
        {
            return false;
        }

        value = (int)number;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static bool TryReadFloat(JsonElement raw, out float value)
    {
        value = 0f;
        switch (raw.ValueKind)
        {
            case JsonValueKind.Number:
                // Parse the text straight to float: going through double could round twice.
                return float.TryParse(raw.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            case JsonValueKind.String:
                var text = raw.GetString();
                return (text is "NaN" or "Infinity" or "-Infinity")
                    && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }
}

/// <summary>What reading a store file left out or read in a plainer form, by key.</summary>
internal sealed class StoreReadNotes
{
    public List<(string Key, string Reason)> Skipped { get; } = [];

    public List<(string Key, string Written, string Read)> Repaired { get; } = [];

    public bool Any => Skipped.Count > 0 || Repaired.Count > 0;
}
