using System.Text;
using Skarvane.Engine;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// The files options name for the program to write (--record, --screenshot): looked at before the run
/// starts, so a path that cannot be written is refused with one line and nothing made, rather than
/// after a whole run. Only a regular file is ever replaced, and never one of the data folder's own.
/// </summary>
internal static class OutputPaths
{
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    /// <summary>An option's file name, refused when empty.</summary>
    /// <exception cref="CommandLineException">The name is empty or blank.</exception>
    public static string Named(string option, string value) =>
        string.IsNullOrWhiteSpace(value)
            ? throw new CommandLineException($"option '{option}' was given an empty file name; give a file.")
            : value;

    /// <summary>Checks every --screenshot of a run that keeps no data folder (a replay's).</summary>
    /// <exception cref="CommandLineException">A screenshot cannot be written.</exception>
    public static void CheckScreenshots(CommandLine options)
    {
        foreach (var (file, _) in options.Screenshots)
        {
            Check("--screenshot", file, dataFolder: null);
        }
    }

    /// <summary>Refuses a file the option cannot write, without writing anything that stays.</summary>
    /// <param name="option">The option, for the message.</param>
    /// <param name="file">The file as given.</param>
    /// <param name="dataFolder">The data folder, whose files the option may not replace; null when there is none.</param>
    /// <exception cref="CommandLineException">The file cannot or may not be written.</exception>
    public static void Check(string option, string file, string? dataFolder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refused(option, file, e.Message.TrimEnd('.'));
        }

        if (Encoding.UTF8.GetByteCount(full) > MaxPathBytes || full.Split(Path.DirectorySeparatorChar).Any(part => Encoding.UTF8.GetByteCount(part) > MaxNameBytes))
        {
            throw Refused(option, file, "the name is longer than the system allows");
        }

        if (dataFolder is not null && IsWithin(full, Path.GetFullPath(dataFolder)))
        {
            throw Refused(option, file, $"it is in the data folder {dataFolder}, whose files are the game's own");
        }

        var kind = UserOnlyFiles.Inspect(full, out string? target);
        switch (kind)
        {
            case FileKind.Folder:
                throw Refused(option, file, $"{full} is a folder");
            case FileKind.Link:
                throw Refused(option, file, $"{full} is a symbolic link to {target}, and the game writes no file through a link");
            case var special when UserOnlyFiles.IsSpecial(special):
                throw Refused(option, file, $"{full} {UserOnlyFiles.Describe(special)}");
        }

        ProveWritable(option, file, NearestFolder(option, file, full));
    }

    private static string NearestFolder(string option, string file, string full)
    {
        for (string? folder = Path.GetDirectoryName(full); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            switch (UserOnlyFiles.Inspect(folder))
            {
                case FileKind.Missing:
                    continue;
                case FileKind.Folder:
                    return folder;
                case FileKind.Link when Directory.Exists(folder):
                    return folder;
                case FileKind.File:
                    throw Refused(option, file, $"{folder} is a file, not a folder");
                default:
                    throw Refused(option, file, $"{folder} is not a folder");
            }
        }

        throw Refused(option, file, "no folder on its path exists");
    }

    /// <summary>Makes and removes a probe file in the folder that would hold the file (or its missing folders).</summary>
    private static void ProveWritable(string option, string file, string folder)
    {
        string probe = Path.Combine(folder, $".skarvane-probe-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
            }

            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(option, file, $"{folder} cannot be written: {e.Message.TrimEnd('.')}");
        }
    }

    private static bool IsWithin(string path, string folder)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string withSeparator = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return path.StartsWith(withSeparator, comparison) || string.Equals(path, folder, comparison);
    }

    private static CommandLineException Refused(string option, string file, string reason) =>
        new($"{option} {PrintableText.Escape(file)} cannot be written ({PrintableText.Escape(reason)}); give a file in a folder that can be written.");
}
