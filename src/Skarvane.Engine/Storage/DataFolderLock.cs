namespace Skarvane.Engine;

/// <summary>
/// Holds the data folder for one program for as long as it lives: an exclusive lock on a file in the
/// folder (an advisory lock on Unix, which the system drops when the process ends, however it ends).
/// Two programs on one folder would undo each other's progress and collide on their temporary files,
/// so the second is refused before it writes anything. Taking the lock also proves that the folder can
/// be written, with a probe file created and removed.
/// </summary>
/// <remarks>
/// The lock belongs to the program (the window or --headless), not to the runtime: tests and
/// benchmarks that run many runtimes in one process, each on a folder of its own or none, take none.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "skarvane.lock";

    private const string ProbeName = "skarvane.probe";

    private readonly FileStream lockFile;

    private DataFolderLock(string folder, FileStream lockFile)
    {
        FolderPath = folder;
        this.lockFile = lockFile;
    }

    /// <summary>The folder held.</summary>
    public string FolderPath { get; }

    /// <summary>Makes the folder if it is missing, takes its lock and checks that it can be written.</summary>
    /// <exception cref="DataFolderException">
    /// The folder cannot be made, another program holds it, or it cannot be written; nothing was
    /// written to it beyond what a first program there would have made (the folder and its lock file).
    /// </exception>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        DataFolder.Create(folder);
        string lockPath = Path.Combine(folder, FileName);
        var lockFile = OpenLockFile(folder, lockPath);
        try
        {
            ProbeWriting(folder);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }

        return new DataFolderLock(folder, lockFile);
    }

    /// <summary>Releases the folder; the lock file stays, as removing it would race a program just opening it.</summary>
    public void Dispose() => lockFile.Dispose();

    private static FileStream OpenLockFile(string folder, string lockPath)
    {
        if (UserOnlyFiles.Inspect(lockPath, out string? target) is FileKind.Link or FileKind.Folder)
        {
            string what = target is null ? "a folder" : $"a symbolic link to {target}";
            throw new DataFolderException(
                folder,
                $"the data folder {folder} cannot be held: its lock file {lockPath} is {what}, which Skarvane did not make. Remove it, or choose another folder with --data-dir or {DataFolder.EnvironmentVariable}.");
        }

        try
        {
            return OpenExclusively(lockPath);
        }
        catch (UnauthorizedAccessException e)
        {
            throw NotWritable(folder, e);
        }
        catch (IOException)
        {
            // Either another program holds the lock or the folder cannot be written (a read-only file
            // system); the probe tells which, and fails with its own reason in the second case.
            ProbeWriting(folder);
            throw new DataFolderException(
                folder,
                $"the data folder {folder} is in use by another Skarvane program; close that one first, or give this one a folder of its own with --data-dir or {DataFolder.EnvironmentVariable}.");
        }
    }

    private static FileStream OpenExclusively(string lockPath)
    {
        // FileShare.None is an exclusive advisory lock (flock) on Unix, held until the handle closes.
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UserOnlyFiles.OwnerOnlyFile;
        }

        return new FileStream(lockPath, options);
    }

    private static void ProbeWriting(string folder)
    {
        string probe = Path.Combine(folder, $"{ProbeName}-{Environment.ProcessId}");
        try
        {
            // A few bytes flushed to disk, so a full disk shows here and not at the first level won.
            UserOnlyFiles.WriteNewFile(probe, "probe"u8);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw NotWritable(folder, e);
        }
    }

    private static DataFolderException NotWritable(string folder, Exception reason) =>
        new(folder, $"the data folder {folder} cannot be written ({reason.Message}), so no progress could be kept. Make it writable, or choose another with --data-dir or {DataFolder.EnvironmentVariable}.");
}
