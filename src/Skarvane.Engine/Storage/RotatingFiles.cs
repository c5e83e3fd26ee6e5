namespace Skarvane.Engine;

/// <summary>
/// Files that only ever grow (the log, the analytics records) are kept to a few files of a bounded
/// size: once the current one would pass <see cref="MaxBytes"/>, it becomes "name.1", the one before
/// "name.2" and so on, and the oldest beyond <see cref="KeptFiles"/> goes.
/// </summary>
public static class RotatingFiles
{
    /// <summary>The most bytes one file holds before it is rotated.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>How many files are kept, the current one with them.</summary>
    public const int KeptFiles = 5;

    /// <summary>The name of the <paramref name="age"/>th older file (0 is the current one).</summary>
    public static string OlderFile(string path, int age) =>
        age == 0 ? path : path + "." + age.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The kept files, oldest first, that exist as regular files.</summary>
    public static IEnumerable<string> KeptOldestFirst(string path)
    {
        for (int age = KeptFiles - 1; age >= 0; age--)
        {
            string file = OlderFile(path, age);
            if (UserOnlyFiles.Inspect(file) == FileKind.File)
            {
                yield return file;
            }
        }
    }

    /// <summary>Rotates the file if adding <paramref name="adding"/> bytes would take it past the bound.</summary>
    /// <returns>True when it was rotated.</returns>
    /// <exception cref="IOException">A rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the renames.</exception>
    public static bool RotateIfFull(string path, long adding)
    {
        if (UserOnlyFiles.Inspect(path) != FileKind.File || new FileInfo(path).Length + adding <= MaxBytes)
        {
            return false;
        }

        Rotate(path);
        return true;
    }

    /// <summary>Moves each kept file one place older; only regular files are moved or removed.</summary>
    public static void Rotate(string path)
    {
        string oldest = OlderFile(path, KeptFiles - 1);
        if (UserOnlyFiles.Inspect(oldest) == FileKind.File)
        {
            File.Delete(oldest);
        }

        for (int age = KeptFiles - 2; age >= 0; age--)
        {
            string from = OlderFile(path, age);
            string to = OlderFile(path, age + 1);
            if (UserOnlyFiles.Inspect(from) == FileKind.File && UserOnlyFiles.Inspect(to) == FileKind.Missing)
            {
                File.Move(from, to);
            }
        }
    }
}
