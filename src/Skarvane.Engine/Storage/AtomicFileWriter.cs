namespace Skarvane.Engine;

/// <summary>
/// Replaces a file so that, whenever the process stops, the path holds either the old or the new
/// content in full, and keeps the old content as a backup. Files are created for the user only.
/// </summary>
internal static class AtomicFileWriter
{
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    /// <summary>Writes the content to the path by way of a flushed temporary file and a rename.</summary>
    /// <param name="path">The file to replace or create.</param>
    /// <param name="backupPath">Where the file's previous content is kept.</param>
    /// <param name="content">The new content.</param>
    /// <exception cref="IOException">The folder, the temporary file or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file may not be written.</exception>
    public static void Write(string path, string backupPath, ReadOnlySpan<byte> content)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);

        string temporary = PreferenceFilePaths.TemporaryFor(path);
        WriteToDisk(temporary, content);

        if (File.Exists(path))
        {
            // On Unix this links the old file as the backup and then renames the temporary file over
            // it, so the path is never missing.
            File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
            RestrictToOwner(backupPath);
        }
        else
        {
            File.Move(temporary, path);
        }
    }

    private static void WriteToDisk(string temporary, ReadOnlySpan<byte> content)
    {
        // A leftover from an interrupted write may carry a wider mode than a freshly created file.
        File.Delete(temporary);
        try
        {
            using var stream = new FileStream(temporary, CreateNewOptions());
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static FileStreamOptions CreateNewOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnlyFile;
        }

        return options;
    }

    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
        }
    }

    private static void RestrictToOwner(string backupPath)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(backupPath) & ~OwnerOnlyFile) != 0)
            {
                File.SetUnixFileMode(backupPath, OwnerOnlyFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new file is already in place; an old file made by someone else keeps its mode.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and reports why; a stray temporary file is replaced next time.
        }
    }
}
