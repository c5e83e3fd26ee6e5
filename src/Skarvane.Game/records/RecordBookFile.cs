/*
 * Turns a record book into indented JSON and back, and answers disk or content trouble with a
 * warning and a usable book. Load passes the file's text to Parse, which checks the format number
 * first and then fills both shelves through ReadShelf and ReadRecord; Save passes the bytes from
 * Serialize to the disk. The write and read methods mirror each other by property name, so a name
 * has to change on both sides together. A reader that meets a bad value throws
 * RecordFieldException with the dotted path of the field, and Load turns it into the warning's
 * reason.
 */
using System.Globalization;
using System.Text.Json;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The record book on disk, records.json in the data folder: written whole, atomically and for the user
/// only, after every run that changed it. A file that cannot be read as a record book (broken JSON, a
/// field of the wrong kind) is set aside with one warning that names the file and the field, and the
/// records start afresh; nothing else is touched.
/// </summary>
public sealed class RecordBookFile
{
    public const string FileName = "records.json";

    /// <summary>
    /// Parse accepts exactly this number, so raising it makes Load set aside every file written
    /// with the earlier one.
    /// </summary>
    private const int Format = 1;
    private const long MaxBytes = 1024 * 1024;

    public RecordBookFile(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>The book in the data folder, or null for a runtime without one (nothing is kept).</summary>
    public static RecordBookFile? InDataFolder(string dataFolder) =>
        dataFolder.Length == 0 ? null : new RecordBookFile(System.IO.Path.Combine(dataFolder, FileName));

    public RecordBook Load()
    {
        // A missing file is the ordinary first start, so it gives an empty book without a warning.
        if (UserOnlyFiles.Inspect(Path) == FileKind.Missing)
        {
            return new RecordBook();
        }

        // Two kinds of failure part here. Unusable content moves the file out of the way, while a
        // failed read says nothing about the content, so the file stays where it is. Both end at
        // the empty book below.
        try
        {
            return Parse(UserOnlyFiles.ReadAllText(Path, MaxBytes));
        }
        catch (Exception e) when (e is RecordFieldException or JsonException or FileRefusedException)
        {
            // For a negative money value this reads "the field unassisted.levels.3.mostMoney is
            // not a whole number of 0 or more".
            string reason = e is RecordFieldException field ? $"the field {field.Field} {field.Message}" : e.Message;
            SetAside(reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The records file {Path} could not be read ({e.Message}); this session's records are kept in memory.");
        }

        return new RecordBook();
    }

    /// <summary>Writes the book; a failure is a warning, and the book stays in memory for the next try.</summary>
    public void Save(RecordBook book)
    {
        try
        {
            UserOnlyFiles.WriteAllBytes(Path, Serialize(book));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The records file {Path} could not be written: {e.Message}");
        }
    }

    public static byte[] Serialize(RecordBook book)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; ToArray before that could return a cut-off document.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            WriteShelf(json, "unassisted", book.Unassisted);
            WriteShelf(json, "assisted", book.Assisted);
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    public static RecordBook Parse(string text)
    {
        // The elements are valid only until the document is disposed, so the book takes plain
        // numbers and strings out of them and keeps no element.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, which Load
        // does not catch, so the kind is checked before each lookup.
        Expect(root, JsonValueKind.Object, "(the whole file)");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != Format)
        {
            throw new RecordFieldException("format", $"is not {Format}");
        }

        var book = new RecordBook();
        ReadShelf(root, "unassisted", book.Unassisted);
        ReadShelf(root, "assisted", book.Assisted);
        return book;
    }

    private void SetAside(string reason)
    {
        try
        {
            string aside = DamagedFiles.SetAside(Path);
            Log.Warning($"The records file {Path} is damaged ({reason}); it was set aside as {aside} and the records start afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The records file {Path} is damaged ({reason}) and could not be set aside ({e.Message}); the records start afresh.");
        }
    }

    private static void WriteShelf(Utf8JsonWriter json, string name, RecordShelf shelf)
    {
        json.WriteStartObject(name);
        json.WriteNumber("furthestLevel", shelf.FurthestLevel);
        json.WriteStartObject("levels");
        // The dictionary is sorted by number, so level 2 is written before level 10 and equal
        // books give equal text.
        foreach (var (level, record) in shelf.Levels)
        {
            WriteRecord(json, level.ToString(CultureInfo.InvariantCulture), record);
        }

        json.WriteEndObject();
        json.WriteStartObject("days");
        foreach (var (day, record) in shelf.Days)
        {
            WriteRecord(json, day, record);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteRecord(Utf8JsonWriter json, string name, LevelRecord record)
    {
        json.WriteStartObject(name);
        // A best not yet set is left out rather than written as 0, which would read back as a win
        // time no run could beat.
        if (record.FastestWin is { } fastest)
        {
            // Rounded to thousandths: 42.12345 in memory comes back as 42.123 after a reload.
            json.WriteNumber("fastestWin", MathF.Round(fastest, 3));
        }

        if (record.MostHealth is { } health)
        {
            json.WriteNumber("mostHealth", health);
        }

        if (record.MostMoney is { } money)
        {
            json.WriteNumber("mostMoney", money);
        }

        if (record.BestAccuracy is { } accuracy)
        {
            json.WriteNumber("bestAccuracy", MathF.Round(accuracy, 4));
        }

        json.WriteEndObject();
    }

    private static void ReadShelf(JsonElement root, string name, RecordShelf shelf)
    {
        // Absent shelves and fields are allowed and keep their defaults; only a present value of
        // the wrong kind or range is refused.
        if (!root.TryGetProperty(name, out var element))
        {
            return;
        }

        Expect(element, JsonValueKind.Object, name);
        if (element.TryGetProperty("furthestLevel", out var furthest))
        {
            shelf.FurthestLevel = Count(furthest, $"{name}.furthestLevel");
        }

        if (element.TryGetProperty("levels", out var levels))
        {
            Expect(levels, JsonValueKind.Object, $"{name}.levels");
            foreach (var level in levels.EnumerateObject())
            {
                string field = $"{name}.levels.{level.Name}";
                // NumberStyles.None admits digits only, so "+3", "-3" and " 3" are refused, and
                // the second test refuses "0".
                if (!int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
                {
                    throw new RecordFieldException(field, "is not a level number");
                }

                // ForLevel adds the record before its fields are checked; a later throw does no
                // harm, since Parse then returns no book at all.
                ReadRecord(level.Value, field, shelf.ForLevel(number));
            }
        }

        if (element.TryGetProperty("days", out var days))
        {
            Expect(days, JsonValueKind.Object, $"{name}.days");
            foreach (var day in days.EnumerateObject())
            {
                string field = $"{name}.days.{day.Name}";
                if (RoadOfTheDay.TryParseDay(day.Name) is null)
                {
                    throw new RecordFieldException(field, "is not a date (yyyy-MM-dd)");
                }

                ReadRecord(day.Value, field, shelf.ForDay(day.Name));
            }
        }
    }

    private static void ReadRecord(JsonElement element, string field, LevelRecord record)
    {
        Expect(element, JsonValueKind.Object, field);
        if (element.TryGetProperty("fastestWin", out var fastest))
        {
            record.FastestWin = Fraction(fastest, $"{field}.fastestWin", float.MaxValue);
        }

        if (element.TryGetProperty("mostHealth", out var health))
        {
            record.MostHealth = Count(health, $"{field}.mostHealth");
        }

        if (element.TryGetProperty("mostMoney", out var money))
        {
            record.MostMoney = Count(money, $"{field}.mostMoney");
        }

        if (element.TryGetProperty("bestAccuracy", out var accuracy))
        {
            record.BestAccuracy = Fraction(accuracy, $"{field}.bestAccuracy", 1f);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number instead of returning
    /// false. It returns false for 2.5 or 3000000000, which end in the same exception as -1.
    /// </summary>
    private static int Count(JsonElement value, string field) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= 0 ? n : throw new RecordFieldException(field, "is not a whole number of 0 or more");

    /// <summary>
    /// The upper bound is tested on the double, before the cast, so a time such as 1e300 is refused
    /// instead of becoming an infinite float. For accuracy the bound is 1, so 1.2 is refused.
    /// </summary>
    private static float Fraction(JsonElement value, string field, float max) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d >= 0 && d <= max
            ? (float)d
            : throw new RecordFieldException(field, $"is not a number from 0 to {max.ToString(CultureInfo.InvariantCulture)}");

    private static void Expect(JsonElement value, JsonValueKind kind, string field)
    {
        if (value.ValueKind != kind)
        {
            throw new RecordFieldException(field, $"is not a JSON {kind.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>
    /// Carries the field's path apart from the message, which is worded to follow it in a sentence.
    /// Being private, it can be told from other exceptions by type only inside this class, as Load
    /// does.
    /// </summary>
    private sealed class RecordFieldException : Exception
    {
        public RecordFieldException(string field, string message)
            : base(message)
        {
            Field = field;
        }

        public string Field { get; }
    }
}
