using Microsoft.Win32.SafeHandles;

namespace Skarvane.Engine;

/// <summary>
/// The one way the game touches its files in the data folder: folders and files readable by the user
/// only (0700 and 0600), never a write through or a mode change of a symbolic link the game did not
/// make, and reads of regular files within a size bound. On Windows the user's data folder already
/// keeps others out, so modes are Unix only.
/// </summary>
public static class UserOnlyFiles
{
    internal const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    internal const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    /// <summary>What stands at the path; a link is reported as a link without following it.</summary>
    public static FileKind Inspect(string path) => Inspect(path, out _);

    /// <summary>What stands at the path, and where a link points (as written in the link).</summary>
    public static FileKind Inspect(string path, out string? linkTarget)
    {
        var info = new FileInfo(path);
        linkTarget = info.LinkTarget;
        if (linkTarget is not null)
        {
            return FileKind.Link;
        }

        if (UnixFileStatus.IsAvailable)
        {
            try
            {
                return UnixFileStatus.OfPath(path)?.Kind ?? FileKind.Missing;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A path that cannot be looked at is judged as the runtime sees it, below.
            }
        }

        if (info.Exists)
        {
            return FileKind.File;
        }

        return Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
    }

    /// <summary>Whether the kind is one the game never writes over, reads from or deletes: a pipe, a device or a socket.</summary>
    public static bool IsSpecial(FileKind kind) => kind is FileKind.Pipe or FileKind.Device or FileKind.Socket;

    /// <summary>How a refusal names a special kind ("is a named pipe (FIFO)").</summary>
    internal static string Describe(FileKind kind) => kind switch
    {
        FileKind.Pipe => "is a named pipe (FIFO), not a regular file",
        FileKind.Device => "is a device, not a regular file",
        FileKind.Socket => "is a socket, not a regular file",
        FileKind.Folder => "is a folder, not a file",
        FileKind.Link => "is a symbolic link, which Skarvane did not make",
        _ => "is not a regular file",
    };

