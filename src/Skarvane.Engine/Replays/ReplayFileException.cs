namespace Skarvane.Engine;

/// <summary>A replay file that cannot be played: it names the file and says why, in words for the player.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string path, string reason, Exception? inner = null)
        : base($"cannot play the replay {path}: {reason}.", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    public string FilePath { get; }

    public string Reason { get; }
}
