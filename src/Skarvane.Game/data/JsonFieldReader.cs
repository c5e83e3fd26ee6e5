/*
 * Gives typed, checked access to one JSON object and reports whatever is wrong as a
 * GameDataException naming the file and field path. The constructor checks the object's shape, the
 * typed methods fetch their values through Field, and Field notes each requested name in a set.
 * RejectUnknownFields compares the object with that set, so it belongs after the last read. Object
 * and Objects create child readers with a longer path and a set of their own, so each child needs
 * its own RejectUnknownFields call.
 */
using System.Globalization;
using System.Text.Json;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Reads the fields of one JSON object strictly: each field must be present, once, and of its kind;
/// a field nobody asked for is an error, so a misspelt name never passes for a default.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly string file;
    private readonly string path;
    /// <summary>
    /// A view into a parsed JsonDocument, which must stay undisposed while this reader or its
    /// children are in use.
    /// </summary>
    private readonly JsonElement element;
    /// <summary>
    /// Names asked for so far, compared by exact case as JSON property names are.
    /// </summary>
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public JsonFieldReader(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
        // The three fields above are set first because Fault builds its message from them. With a
        // null name the fault points at the object itself.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(null, JsonFaultText.MustBe(JsonFaultText.Object, element));
        }

        // TryGetProperty would quietly return the last of two equal names, so repeats have to be
        // caught here.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw Fault(property.Name, JsonFaultText.Repeated);
            }
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. For example,
    /// 3000000000 fails the conversion but is whole and above int.MaxValue, so it gets the range
    /// message, while 2.5 gets the "must be" message.
    /// </summary>
    public int Int(string name)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
        {
            // A whole number past what the field can hold is a number too big, not "not a whole number".
            throw value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && Math.Floor(number) == number && (number < int.MinValue || number > int.MaxValue)
                ? Fault(name, $"is {value.GetRawText()}, more than a whole number here may be (from {int.MinValue} to {int.MaxValue})")
                : Fault(name, JsonFaultText.MustBe(JsonFaultText.WholeNumber, value));
        }

        return result;
    }

    public float Float(string name)
    {
        var value = Field(name);
        // A number such as 1e39 can convert successfully to infinity, so the finiteness test is
        // what turns it into a range fault.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result))
        {
            throw value.ValueKind == JsonValueKind.Number
                ? Fault(name, $"is {value.GetRawText()}, more than a number here may be (at most 3.4e38 either way)")
                : Fault(name, JsonFaultText.MustBe(JsonFaultText.Number, value));
        }

        return result;
    }

    public string Text(string name)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fault(name, JsonFaultText.MustBe(JsonFaultText.Text, value));
        }

        return value.GetString()!;
    }

    /// <summary>An enumeration member by its name ("CITY") or by its number.</summary>
    public TEnum Enum<TEnum>(string name)
        where TEnum : struct, Enum
    {
        var value = Field(name);
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            foreach (var member in System.Enum.GetValues<TEnum>())
            {
                // Exact, case-sensitive match: "city" does not find CITY, and a number in quotes
                // is not taken as a member's number.
                if (member.ToString() == text)
                {
                    return member;
                }
            }
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            foreach (var member in System.Enum.GetValues<TEnum>())
            {
                if (Convert.ToInt32(member, CultureInfo.InvariantCulture) == number)
                {
                    return member;
                }
            }
        }

        // Reached by an unknown name, a number no member has, a fraction, or a value of another
        // kind; the message lists the permitted names.
        throw Fault(name, JsonFaultText.MustBe(JsonFaultText.OneOf(System.Enum.GetNames<TEnum>()), value));
    }

    /// <summary>
    /// A value that is not an object is refused by the new reader's constructor, under the joined
    /// path.
    /// </summary>
    public JsonFieldReader Object(string name) => new(file, Join(name), Field(name));

    /// <summary>The elements of an array field, each an object.</summary>
    public List<JsonFieldReader> Objects(string name)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(name, JsonFaultText.MustBe(JsonFaultText.List, value));
        }

        var list = new List<JsonFieldReader>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index goes into the path, so a bad field in the third row reads as
            // levelDataList[2].skyHoverEnemy. An empty array gives an empty list.
            list.Add(new JsonFieldReader(file, $"{Join(name)}[{index}]", item));
            index++;
        }

        return list;
    }

    /// <summary>Fails on the first field that no read asked for.</summary>
    public void RejectUnknownFields()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!read.Contains(property.Name))
            {
                throw Fault(property.Name, JsonFaultText.Unknown);
            }
        }
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which also lets code outside this class
    /// report its own checks under the same path. A null name at the root, where the path is empty,
    /// gives a null field, meaning the whole file.
    /// </summary>
    public GameDataException Fault(string? name, string problem) =>
        new(file, name is null ? (path.Length == 0 ? null : path) : Join(name), problem);

    /// <summary>
    /// A field holding JSON null counts as present here; the typed methods then refuse it for its
    /// kind.
    /// </summary>
    private JsonElement Field(string name)
    {
        read.Add(name);
        if (!element.TryGetProperty(name, out var value))
        {
            throw Fault(name, JsonFaultText.Missing);
        }

        return value;
    }

    private string Join(string name) => path.Length == 0 ? name : $"{path}.{name}";
}
