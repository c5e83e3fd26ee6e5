namespace Skarvane.Game;

/// <summary>The player's records, the unassisted and the assisted kept apart, so an assist never sets an ordinary record.</summary>
public sealed class RecordBook
{
    public RecordShelf Unassisted { get; } = new();

    public RecordShelf Assisted { get; } = new();

    public RecordShelf ShelfFor(bool assisted) => assisted ? Assisted : Unassisted;

    /// <summary>Takes a finished run into the book (its level's records, or its day's) and says which records it set.</summary>
    public RecordsBeaten Consider(RunFigures run)
    {
        var shelf = ShelfFor(run.Assisted);
        var record = run.Day is { } day ? shelf.ForDay(day) : shelf.ForLevel(run.Level);
        return record.Consider(run);
    }

    /// <summary>Notes the furthest level a session has reached; true when no session had reached it before.</summary>
    public bool ConsiderSession(int furthestLevel, bool assisted)
    {
        var shelf = ShelfFor(assisted);
        if (furthestLevel <= shelf.FurthestLevel)
        {
            return false;
        }

        shelf.FurthestLevel = furthestLevel;
        return true;
    }
}
