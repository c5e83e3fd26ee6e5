using System.Globalization;
using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// A small JSON settings file in the data folder, read field by field with a fallback for each. A
/// missing file is written with the defaults. A file that is not a JSON object, or a field of the
/// wrong kind or out of range, gives one warning naming the file and the field; the fallback stands
/// in, and the file is left as it is until <see cref="Save"/> replaces it, which first sets the
/// unreadable file aside so that nothing the player wrote is lost.
/// </summary>
/// <remarks>
/// A settings type reads its fields after <see cref="Load"/>, each with its fallback:
/// <c>new Settings(file.Number("volume", 0f, 1f, 0.8f), file.Flag("muted", false))</c>. Dotted names
/// reach into nested objects ("failOnPurpose.login").
/// </remarks>
public sealed class SettingsFile
{
    /// <summary>The largest settings file read, in bytes; the game's own are a few hundred.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly EngineLog log;
    private readonly string title;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private JsonElement root;
    private bool setAsideBeforeSaving;

    /// <param name="path">The file.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="title">What the messages call the file's content: "settings", "sound settings".</param>
    public SettingsFile(string path, EngineLog log, string title = "settings")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(title);
        Path = path;
        this.log = log;
        this.title = title;
    }

    public string Path { get; }

    /// <summary>
    /// Reads the file, or writes <paramref name="defaultsJson"/> to it when it is missing. True when a
    /// JSON object was read; otherwise every field reads as its fallback.
    /// </summary>
    public bool Load(string defaultsJson)
    {
        root = default;
        setAsideBeforeSaving = false;
        warned.Clear();
        string text;
        try
        {
            if (UserOnlyFiles.Inspect(Path) == FileKind.Missing)
            {
                Write(defaultsJson);
                log.Info($"Wrote the default {title} to {Path}.");
                return false;
            }

            text = UserOnlyFiles.ReadAllText(Path, MaxFileBytes);
        }
        catch (FileRefusedException refused)
        {
            // Too big, or not a regular file: kept aside at the next save like a damaged one, never written over.
            return Damaged(refused.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The {title} file {Path} cannot be read or written ({e.Message}); the defaults are used.");
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Lenient);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Damaged("does not hold a JSON object");
            }

            root = document.RootElement.Clone();
            return true;
        }
        catch (JsonException e)
        {
            return Damaged($"is not valid JSON ({e.Message})");
        }
    }

    /// <summary>Replaces the file with <paramref name="json"/>, setting an unreadable one aside first; a failure is warned about, never thrown.</summary>
    public bool Save(string json)
    {
        try
        {
            if (setAsideBeforeSaving && UserOnlyFiles.Inspect(Path) != FileKind.Missing)
            {
                string kept = DamagedFiles.SetAside(Path);
                log.Info($"The {title} file {Path} that could not be read was kept as {kept}.");
            }

            setAsideBeforeSaving = false;
            Write(json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The {title} could not be saved to {Path}: {e.Message}");
            return false;
        }
    }

    public string Text(string field, string fallback) => TextAt(root, field, field, fallback);

    /// <summary>A text that <paramref name="accepts"/> takes; another is warned about as not being <paramref name="expected"/>.</summary>
    public string Text(string field, string fallback, Predicate<string> accepts, string expected)
    {
        ArgumentNullException.ThrowIfNull(accepts);
        if (Find(root, field, field, JsonValueKind.String, expected, $"\"{fallback}\"") is not { } value)
        {
            return fallback;
        }

        string text = value.GetString() ?? string.Empty;
        if (!accepts(text))
        {
            FieldFault(field, JsonFaultText.MustBe(expected, value), $"\"{fallback}\"");
            return fallback;
        }

        return text;
    }

    public bool Flag(string field, bool fallback) =>
        Find(root, field, field, JsonValueKind.True, JsonFaultText.Flag, Shown(fallback)) is { } value ? value.GetBoolean() : fallback;

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; one outside is brought to the nearer end.</summary>
    public float Number(string field, float min, float max, float fallback)
    {
        string range = $"from {Shown(min)} to {Shown(max)}";
        string expected = $"{JsonFaultText.Number} {range}";
        if (Find(root, field, field, JsonValueKind.Number, expected, Shown(fallback)) is not { } value)
        {
            return fallback;
        }

        if (!value.TryGetDouble(out double number))
        {
            FieldFault(field, JsonFaultText.MustBe(expected, value), Shown(fallback));
            return fallback;
        }

        if (number < min || number > max)
        {
            float nearest = (float)Math.Clamp(number, min, max);
            FieldFault(field, JsonFaultText.MustBe(range, value), Shown(nearest));
            return nearest;
        }

        return (float)number;
    }

    /// <summary>The objects of a list field, each with its name for warnings ("field[2]"); null when missing or wrong.</summary>
    public List<(JsonElement Item, string Name)>? Objects(string field)
    {
        if (Find(root, field, field, JsonValueKind.Array, JsonFaultText.List, "its default") is not { } array)
        {
            return null;
        }

        var items = new List<(JsonElement, string)>();
        int index = 0;
        foreach (var item in array.EnumerateArray())
        {
            string name = $"{field}[{index++}]";
            if (item.ValueKind == JsonValueKind.Object)
            {
                items.Add((item, name));
            }
            else
            {
                FieldFault(name, JsonFaultText.MustBe(JsonFaultText.Object, item), "its default");
            }
        }

        return items;
    }

    /// <summary>A text field of an item from <see cref="Objects"/>.</summary>
    public string Text(JsonElement item, string itemName, string field, string fallback) =>
        TextAt(item, field, itemName + "." + field, fallback);

    private static string Shown(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shown(bool value) => value ? "true" : "false";

    private string TextAt(JsonElement from, string field, string fullName, string fallback) =>
        Find(from, field, fullName, JsonValueKind.String, JsonFaultText.Text, "its default") is { } value ? value.GetString() ?? fallback : fallback;

    /// <summary>Walks a dotted field path; a missing field is silent, one of the wrong kind is warned about.</summary>
    private JsonElement? Find(JsonElement from, string field, string fullName, JsonValueKind kind, string expected, string used)
    {
        if (from.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var current = from;
        var parts = field.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            if (!current.TryGetProperty(parts[i], out current))
            {
                return null;
            }

            if (i < parts.Length - 1 && current.ValueKind != JsonValueKind.Object)
            {
                string outer = fullName[..(fullName.Length - field.Length)] + string.Join('.', parts[..(i + 1)]);
                FieldFault(outer, JsonFaultText.MustBe(JsonFaultText.Object, current), "its default");
                return null;
            }
        }

        bool matches = current.ValueKind == kind || (kind == JsonValueKind.True && current.ValueKind == JsonValueKind.False);
        if (!matches)
        {
            FieldFault(fullName, JsonFaultText.MustBe(expected, current), used);
            return null;
        }

        return current;
    }

    private bool Damaged(string why)
    {
        setAsideBeforeSaving = true;
        log.Warning($"The {title} file {Path} {why}; the defaults are used and the file is left as it is.");
        return false;
    }

    private void FieldFault(string fullName, string problem, string used)
    {
        setAsideBeforeSaving = true;
        if (warned.Add(fullName))
        {
            log.Warning(JsonFaultText.InFile($"The {title} file", Path, fullName, problem) + $"; {used} is used, and the file is left as it is.");
        }
    }

    private void Write(string json)
    {
        UserOnlyFiles.CreateDataFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        UserOnlyFiles.WriteAllText(Path, json);
    }
}
