namespace Skarvane.Engine;

/// <summary>
/// Finds and makes the persistent data folder: an explicit override, then SKARVANE_DATA_DIR, then the
/// platform's data folder (on Linux the XDG rules: XDG_DATA_HOME when it is absolute, else
/// HOME/.local/share).
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that overrides the data folder.</summary>
    public const string EnvironmentVariable = "SKARVANE_DATA_DIR";

    /// <summary>The name of the folder inside the platform's data folder on Linux.</summary>
    public const string LinuxFolderName = "skarvane";

    // Files whose presence shows that an existing folder is the game's own, made by an earlier run.
    private static readonly string[] GameFiles = [RuntimeOptions.DefaultPreferenceFileName, RuntimeOptions.DefaultLogFileName];

    /// <summary>Resolves the folder without creating it.</summary>
    /// <param name="explicitPath">The folder given on the command line, or null when none was.</param>
    /// <exception cref="DataFolderException">An override is empty, or no home is known to put the folder in.</exception>
    public static string Resolve(string? explicitPath = null) => Resolve(explicitPath, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder with the environment read through the given lookup.</summary>
    internal static string Resolve(string? explicitPath, Func<string, string?> environment)
    {
        if (explicitPath is not null)
        {
            return string.IsNullOrWhiteSpace(explicitPath)
                ? throw new DataFolderException(string.Empty, "--data-dir was given an empty folder name; give a folder, or leave the option out for the usual one.")
                : Path.GetFullPath(explicitPath);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (fromEnvironment is not null)
        {
            return string.IsNullOrWhiteSpace(fromEnvironment)
                ? throw new DataFolderException(string.Empty, $"{EnvironmentVariable} is set but empty; set it to a folder, or unset it for the usual one.")
                : Path.GetFullPath(fromEnvironment);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            return Path.Combine(XdgDataHome(environment), LinuxFolderName);
        }

        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.IsPathRooted(localData)
            ? Path.Combine(localData, "Skarvane")
            : throw new DataFolderException(string.Empty, $"the system names no local application data folder. Give one with --data-dir or {EnvironmentVariable}.");
    }

    /// <summary>
    /// Creates the folder for the user only when it is missing. An existing folder that holds the
    /// game's files is narrowed to the user; any other existing folder (one the player pointed the game
    /// at) keeps its mode, and a symbolic link to a folder is used as it is, its target's mode untouched.
    /// </summary>
    /// <exception cref="DataFolderException">A file stands where the folder should be, or it cannot be created.</exception>
    public static void Create(string folder)
    {
        try
        {
            switch (UserOnlyFiles.Inspect(folder))
            {
                case FileKind.File:
                    throw new DataFolderException(folder, $"the data folder {folder} is a file, not a folder. {DataFolderException.ChooseAnother}");
                case FileKind.Link when Directory.Exists(folder):
                    return;
                case FileKind.Link:
                    throw new DataFolderException(folder, $"the data folder {folder} is a symbolic link that leads to no folder. {DataFolderException.ChooseAnother}");
                case FileKind.Folder when !HoldsGameFiles(folder):
                    return;
            }

            UserOnlyFiles.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, e);
        }
    }

    private static bool HoldsGameFiles(string folder) =>
        GameFiles.Any(name => UserOnlyFiles.Inspect(Path.Combine(folder, name)) != FileKind.Missing);

    private static string XdgDataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        // The XDG rules fall back on HOME; without one there is nowhere sensible, and guessing (the
        // current folder, say) would scatter progress wherever the game happened to be started.
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            throw new DataFolderException(
                string.Empty,
                $"neither XDG_DATA_HOME nor HOME names a folder (both unset, empty or relative), so there is no data folder to keep progress in. Set HOME, or give a folder with --data-dir or {EnvironmentVariable}.");
        }

        return Path.Combine(home, ".local", "share");
    }
}
