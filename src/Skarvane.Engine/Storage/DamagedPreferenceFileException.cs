namespace Skarvane.Engine;

/// <summary>
/// A preference file that cannot be read as one: not JSON, the wrong shapes or types, or refused
/// outright (a link, a folder, a file past its bound). Either way it is set aside and the backup used.
/// </summary>
internal sealed class DamagedPreferenceFileException : Exception
{
    /// <param name="reason">What is wrong inside the file, phrased to follow "the file is damaged: ".</param>
    public DamagedPreferenceFileException(string reason)
        : this(reason, $"is damaged ({reason})")
    {
    }

    private DamagedPreferenceFileException(string reason, string verdict)
        : base(reason)
    {
        Verdict = verdict;
    }

    /// <summary>What happened, phrased to follow the file's name ("is damaged (...)", "is a folder, not a file").</summary>
    public string Verdict { get; }

    /// <summary>A file the game will not read as it stands.</summary>
    public static DamagedPreferenceFileException Refused(FileRefusedException refusal) => new(refusal.Reason, refusal.Reason);
}
