using System.Globalization;
using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The sound settings file in the data folder: <c>{ "volume": 0.8, "muted": false }</c>. A missing file
/// is written with the defaults. A file that cannot be read as such gives one warning per fault naming
/// the file and the field, the defaults stand in for what is wrong, and the file is left alone until
/// the settings are saved; then it is first set aside next to the new one, so nothing the player wrote
/// is lost.
/// </summary>
public sealed class AudioSettingsFile
{
    public const string FileName = "audio-settings.json";

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly EngineLog log;
    private bool keepBeforeSaving;

    public AudioSettingsFile(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The file in a data folder, or null when the runtime keeps no files.</summary>
    public static AudioSettingsFile? InDataFolder(string? dataFolder, EngineLog log) =>
        string.IsNullOrEmpty(dataFolder) ? null : new AudioSettingsFile(System.IO.Path.Combine(dataFolder, FileName), log);

    /// <summary>Reads the settings, writing the defaults to a missing file.</summary>
    public AudioSettings Load()
    {
        var defaults = AudioSettings.Defaults;
        keepBeforeSaving = false;
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                Write(defaults);
                log.Info($"Wrote the default sound settings to {Path}.");
                return defaults;
            }

            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The sound settings file {Path} cannot be read or written ({e.Message}); the defaults are used.");
            return defaults;
        }

        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, Lenient);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return Damaged($"is not valid JSON ({e.Message})", defaults);
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            return Damaged("does not hold a JSON object", defaults);
        }

        return new AudioSettings(ReadVolume(root, defaults.Volume), ReadMuted(root, defaults.Muted));
    }

    /// <summary>Writes the settings (setting a damaged file aside first); a failure is warned about, never thrown.</summary>
    public bool Save(AudioSettings settings)
    {
        try
        {
            if (keepBeforeSaving && File.Exists(Path))
            {
                string kept = DamagedFiles.SetAside(Path);
                log.Info($"The sound settings file {Path} that could not be read was kept as {kept}.");
            }

            keepBeforeSaving = false;
            Write(settings);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The sound settings could not be saved to {Path}: {e.Message}");
            return false;
        }
    }

    private static string Json(AudioSettings settings) =>
        string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "volume": {{settings.Volume:0.###}},
              "muted": {{(settings.Muted ? "true" : "false")}}
            }

            """);

    private void Write(AudioSettings settings)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        UserOnlyFiles.WriteAllText(Path, Json(settings));
    }

    private float ReadVolume(JsonElement root, float fallback)
    {
        if (!root.TryGetProperty("volume", out var field))
        {
            return fallback;
        }

        if (field.ValueKind != JsonValueKind.Number || !field.TryGetDouble(out double value))
        {
            FieldFault("volume", $"must be a number from 0 to 1; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return fallback;
        }

        if (value is < 0 or > 1)
        {
            float clamped = (float)Math.Clamp(value, 0, 1);
            FieldFault("volume", $"must be from 0 to 1, not {value.ToString(CultureInfo.InvariantCulture)}; {clamped.ToString(CultureInfo.InvariantCulture)} is used");
            return clamped;
        }

        return (float)value;
    }

    private bool ReadMuted(JsonElement root, bool fallback)
    {
        if (!root.TryGetProperty("muted", out var field))
        {
            return fallback;
        }

        if (field.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            FieldFault("muted", $"must be true or false; {(fallback ? "true" : "false")} is used");
            return fallback;
        }

        return field.GetBoolean();
    }

    private AudioSettings Damaged(string why, AudioSettings defaults)
    {
        keepBeforeSaving = true;
        log.Warning($"The sound settings file {Path} {why}; the defaults are used and the file is left as it is.");
        return defaults;
    }

    private void FieldFault(string field, string what)
    {
        keepBeforeSaving = true;
        log.Warning($"The sound settings file {Path}: the field \"{field}\" {what}, and the file is left as it is.");
    }
}
