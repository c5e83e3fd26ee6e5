/*
 * Turns preference values into UTF-8 JSON bytes and reads such a file back under strict checks.
 * Reading runs in stages: a size-bounded read, removal of a byte order mark, parsing, the format
 * check, then the integers section and the texts section. A failed read or a failed check on the
 * content ends in a DamagedPreferenceFileException, while a file in a newer format raises
 * PreferenceStoreException, so a caller can tell the two apart. No values are returned from a
 * partly good file. The class keeps no state between calls.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The preference file's JSON: <c>{"format":1,"integers":{"key":1},"texts":{"key":"text"}}</c>.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>The format this code writes and the newest it reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// The largest preference file read, in bytes. A file holds a level and a few names; anything near
    /// this is not the game's, and reading it would cost memory at start and a full rewrite at every save.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string FormatField = "format";
    private const string IntegersField = "integers";
    private const string TextsField = "texts";
    /// <summary>
    /// The bounds are those of a 32-bit signed integer, matching what TryGetInt32 accepts in
    /// FromJson: 2147483648 or 1.5 is refused with this wording.
    /// </summary>
    private const string WholeNumberOf32Bits = JsonFaultText.WholeNumber + " from -2147483648 to 2147483647";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps names with letters such as å readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Keys are written in ordinal order, so equal values give equal bytes whatever order the
    /// collections enumerate in. Both sections are written even when they have no entries, because
    /// Section refuses a file that lacks either one.
    /// </summary>
    public static byte[] Serialize(PreferenceValues values)
    {
        using var buffer = new MemoryStream();
        // The writer has a block of its own because disposing it flushes its pending output into
        // the buffer; taking the array before that could lose the end of the JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatField, CurrentVersion);
            writer.WriteStartObject(IntegersField);
            foreach (var (key, value) in values.Integers.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(TextsField);
            foreach (var (key, value) in values.Texts.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a preference file.</summary>
    /// <exception cref="DamagedPreferenceFileException">The file cannot be read or is not a preference file.</exception>
    /// <exception cref="PreferenceStoreException">The file is in a newer format.</exception>
    public static PreferenceValues Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = UserOnlyFiles.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException refusal)
        {
            // This catch has to stand before the general one: FileRefusedException is an
            // IOException, and there its verdict, such as "is a folder, not a file", would be
            // wrapped as "is damaged (it could not be read: ...)".
            throw DamagedPreferenceFileException.Refused(refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DamagedPreferenceFileException($"it could not be read: {e.Message}");
        }

        // Zero bytes would fail in the parser anyway; catching them here gives a verdict that
        // follows the file's name directly.
        if (bytes.Length == 0)
        {
            throw DamagedPreferenceFileException.Refused(
                new FileRefusedException(path, "is empty, or is a pipe or a device rather than a file"));
        }

        try
        {
            // Elements are views into the document and die with it, so FromJson must copy every
            // number and string out before this returns.
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            return FromJson(document.RootElement, path);
        }
        catch (JsonException e)
        {
            throw new DamagedPreferenceFileException($"it is not valid JSON: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            // GetString throws this for text that is not valid UTF-8.
            throw new DamagedPreferenceFileException($"it holds unreadable text: {e.Message}");
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
    {
        // The JSON parser rejects a byte order mark in raw bytes. The mark is skipped by slicing,
        // not copying: EF BB BF 7B 7D is parsed as 7B 7D, an empty object.
        bool hasMark = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF;
        return hasMark ? bytes.AsMemory(3) : bytes;
    }

    private static PreferenceValues FromJson(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new DamagedPreferenceFileException("the file " + JsonFaultText.MustBe(JsonFaultText.Object, root));
        }

        // The format comes before the sections, so a newer file whose sections have changed shape
        // is reported as newer and not as damaged.
        CheckFormat(root, path);

        var values = new PreferenceValues();
        foreach (var entry in Section(root, IntegersField))
        {
            // The kind is tested first because TryGetInt32 throws InvalidOperationException on
            // anything but a number, which Read would report as unreadable text.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int number))
            {
                throw new DamagedPreferenceFileException(
                    JsonFaultText.AtField($"{IntegersField}.{entry.Name}", JsonFaultText.MustBe(WholeNumberOf32Bits, entry.Value)));
            }

            // This must run before the value is stored, or each key would collide with itself.
            RejectRepeatedKey(values, IntegersField, entry.Name);
            values.SetInt(entry.Name, number);
        }

        // Integers are already stored by now, so a key present in both sections is reported under
        // texts: "name" in each fails as "texts.name".
        foreach (var entry in Section(root, TextsField))
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                throw new DamagedPreferenceFileException(
                    JsonFaultText.AtField($"{TextsField}.{entry.Name}", JsonFaultText.MustBe(JsonFaultText.Text, entry.Value)));
            }

            RejectRepeatedKey(values, TextsField, entry.Name);
            // GetString gives null only for a JSON null, which the kind check above has already
            // refused.
            values.SetString(entry.Name, entry.Value.GetString()!);
        }

        return values;
    }

    private static void CheckFormat(JsonElement root, string path)
    {
        if (!root.TryGetProperty(FormatField, out var format))
        {
            throw new DamagedPreferenceFileException(JsonFaultText.AtField(FormatField, JsonFaultText.Missing));
        }

        // A format of 0, -1, 1.5 or "1" counts as damage; only a whole number above
        // CurrentVersion, such as 2, goes on to the newer-format error below.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version < 1)
        {
            throw new DamagedPreferenceFileException(
                JsonFaultText.AtField(FormatField, JsonFaultText.MustBe("a format number (1 or more)", format)));
        }

        if (version > CurrentVersion)
        {
            throw new PreferenceStoreException(
                path,
                FormatField,
                $"The preference file {path} has \"{FormatField}\": {version}, a newer format than this version " +
                $"of Skarvane reads ({CurrentVersion}). The file was left untouched; run a newer version of the game.");
        }
    }

    /// <summary>
    /// A section must be present and be an object; an empty one is valid and simply yields no
    /// entries.
    /// </summary>
    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            throw new DamagedPreferenceFileException(JsonFaultText.AtField(name, JsonFaultText.Missing));
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new DamagedPreferenceFileException(JsonFaultText.AtField(name, JsonFaultText.MustBe(JsonFaultText.Object, section)));
        }

        return section.EnumerateObject();
    }

    /// <summary>A key is an integer or a text, once: a second entry under either section is damage.</summary>
    private static void RejectRepeatedKey(PreferenceValues values, string section, string key)
    {
        if (values.Contains(key))
        {
            throw new DamagedPreferenceFileException(JsonFaultText.AtField($"{section}.{key}", JsonFaultText.Repeated));
        }
    }
}
