namespace Skarvane.Game;

/// <summary>One side of the record book (unassisted or assisted): the levels' records, the days' roads, and the furthest level one session reached.</summary>
public sealed class RecordShelf
{
    public SortedDictionary<int, LevelRecord> Levels { get; } = new();

    /// <summary>The road of each day played, by its date (yyyy-MM-dd).</summary>
    public SortedDictionary<string, LevelRecord> Days { get; } = new(StringComparer.Ordinal);

    public int FurthestLevel { get; set; }

    public bool IsEmpty => Levels.Count == 0 && Days.Count == 0 && FurthestLevel == 0;

    public LevelRecord ForLevel(int level) => Levels.TryGetValue(level, out var record) ? record : Levels[level] = new LevelRecord();

    public LevelRecord ForDay(string day) => Days.TryGetValue(day, out var record) ? record : Days[day] = new LevelRecord();
}