    /// <summary>
    /// Creates the folder (and its parents) for the user only if missing. A folder that already stands
    /// there keeps its mode: the game narrows only what it made itself, never a folder it was pointed at.
    /// </summary>
    /// <exception cref="FileRefusedException">A symbolic link or a file stands where the folder should be.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be created.</exception>
    public static void CreateFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        switch (Inspect(folder, out string? target))
        {
            case FileKind.Link:
                throw new FileRefusedException(folder, $"is a symbolic link to {target}, which Skarvane did not make; it writes only into folders of its own");
            case FileKind.File:
                throw new FileRefusedException(folder, "is a file where Skarvane keeps a folder");
            case FileKind.Folder:
                return;
            case var kind when IsSpecial(kind):
                throw new FileRefusedException(folder, Describe(kind));
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
        }
    }

    /// <summary>
    /// Makes ready the data folder itself, for a file that goes straight into it (the log, the
    /// preferences): as <see cref="CreateFolder"/>, except that a symbolic link to a folder is used as it
    /// is, its target's mode untouched, since <see cref="DataFolder.Create"/> accepts a data folder the
    /// player keeps elsewhere. The game's own folders inside it go through <see cref="CreateFolder"/>.
    /// </summary>
    /// <exception cref="FileRefusedException">A file, or a link that leads to no folder, stands where the folder should be.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be created.</exception>
    internal static void CreateDataFolder(string folder)
    {
        if (Inspect(folder) == FileKind.Link && Directory.Exists(folder))
        {
            return;
        }

        CreateFolder(folder);
    }

    /// <summary>
    /// Reads a file whole, refusing anything but a regular file within the bound. The path is opened
    /// without following a final link and without waiting on a pipe, and the kind and size are taken
    /// from the open file itself, so nothing swapped in between a look and the read is read; at most
    /// the bound is ever read, whatever the file claims, and a file that grows meanwhile is read as it
    /// stood when it was opened.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path.</exception>
    /// <exception cref="FileRefusedException">A symbolic link, a folder, a pipe, a device, a socket, or a file over <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes) => ReadAllBytes(path, maxBytes, followLink: false);

    /// <summary>
    /// Reads a file whole as <see cref="ReadAllBytes(string, long)"/>; with <paramref name="followLink"/> a
    /// final link is followed (for a file the player names), and what it leads to must still be a regular
    /// file within the bound.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, bool followLink)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var handle = OpenRegularFile(path, maxBytes, followLink, out long length);
        if (handle is null || length == 0)
        {
            return [];
        }

        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);

        // A file that is being appended to (a run the game is recording) is read as it stood when opened.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>Opens a regular file within the bound for reading; see <see cref="ReadAllBytes(string, long)"/>.</summary>
    private static SafeFileHandle? OpenRegularFile(string path, long maxBytes, bool followLink, out long length)
    {
        if (!UnixFileStatus.IsAvailable)
        {
            return OpenRegularFileByLooking(path, maxBytes, followLink, out length);
        }

        var handle = UnixFileStatus.OpenForReading(path, followLink);
        try
        {
            var (kind, size) = UnixFileStatus.OfHandle(handle, path);
            if (kind != FileKind.File)
            {
                throw new FileRefusedException(path, Describe(kind));
            }

            if (size > maxBytes)
            {
                throw TooLarge(path, size, maxBytes);
            }

            length = size;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Where the system's own status calls are not used: looks before opening. A path that reports no
    /// length is not opened (a pipe or a device reports none, and opening a pipe waits for a writer).
    /// </summary>
    private static SafeFileHandle? OpenRegularFileByLooking(string path, long maxBytes, bool followLink, out long length)
    {
        var kind = Inspect(path, out string? target);
        if (kind == FileKind.Link && followLink)
        {
            kind = File.Exists(path) ? FileKind.File : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        }

        switch (kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"{path} does not exist.", path);
            case FileKind.Link:
                throw new FileRefusedException(path, $"is a symbolic link to {target}, which Skarvane did not make and does not read");
            case FileKind.Folder:
                throw new FileRefusedException(path, "is a folder, not a file");
        }

        length = new FileInfo(path).Length;
        if (length > maxBytes)
        {
            throw TooLarge(path, length, maxBytes);
        }

        return length == 0 ? null : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>Reads a UTF-8 text file as <see cref="ReadAllBytes(string, long)"/> does (a byte order mark is skipped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes, followLink: false).AsSpan();
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Opens a file of the game's for appending, creating it for the user only. A symbolic link at the
    /// path is set aside (renamed, so nothing is written through it) and a fresh file started; an
    /// empty entry is replaced, since a pipe or a device reports no length either; an existing file
    /// with a wider mode is narrowed through its own handle.
    /// </summary>
    /// <param name="path">The file.</param>
    /// <param name="warning">What was set aside, for the caller's log; null when nothing was.</param>
    /// <exception cref="FileRefusedException">A folder stands at the path.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static FileStream OpenForAppend(string path, out string? warning)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        warning = null;
        switch (Inspect(path, out string? target))
        {
            case FileKind.Link:
                string aside = SetAside(path, "link");
                warning = $"{path} was a symbolic link to {target}, which Skarvane did not make; it was set aside as {aside} and a new file was started.";
                break;
            case FileKind.Folder:
                throw new FileRefusedException(path, "is a folder, not a file");
            case var kind when IsSpecial(kind):
                throw new FileRefusedException(path, Describe(kind));
            case FileKind.File when !UnixFileStatus.IsAvailable && new FileInfo(path).Length == 0:
                // Where a pipe or a device cannot be told from an empty file, an empty entry is replaced.
                File.Delete(path);
                break;
        }

        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnlyFile;
        }

        var stream = new FileStream(path, options);
        NarrowFile(stream.SafeFileHandle);
        try
        {
            StartNewLineAfterTornEnd(path, stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        return stream;
    }

    /// <summary>
    /// A file whose last line was cut short (a crash mid-write) gets a line break first, so the next
    /// record starts a line of its own rather than gluing onto the torn one.
    /// </summary>
    private static void StartNewLineAfterTornEnd(string path, FileStream appending)
    {
        long length = appending.Length;
        if (length == 0)
        {
            return;
        }

        using var reader = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> last = stackalloc byte[1];
        if (RandomAccess.Read(reader, last, length - 1) == 1 && last[0] != (byte)'\n')
        {
            appending.Write("\n"u8);
        }
    }

    /// <summary>Appends the bytes to a file of the game's, making its folder first and rotating it when full (see <see cref="RotatingFiles"/>); see <see cref="OpenForAppend"/>.</summary>
    /// <returns>What was set aside on the way, for the caller's log; null when nothing was.</returns>
    public static string? AppendAllBytes(string path, ReadOnlySpan<byte> content)
    {
        CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        RotatingFiles.RotateIfFull(path, content.Length);
        using var stream = OpenForAppend(path, out string? warning);
        stream.Write(content);
        return warning;
    }

    /// <summary>
    /// Replaces the file with the bytes by way of a temporary file and a rename, so a reader sees the old
    /// or the new content in full; the file is readable and writable by the user only. A symbolic link at
    /// the path is replaced by the rename, never written through.
    /// </summary>
    /// <exception cref="FileRefusedException">A folder stands at the path.</exception>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var kind = Inspect(path);
        if (kind == FileKind.Folder || IsSpecial(kind))
        {
            throw new FileRefusedException(path, Describe(kind));
        }

        string temporary = PreferenceFilePaths.TemporaryFor(path);
        WriteNewFile(temporary, content);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Writes a text as UTF-8, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes a new file for the user only, flushed to disk; a leftover at the path (a stale temporary
    /// file, or a link) is removed first, and a failed write leaves nothing behind.
    /// </summary>
    internal static void WriteNewFile(string path, ReadOnlySpan<byte> content)
    {
        // A leftover from an interrupted write may carry a wider mode than a freshly created file;
        // deleting a link removes the link, not what it points to.
        File.Delete(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnlyFile;
            }

            using var stream = new FileStream(path, options);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Renames whatever stands at the path to a fresh name next to it ("name.LABEL-time") and returns that name.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    internal static string SetAside(string path, string label)
    {
        string setAside = PreferenceFilePaths.SetAsideFor(path, DateTime.UtcNow, label);
        if (Inspect(path) == FileKind.Folder)
        {
            Directory.Move(path, setAside);
        }
        else
        {
            // The name is fresh, so nothing is overwritten; and unlike a move that refuses to overwrite
            // (a hard link, then an unlink), a plain rename leaves nothing behind when it fails.
            File.Move(path, setAside, overwrite: true);
        }

        return setAside;
    }

    /// <summary>Copies a file to a fresh name next to it ("name.LABEL-time"), for the user only, and returns that name.</summary>
    /// <exception cref="IOException">The copy failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the copy.</exception>
    internal static string CopyAside(string path, string label)
    {
        string copy = PreferenceFilePaths.SetAsideFor(path, DateTime.UtcNow, label);
        try
        {
            File.Copy(path, copy, overwrite: false);
            NarrowFile(copy);
        }
        catch
        {
            TryDelete(copy);
            throw;
        }

        return copy;
    }

    /// <summary>Narrows a file of the game's to the user, unless a link stands at the path (whose target is not the game's).</summary>
    internal static void NarrowFile(string path)
    {
        if (OperatingSystem.IsWindows() || Inspect(path) != FileKind.File)
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(path) & ~OwnerOnlyFile) != 0)
            {
                File.SetUnixFileMode(path, OwnerOnlyFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file made by someone else keeps its mode.
        }
    }

    private static void NarrowFile(SafeFileHandle handle)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(handle) & ~OwnerOnlyFile) != 0)
            {
                File.SetUnixFileMode(handle, OwnerOnlyFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file made by someone else keeps its mode.
        }
    }

    private static FileRefusedException TooLarge(string path, long length, long maxBytes) =>
        new(path, $"is {length:N0} bytes, more than the {maxBytes:N0} Skarvane reads from it");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed and says why; a stray temporary file is replaced next time.
        }
    }
}
