/*
 * Pairs each editable count of a level row with two delegates, one that reads it and one that
 * returns a changed row, so the overlay can build its table columns and pass on edits by looping
 * over All. The private constructor keeps the set closed to the entries of that list.
 */
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>One count of a level table row that the overlay edits, up to the loader's bound.</summary>
internal sealed class TuningCount
{
    private readonly Func<LevelDataStruct, int> read;
    private readonly Func<LevelDataStruct, int, LevelDataStruct> write;

    private TuningCount(string name, Func<LevelDataStruct, int> read, Func<LevelDataStruct, int, LevelDataStruct> write)
    {
        Name = name;
        this.read = read;
        this.write = write;
    }

    public string Name { get; }

    public static int Max => GameData.MaxCount;

    /// <summary>The counts a row holds, in the file's order.</summary>
    public static IReadOnlyList<TuningCount> All { get; } =
    [
        new(nameof(LevelDataStruct.skyFollowerEnemy), r => r.skyFollowerEnemy, (r, v) => r with { skyFollowerEnemy = v }),
        new(nameof(LevelDataStruct.skyHoverEnemy), r => r.skyHoverEnemy, (r, v) => r with { skyHoverEnemy = v }),
        new(nameof(LevelDataStruct.sideBikeEnemy), r => r.sideBikeEnemy, (r, v) => r with { sideBikeEnemy = v }),
        new(nameof(LevelDataStruct.helicopter), r => r.helicopter, (r, v) => r with { helicopter = v }),
        new(nameof(LevelDataStruct.spawnGunNumber), r => r.spawnGunNumber, (r, v) => r with { spawnGunNumber = v }),
    ];

    public int Read(LevelDataStruct row) => read(row);

    /// <summary>
    /// The writers use with expressions, so the row passed in keeps its old count and an edit is
    /// lost unless the caller stores the returned row.
    /// </summary>
    public LevelDataStruct Write(LevelDataStruct row, int value) => write(row, value);
}
