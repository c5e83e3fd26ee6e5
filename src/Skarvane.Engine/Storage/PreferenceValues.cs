using System.Diagnostics.CodeAnalysis;

namespace Skarvane.Engine;

/// <summary>Integers and texts by key; a key holds one kind at a time.</summary>
internal sealed class PreferenceValues
{
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Integers => integers;

    public IReadOnlyDictionary<string, string> Texts => texts;

    public bool TryGetInt(string key, out int value) => integers.TryGetValue(key, out value);

    public bool TryGetString(string key, [NotNullWhen(true)] out string? value) => texts.TryGetValue(key, out value);

    public bool Contains(string key) => integers.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Sets the integer (dropping a text under the key); true when anything changed.</summary>
    public bool SetInt(string key, int value)
    {
        bool hadText = texts.Remove(key);
        if (!hadText && integers.TryGetValue(key, out int old) && old == value)
        {
            return false;
        }

        integers[key] = value;
        return true;
    }

    /// <summary>Sets the text (dropping an integer under the key); true when anything changed.</summary>
    public bool SetString(string key, string value)
    {
        bool hadInteger = integers.Remove(key);
        if (!hadInteger && texts.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        texts[key] = value;
        return true;
    }

    /// <summary>Removes the key of either kind; true when it was there.</summary>
    public bool Remove(string key) => integers.Remove(key) | texts.Remove(key);

    /// <summary>Removes every key; true when there was any.</summary>
    public bool Clear()
    {
        bool hadAny = integers.Count > 0 || texts.Count > 0;
        integers.Clear();
        texts.Clear();
        return hadAny;
    }
}
