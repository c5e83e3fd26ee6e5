namespace Skarvane.Engine;

/// <summary>
/// Replaces a file so that, whenever the process stops, the path holds either the old or the new
/// content in full, and keeps the old content as a backup. Files are created for the user only.
/// </summary>
internal static class AtomicFileWriter
{
    /// <summary>Writes the content to the path by way of a flushed temporary file and a rename.</summary>
    /// <param name="path">The file to replace or create.</param>
    /// <param name="backupPath">Where the file's previous content is kept.</param>
    /// <param name="content">The new content.</param>
    /// <exception cref="IOException">The folder, the temporary file or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file may not be written.</exception>
    public static void Write(string path, string backupPath, ReadOnlySpan<byte> content)
    {
        UserOnlyFiles.CreateDataFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);

        string temporary = PreferenceFilePaths.TemporaryFor(path);
        UserOnlyFiles.WriteNewFile(temporary, content);

        if (UserOnlyFiles.Inspect(path) == FileKind.File)
        {
            // On Unix this links the old file as the backup and then renames the temporary file over
            // it, so the path is never missing.
            File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);

            // An old file made under a wider mode keeps it in the backup otherwise.
            UserOnlyFiles.NarrowFile(backupPath);
        }
        else
        {
            // Nothing there, or something that is not the game's file (a link): the rename takes its place.
            File.Move(temporary, path, overwrite: true);
        }
    }
}
