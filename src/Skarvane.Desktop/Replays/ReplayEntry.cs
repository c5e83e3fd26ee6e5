namespace Skarvane.Desktop.Replays;

/// <summary>Which of the kept replays an entry is; the panel lists them in this order.</summary>
internal enum ReplayKind
{
    LastRun,
    BestOfLevel,
    Daily,
    Exported,
}

/// <summary>
/// One kept replay as the replays panel shows it: its file, its kind, the level it plays, how it ended,
/// the seconds it shows, when it was written, the bytes it takes (with the run it points into), and why it
/// cannot be played if it cannot.
/// </summary>
internal sealed record ReplayEntry(
    string Path,
    string Name,
    ReplayKind Kind,
    int Order,
    int? Level,
    string Result,
    double Seconds,
    DateTime WrittenUtc,
    long Bytes,
    string? Problem);
