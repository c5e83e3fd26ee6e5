namespace Skarvane.Desktop.Tuning;

/// <summary>
/// Writes a data file the way a crash cannot spoil: the new content goes to a flushed temporary file
/// beside it, which then takes the file's place in one rename while the old content stays as
/// NAME.bak. Unlike the game's own files in its data folder, a data file belongs to the designer's
/// folder, so it keeps its mode and the folder is left as it is.
/// </summary>
internal static class DataFileSaver
{
    public static string BackupPath(string path) => path + ".bak";

    /// <exception cref="IOException">The temporary file or the rename failed; the file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written; the file is as it was.</exception>
    public static void Save(string path, ReadOnlySpan<byte> content)
    {
        string temporary = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(path))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(temporary, File.GetUnixFileMode(path));
                }

                File.Replace(temporary, path, BackupPath(path), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, path);
            }
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
