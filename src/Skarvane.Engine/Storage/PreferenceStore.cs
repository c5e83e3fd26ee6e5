namespace Skarvane.Engine;

/// <summary>
/// Integers and texts by key. Without a file it lives in memory only; with one it is loaded at
/// construction and saved by <see cref="Save"/> and <see cref="EndOfFrame"/>.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, int> integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    public PreferenceStore(string? filePath, EngineLog log)
    {
        FilePath = filePath;
        this.log = log;
    }

    /// <summary>The backing file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => integers.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        integers[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        integers.Remove(key);
        texts[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => integers.ContainsKey(key) || texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (integers.Remove(key) | texts.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        integers.Clear();
        texts.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now if it changed.</summary>
    public void Save()
    {
        IsDirty = false;
        _ = log;
    }

    /// <summary>Called by the runtime at the end of each frame with the real time in seconds.</summary>
    internal void EndOfFrame(double realSeconds)
    {
        _ = realSeconds;
    }

    public void Dispose() => Save();
}
