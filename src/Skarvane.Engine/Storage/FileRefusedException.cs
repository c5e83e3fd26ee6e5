namespace Skarvane.Engine;

/// <summary>
/// A path in the data folder that the game will not read or write as it stands: a symbolic link it did
/// not make, a folder where a file should be, or a file past its size bound. An <see cref="IOException"/>,
/// so every caller that already copes with an unreadable file copes with this one too.
/// </summary>
public sealed class FileRefusedException : IOException
{
    /// <summary>Creates the exception for a path and the reason, phrased to follow the path ("is a folder, not a file").</summary>
    public FileRefusedException(string path, string reason)
        : base($"{path} {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The path that was refused.</summary>
    public string FilePath { get; }

    /// <summary>Why, phrased to follow the path.</summary>
    public string Reason { get; }
}
