namespace Skarvane.Engine;

/// <summary>
/// The persistent data folder cannot be created or entered, so nothing could be kept. The message
/// names the folder and the reason; the program shows it and stops, changing nothing.
/// </summary>
public sealed class DataFolderException : Exception
{
    /// <summary>Creates the exception for a folder and the failure that stopped it.</summary>
    public DataFolderException(string folderPath, Exception reason)
        : base($"the data folder {folderPath} cannot be created or used ({reason.Message}). " +
               $"Choose another with --data-dir or {DataFolder.EnvironmentVariable}.", reason)
    {
        FolderPath = folderPath;
    }

    /// <summary>The folder that could not be used.</summary>
    public string FolderPath { get; }
}
