namespace Skarvane.Engine;

/// <summary>
/// The persistent data folder cannot be found, created, written or held, so nothing could be kept.
/// The message names the folder and the reason; the program shows it and stops, changing nothing.
/// </summary>
public sealed class DataFolderException : Exception
{
    /// <summary>Creates the exception for a folder and the failure that stopped it.</summary>
    public DataFolderException(string folderPath, Exception reason)
        : base($"the data folder {folderPath} cannot be created or used ({reason.Message}). {ChooseAnother}", reason)
    {
        FolderPath = folderPath;
    }

    /// <summary>Creates the exception with a message of its own, which should end by saying what to do.</summary>
    public DataFolderException(string folderPath, string message)
        : base(message)
    {
        FolderPath = folderPath;
    }

    /// <summary>The advice that ends most of these messages.</summary>
    public static string ChooseAnother => $"Choose another with --data-dir or {DataFolder.EnvironmentVariable}.";

    /// <summary>The folder that could not be used (empty when none could be worked out).</summary>
    public string FolderPath { get; }
}
