using System.Globalization;

namespace Skarvane.Engine;

/// <summary>
/// The sound settings file in the data folder: <c>{ "volume": 0.8, "muted": false }</c>, read and
/// written as a <see cref="SettingsFile"/>: a missing file is written with the defaults, a damaged one
/// is warned about by file and field and set aside when the settings are next saved.
/// </summary>
public sealed class AudioSettingsFile
{
    public const string FileName = "audio-settings.json";

    private readonly SettingsFile file;

    public AudioSettingsFile(string path, EngineLog log)
    {
        file = new SettingsFile(path, log, "sound settings");
    }

    public string Path => file.Path;

    /// <summary>The file in a data folder, or null when the runtime keeps no files.</summary>
    public static AudioSettingsFile? InDataFolder(string? dataFolder, EngineLog log) =>
        string.IsNullOrEmpty(dataFolder) ? null : new AudioSettingsFile(System.IO.Path.Combine(dataFolder, FileName), log);

    /// <summary>Reads the settings, writing the defaults to a missing file.</summary>
    public AudioSettings Load()
    {
        var defaults = AudioSettings.Defaults;
        file.Load(Json(defaults));
        return new AudioSettings(file.Number("volume", 0f, 1f, defaults.Volume), file.Flag("muted", defaults.Muted));
    }

    /// <summary>Writes the settings (setting a damaged file aside first); a failure is warned about, never thrown.</summary>
    public bool Save(AudioSettings settings) => file.Save(Json(settings));

    private static string Json(AudioSettings settings) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "volume": {{settings.Volume:0.###}},
              "muted": {{(settings.Muted ? "true" : "false")}}
            }

            """);
}
