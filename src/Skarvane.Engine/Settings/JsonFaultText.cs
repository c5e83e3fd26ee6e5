using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The wording every reader of the game's JSON files uses for a fault, so that a data file, a settings
/// file and the preference file all say where it is, what was expected and what was found alike:
/// <c>data file F, field 'a.b[2]': must be a whole number, not the text "three"</c>.
/// </summary>
public static class JsonFaultText
{
    public const string WholeNumber = "a whole number";
    public const string Number = "a number";
    public const string Text = "a text in quotes";
    public const string Flag = "true or false";
    public const string Object = "an object ({ ... })";
    public const string List = "a list ([ ... ])";

    public const string Missing = "is missing";
    public const string Repeated = "appears more than once";
    public const string Unknown = "is not a field of this record (misspelt?)";

    private const int LongestQuotedText = 60;

    /// <summary>"must be X, not Y" for a value of the wrong kind or out of range.</summary>
    public static string MustBe(string expected, JsonElement found) => $"must be {expected}, not {Describe(found)}";

    public static string OneOf(IEnumerable<string> names) => "one of " + string.Join(", ", names);

    /// <summary>Where a fault is: the field's path ('levelDataList[2].gunType') and the problem, or the problem alone for the whole file.</summary>
    public static string AtField(string? field, string problem) => field is null ? problem : $"field '{field}': {problem}";

    /// <summary>A fault with its file: "data file F, field 'x': problem", or "data file F: problem" for the whole file.</summary>
    public static string InFile(string fileKind, string file, string? field, string problem) =>
        field is null ? $"{fileKind} {file}: {problem}" : $"{fileKind} {file}, {AtField(field, problem)}";

    /// <summary>What a value is, as a fault names it: the text "x", the number 3, the value true, null, a list, an object.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shortened(value.GetString()!)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Shortened(string text) => text.Length <= LongestQuotedText ? text : string.Concat(text.AsSpan(0, LongestQuotedText), "…");
}
