using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// A small JSON settings file in the data folder. A missing file is written with the defaults; a file
/// that is not a JSON object, or a field of the wrong kind, gives a warning naming the file and the
/// field, and the defaults stand in without the file being overwritten.
/// </summary>
internal sealed class SettingsFile
{
    /// <summary>The largest settings file read, in bytes; the game's own are a few hundred.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string path;
    private readonly EngineLog log;
    private readonly JsonElement root;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private SettingsFile(string path, EngineLog log, JsonElement root)
    {
        this.path = path;
        this.log = log;
        this.root = root;
    }

    /// <summary>Opens the file, or writes <paramref name="defaultsJson"/> to it when missing; null means "use the defaults".</summary>
    public static SettingsFile? Open(string? path, string defaultsJson, EngineLog log)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string text;
        try
        {
            if (UserOnlyFiles.Inspect(path) == FileKind.Missing)
            {
                UserOnlyFiles.WriteAllText(path, defaultsJson);
                log.Info($"Wrote the default settings to {path}.");
                return null;
            }

            text = UserOnlyFiles.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The settings file {path} cannot be read or written ({e.Message}); the defaults are used.");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Lenient);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"The settings file {path} does not hold a JSON object; the defaults are used and the file is left as it is.");
                return null;
            }

            return new SettingsFile(path, log, document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            log.Warning($"The settings file {path} is not valid JSON ({e.Message}); the defaults are used and the file is left as it is.");
            return null;
        }
    }

    public string Text(string field, string fallback) =>
        TextAt(root, field, field, fallback);

    public bool Flag(string field, bool fallback) =>
        Find(root, field, field, JsonValueKind.True, "true or false") is { } value ? value.GetBoolean() : fallback;

    /// <summary>The objects of an array field, each with its name for warnings ("field[2]"); null when missing or wrong.</summary>
    public List<(JsonElement Item, string Name)>? Objects(string field)
    {
        if (Find(root, field, field, JsonValueKind.Array, "a list") is not { } array)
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
                WrongKind(name, "an object");
            }
        }

        return items;
    }

    /// <summary>A text field of an item from <see cref="Objects"/>.</summary>
    public string Text(JsonElement item, string itemName, string field, string fallback) =>
        TextAt(item, field, itemName + "." + field, fallback);

    private string TextAt(JsonElement from, string field, string fullName, string fallback) =>
        Find(from, field, fullName, JsonValueKind.String, "a text") is { } value ? value.GetString() ?? fallback : fallback;

    /// <summary>Walks a dotted field path; a missing field is silent, one of the wrong kind is warned about.</summary>
    private JsonElement? Find(JsonElement from, string field, string fullName, JsonValueKind kind, string kindName)
    {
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
                WrongKind(outer, "an object");
                return null;
            }
        }

        bool matches = current.ValueKind == kind || (kind == JsonValueKind.True && current.ValueKind == JsonValueKind.False);
        if (!matches)
        {
            WrongKind(fullName, kindName);
            return null;
        }

        return current;
    }

    private void WrongKind(string fullName, string kindName)
    {
        if (warned.Add(fullName))
        {
            log.Warning($"The settings file {path}: the field \"{fullName}\" must be {kindName}; its default is used and the file is left as it is.");
        }
    }
}
