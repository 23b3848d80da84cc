using System.Globalization;
using System.Text.Json;
using Webfall.Engine.Diagnostics;

namespace Webfall.Game.Services;

/// <summary>
/// The settings of the game's services, read once at start from "services.json" in the data folder (every
/// setting is optional; a missing file means the defaults). The keys are placeholders of the right form: the
/// local services need none, and a real key never belongs in the program. Keys are never logged or written to the
/// analytics files; a key of the wrong form is named (not shown) in a warning and its placeholder is used.
/// The rest are switches for trying the reward flows: whether a video is available, how long one takes to load,
/// whether showing fails, how long a break lasts, and whether analytics are written at all.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Eight lower-case hexadecimal digits, like every ad app key.</summary>
    public const string PlaceholderAdKey = "00000000";

    /// <summary>Thirty-two upper-case letters and digits, like the attribution key.</summary>
    public const string PlaceholderAttributionKey = "00000000000000000000000000000000";

    private const long MaxFileBytes = 64 * 1024;

    public string AdAppKeyDesktop { get; init; } = PlaceholderAdKey;

    public string AdAppKeyAndroid { get; init; } = PlaceholderAdKey;

    public string AdAppKeyIos { get; init; } = PlaceholderAdKey;

    public string AttributionApiKey { get; init; } = PlaceholderAttributionKey;

    public bool RewardedVideosAvailable { get; init; } = true;

    /// <summary>Seconds a video takes to be ready, at start and again after each one shown.</summary>
    public float RewardedVideoLoadSeconds { get; init; } = 1f;

    /// <summary>Showing a video fails (nothing is paid).</summary>
    public bool RewardedVideosFail { get; init; }

    /// <summary>Seconds a reward break counts down before it pays.</summary>
    public float RewardBreakSeconds { get; init; } = 5f;

    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>An analytics file longer than this is set aside (one older file kept) and a new one begun.</summary>
    public int AnalyticsFileLimitKilobytes { get; init; } = 1024;

    /// <summary>The app key for the platform the game runs on.</summary>
    public string AdAppKeyForThisPlatform =>
        OperatingSystem.IsAndroid() ? AdAppKeyAndroid
        : OperatingSystem.IsIOS() ? AdAppKeyIos
        : AdAppKeyDesktop;

    public static bool IsAdKey(string? key) =>
        key is { Length: 8 } && key.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    public static bool IsAttributionKey(string? key) =>
        key is { Length: 32 } && key.All(c => c is (>= '0' and <= '9') or (>= 'A' and <= 'Z'));

    /// <summary>The settings in <paramref name="folder"/>, or the defaults (no folder, no file, or a file that
    /// cannot be read, said in one warning). A setting of the wrong kind is named and left at its default.</summary>
    public static ServiceSettings Load(string? folder)
    {
        var defaults = new ServiceSettings();
        if (folder is null)
        {
            return defaults;
        }

        var path = Path.Combine(folder, FileName);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return defaults;
            }

            if (info.Length > MaxFileBytes || info.LinkTarget is not null)
            {
                Log.Warning($"Service settings '{path}' are not read: a settings file is a plain file under {MaxFileBytes / 1024} KB. The defaults are used.");
                return defaults;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Service settings '{path}' cannot be read ({e.Message}). The defaults are used.");
            return defaults;
        }

        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static ServiceSettings Parse(string text, string source)
    {
        var settings = new ServiceSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warning($"Service settings '{source}' are not valid JSON ({e.Message}). The defaults are used.");
            return settings;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Service settings '{source}' are not a JSON object. The defaults are used.");
                return settings;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                settings = Apply(settings, property, source);
            }
        }

        return settings;
    }

    private static ServiceSettings Apply(ServiceSettings settings, JsonProperty property, string source)
    {
        var value = property.Value;
        switch (property.Name)
        {
            case nameof(AdAppKeyDesktop):
                return Key(value, IsAdKey, "8 lower-case hexadecimal digits") is { } desktop ? settings with { AdAppKeyDesktop = desktop } : settings;
            case nameof(AdAppKeyAndroid):
                return Key(value, IsAdKey, "8 lower-case hexadecimal digits") is { } android ? settings with { AdAppKeyAndroid = android } : settings;
            case nameof(AdAppKeyIos):
                return Key(value, IsAdKey, "8 lower-case hexadecimal digits") is { } ios ? settings with { AdAppKeyIos = ios } : settings;
            case nameof(AttributionApiKey):
                return Key(value, IsAttributionKey, "32 upper-case letters and digits") is { } attribution ? settings with { AttributionApiKey = attribution } : settings;
            case nameof(RewardedVideosAvailable):
                return Bool(value) is { } available ? settings with { RewardedVideosAvailable = available } : settings;
            case nameof(RewardedVideosFail):
                return Bool(value) is { } fail ? settings with { RewardedVideosFail = fail } : settings;
            case nameof(AnalyticsEnabled):
                return Bool(value) is { } enabled ? settings with { AnalyticsEnabled = enabled } : settings;
            case nameof(RewardedVideoLoadSeconds):
                return Seconds(value, 0f, 600f) is { } load ? settings with { RewardedVideoLoadSeconds = load } : settings;
            case nameof(RewardBreakSeconds):
                return Seconds(value, 0f, 120f) is { } length ? settings with { RewardBreakSeconds = length } : settings;
            case nameof(AnalyticsFileLimitKilobytes):
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var kb) && kb is >= 1 and <= 1024 * 1024
                    ? settings with { AnalyticsFileLimitKilobytes = kb }
                    : Skip(settings, "a whole number of kilobytes from 1 to 1048576");
            default:
                Log.Warning($"Service settings '{source}': '{property.Name}' is not a setting; it is ignored.");
                return settings;
        }

        string? Key(JsonElement element, Func<string?, bool> wellFormed, string form)
        {
            var key = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
            if (wellFormed(key))
            {
                return key;
            }

            // The value itself is never repeated: it may be a real key pasted in the wrong place.
            Log.Warning($"Service settings '{source}': {property.Name} is not {form}; the placeholder is used.");
            return null;
        }

        bool? Bool(JsonElement element)
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return element.GetBoolean();
            }

            Skip(settings, "true or false");
            return null;
        }

        float? Seconds(JsonElement element, float min, float max)
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var seconds) && seconds >= min && seconds <= max)
            {
                return (float)seconds;
            }

            Skip(settings, string.Create(CultureInfo.InvariantCulture, $"a number of seconds from {min} to {max}"));
            return null;
        }

        ServiceSettings Skip(ServiceSettings unchanged, string form)
        {
            Log.Warning($"Service settings '{source}': {property.Name} must be {form}; its default is used.");
            return unchanged;
        }
    }
}
