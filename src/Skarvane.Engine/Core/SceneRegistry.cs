namespace Skarvane.Engine;

/// <summary>The scene builders of a runtime, by path ("Scenes/SkarvaneGameplay").</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);

    /// <summary>The paths that can be loaded, in no particular order.</summary>
    public IEnumerable<string> Paths => builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string path, Action<Runtime> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        builders[path] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Contains(string path) => builders.ContainsKey(path);

    internal Action<Runtime> Get(string path) =>
        builders.TryGetValue(path, out var builder)
            ? builder
            : throw new ArgumentException($"There is no scene '{path}'. Known scenes: {string.Join(", ", builders.Keys.Order())}.", nameof(path));
}
