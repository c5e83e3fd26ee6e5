namespace Skarvane.Engine.Tests.Storage;

/// <summary>
/// A fact that needs a folder the process cannot write to; skipped where a read-only mode does not
/// stop it (Windows, or running as root), found by trying to write.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Read-only folder modes are a Unix test.";
        }
        else if (ReadOnlyFolderIsWritableAnyway())
        {
            Skip = "A read-only folder is still writable for this user (running as root?).";
        }
    }

    /// <summary>Makes a folder read-only for its owner (or back) on Unix.</summary>
    internal static void SetReadOnly(string folder, bool readOnly)
    {
        if (!OperatingSystem.IsWindows())
        {
            var readAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute;
            File.SetUnixFileMode(folder, readOnly ? readAndEnter : readAndEnter | UnixFileMode.UserWrite);
        }
    }

    private static bool ReadOnlyFolderIsWritableAnyway()
    {
        using var folder = new TemporaryFolder();
        SetReadOnly(folder.FullPath, true);
        try
        {
            File.WriteAllText(folder.PathOf("probe"), "probe");
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            SetReadOnly(folder.FullPath, false);
        }
    }
}
