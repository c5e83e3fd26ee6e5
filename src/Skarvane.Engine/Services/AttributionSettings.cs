using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The attribution service's tokens, kept out of the code in attribution-settings.json in the data
/// folder: the app's token on each platform and the pre-configured events. A missing file is written
/// with the game's defaults; a damaged one is warned about and left alone while the defaults stand in.
/// </summary>
public sealed record AttributionSettings
{
    /// <summary>The settings file, relative to the data folder.</summary>
    public const string FileName = "attribution-settings.json";

    public string AppTokenForAndroid { get; init; } = string.Empty;

    public string AppTokenForIOS { get; init; } = string.Empty;

    public IReadOnlyList<AttributionTrackerSettings> EventTrackers { get; init; } = Array.Empty<AttributionTrackerSettings>();

    /// <summary>Reads the file in the data folder; fields that are missing or wrong take the defaults' values.</summary>
    public static AttributionSettings Load(string? dataFolder, EngineLog log, AttributionSettings defaults)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(defaults);
        if (string.IsNullOrEmpty(dataFolder))
        {
            return defaults;
        }

        var file = new SettingsFile(Path.Combine(dataFolder, FileName), log);
        if (!file.Load(defaults.ToJson()))
        {
            return defaults;
        }

        var trackers = file.Objects("eventTrackers")?.Select(item => new AttributionTrackerSettings(
            file.Text(item.Item, item.Name, "uniqueIdentifier", string.Empty),
            file.Text(item.Item, item.Name, "eventTokenForAndroid", string.Empty),
            file.Text(item.Item, item.Name, "eventTokenForIOS", string.Empty))).ToArray();
        return new AttributionSettings
        {
            AppTokenForAndroid = file.Text("appTokenForAndroid", defaults.AppTokenForAndroid),
            AppTokenForIOS = file.Text("appTokenForIOS", defaults.AppTokenForIOS),
            EventTrackers = trackers ?? defaults.EventTrackers,
        };
    }

    /// <summary>The settings as the file holds them.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("appTokenForAndroid", AppTokenForAndroid);
            writer.WriteString("appTokenForIOS", AppTokenForIOS);
            writer.WriteStartArray("eventTrackers");
            foreach (var tracker in EventTrackers)
            {
                writer.WriteStartObject();
                writer.WriteString("uniqueIdentifier", tracker.UniqueIdentifier);
                writer.WriteString("eventTokenForAndroid", tracker.EventTokenForAndroid);
                writer.WriteString("eventTokenForIOS", tracker.EventTokenForIOS);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
