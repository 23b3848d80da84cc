using System.Text.Json;
using System.Text.Json.Serialization;
using Webfall.Engine.Storage;

namespace Webfall.Content.Play;

/// <summary>
/// A recorded run: the seed, the settings the run started from (the stored progress, the development aids,
/// the physics' deterministic mode), every frame's pointer, program events and frame times, and the end-state
/// hash. Written as JSON; floats round-trip bit for bit.
/// </summary>
public sealed class ReplayFile
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    public int Seed { get; set; }

    public ReplaySettings Settings { get; set; } = new();

    public List<ReplayFrame> Frames { get; set; } = new();

    public string EndHash { get; set; } = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
    };

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        JsonSerializer.Serialize(stream, this, Options);
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> with a short reason when it is not one.</summary>
    public static ReplayFile Load(string path)
    {
        ReplayFile? file;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize<ReplayFile>(stream, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new InvalidDataException($"{path} is not a recording: {e.Message}");
        }

        // Nulls pass the reader; every one of them would crash the playback instead.
        if (file is null || file.Version < 1 || file.Frames is null || file.Frames.Count == 0)
        {
            throw new InvalidDataException($"{path} is not a recording (no frames).");
        }

        if (file.Version > CurrentVersion)
        {
            throw new InvalidDataException($"{path} was recorded by a newer version (format {file.Version}).");
        }

        if (file.Settings is null)
        {
            throw new InvalidDataException($"{path} is not a recording (no settings).");
        }

        for (var i = 0; i < file.Frames.Count; i++)
        {
            if (file.Frames[i] is not { } frame || !(frame.T >= 0f) || !float.IsFinite(frame.T))
            {
                throw new InvalidDataException($"{path} is not a recording: frame {i} is {(file.Frames[i] is null ? "null" : "without a frame time of 0 or more")}.");
            }
        }

        if (StoredProgressProblem(file.Settings) is { } problem)
        {
            throw new InvalidDataException($"{path} is not a recording: its stored progress is not valid ({problem}).");
        }

        return file;
    }

    private static string? StoredProgressProblem(ReplaySettings settings)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(settings.Store ?? "");
        }
        catch (FormatException)
        {
            return "not base64";
        }

        return KeyValueStore.IsSnapshot(bytes, out var problem) ? null : problem;
    }
}

/// <summary>What a recorded run started from.</summary>
public sealed class ReplaySettings
{
    /// <summary>The store's entries when the run began (base64 of the store file's form).</summary>
    public string Store { get; set; } = "";

    public bool Dev { get; set; }

    public bool DeterministicPhysics { get; set; } = true;

    /// <summary>Where it was recorded: "headless" or "window"; for people reading the file.</summary>
    public string Host { get; set; } = "";
}

/// <summary>
/// One frame: the real frame time the host passed in (<c>T</c>), the scaled time the game saw (<c>S</c>,
/// a check), the pointer as polled (<c>D</c> down, <c>X</c>, <c>Y</c>, <c>Q</c> a click within the frame) and
/// the program events handled before the frame (<c>E</c>: "back", "focus-lost", "focus-gained").
/// </summary>
public sealed class ReplayFrame
{
    public float T { get; set; }

    public float S { get; set; }

    public bool D { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public bool Q { get; set; }

    public List<string>? E { get; set; }
}
