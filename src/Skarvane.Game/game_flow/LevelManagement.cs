namespace Skarvane.Game;

/// <summary>The level table; rows are found by position, and at least five are needed.</summary>
public sealed class LevelManagement
{
    /// <summary>The number of rows the level row rule reads: levels 1 to 5 each have their own.</summary>
    public const int RequiredRowCount = 5;

    public List<LevelDataStruct> levelDataList = new();

    /// <summary>
    /// The row of a level: levels 1 to 5 read rows 0 to 4, level 6 and every later level the fourth row.
    /// A level below 1 (only a damaged store gives one) reads the first row. Every level number has a
    /// row, from the lowest integer to the highest.
    /// </summary>
    public LevelDataStruct GetLevelRow(int t_CurrentLevel) => levelDataList[RowIndexFor(t_CurrentLevel)];

    /// <summary>A copy with a list of its own for one scene, so that a change made while playing stays in that runtime.</summary>
    public LevelManagement Copy() => new() { levelDataList = new List<LevelDataStruct>(levelDataList) };

    /// <summary>The position in <see cref="levelDataList"/> that the level reads.</summary>
    public static int RowIndexFor(int t_CurrentLevel) => t_CurrentLevel switch
    {
        < 1 => 0,
        < 6 => t_CurrentLevel - 1,
        _ => 3,
    };
}
