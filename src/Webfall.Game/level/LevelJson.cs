/*
 * Turns a LevelCreator into JSON text and back. Both directions share one frozen set of serializer
 * options, whose two converters store vectors and quaternions as plain number arrays through a
 * common pair of helpers. Reading is a single deserialization that reports malformed input as a
 * JsonException, which LevelCheck.Load turns into a problem entry. Writing first serializes to a
 * node tree, moves the name to the front, and then prints the tree with a recursive writer that
 * decides the line breaks.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Webfall.Game.Level;

/// <summary>
/// The level file format: the level's fields by their own names, vectors as [x, y, z] and rotations as
/// [x, y, z, w]. Reading is strict: an unknown field, a wrong type or a null is an error, a missing field keeps its
/// default.
/// </summary>
public static class LevelJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Deserialize returns null for the bare JSON text "null"; throwing JsonException instead lets
    /// callers handle it like any other unreadable file.
    /// </summary>
    public static LevelCreator Read(string json) =>
        JsonSerializer.Deserialize<LevelCreator>(json, Options) ?? throw new JsonException("The file holds null, not a level.");

    /// <summary>
    /// The level as a file: its name first, then its fields in their order, vectors and rotations on one line.
    /// </summary>
    public static string Write(LevelCreator level)
    {
        var node = JsonSerializer.SerializeToNode(level, Options)!.AsObject();
        // A JsonNode can have only one parent, so each value is cloned; adding one still attached
        // to the serialized tree would throw.
        var ordered = new JsonObject { ["Name"] = node["Name"]?.DeepClone() };
        foreach (var (key, value) in node)
        {
            if (key != "Name")
            {
                ordered[key] = value?.DeepClone();
            }
        }

        var text = new StringBuilder();
        WriteNode(text, ordered, 0);
        return text.ToString();
    }

    /// <summary>
    /// Writes the node at the current position, with no leading indent and no trailing newline,
    /// since the caller supplies both. Depth sets the closing bracket's indent and children sit one
    /// step deeper: at depth 1 that is 2 and 4 spaces.
    /// </summary>
    private static void WriteNode(StringBuilder text, JsonNode? node, int depth)
    {
        var indent = new string(' ', (depth + 1) * 2);
        var closing = new string(' ', depth * 2);
        switch (node)
        {
            case JsonObject obj when obj.Count == 0:
                text.Append("{}");
                break;
            case JsonObject obj:
                text.Append("{\n");
                var i = 0;
                foreach (var (key, value) in obj)
                {
                    text.Append(indent).Append(JsonSerializer.Serialize(key)).Append(": ");
                    WriteNode(text, value, depth + 1);
                    text.Append(++i < obj.Count ? ",\n" : "\n");
                }

                text.Append(closing).Append('}');
                break;
            case JsonArray array when array.Count == 0:
                text.Append("[]");
                break;
            // A list of plain values, such as a position [1, 2.5, 0], stays on one line. A null
            // element is not a JsonValue, so a list holding one takes the multi-line case below.
            case JsonArray array when array.All(v => v is JsonValue):
                text.Append('[').Append(string.Join(", ", array.Select(v => v!.ToJsonString()))).Append(']');
                break;
            case JsonArray array:
                text.Append("[\n");
                for (var j = 0; j < array.Count; j++)
                {
                    text.Append(indent);
                    WriteNode(text, array[j], depth + 1);
                    text.Append(j + 1 < array.Count ? ",\n" : "\n");
                }

                text.Append(closing).Append(']');
                break;
            default:
                // JSON null appears in the tree as a null reference, which no type pattern above
                // matches, so it ends here.
                text.Append(node?.ToJsonString() ?? "null");
                break;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            // A null where a list or a text belongs is an error naming the field, not a crash later on.
            RespectNullableAnnotations = true,
        };
        // Without these converters, IncludeFields would make vectors objects with X, Y and Z. They
        // must be added before the options are frozen.
        options.Converters.Add(new Vector3ArrayConverter());
        options.Converters.Add(new QuaternionArrayConverter());
        // No type resolver is set above, so the call has to fill in the default one; freezing
        // without a resolver throws.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, as a converter
    /// must consume exactly its own value.
    /// </summary>
    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected {what} as an array of {count} numbers");
        }

        var values = new float[count];
        var n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checking n before the store keeps the index inside the array: a fourth number in a
            // vector throws here, while a vector of two falls through to the count check below.
            if (reader.TokenType != JsonTokenType.Number || n >= count)
            {
                throw new JsonException($"expected {what} as an array of {count} numbers");
            }

            values[n++] = reader.GetSingle();
        }

        if (n != count)
        {
            throw new JsonException($"expected {what} as an array of {count} numbers, found {n}");
        }

        return values;
    }

    /// <summary>
    /// The writer rejects NaN and infinity with an ArgumentException, so a level holding either
    /// cannot be written.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            writer.WriteNumberValue(v);
        }

        writer.WriteEndArray();
    }

    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 3, "a vector [x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            WriteNumbers(writer, [value.X, value.Y, value.Z]);
    }

    /// <summary>
    /// Components keep the constructor's order, with w last. The length is not normalized here;
    /// LevelCheck reports a rotation whose length is off.
    /// </summary>
    private sealed class QuaternionArrayConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadNumbers(ref reader, 4, "a rotation [x, y, z, w]");
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options) =>
            WriteNumbers(writer, [value.X, value.Y, value.Z, value.W]);
    }
}
