using Skarvane.Engine;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// What the program makes sure of before a window opens or a frame runs: that every --screenshot can
/// be written, and that the data folder is there, writable and held by this program alone. A problem
/// stops the program with one line (exit 2), and nothing of the player's is touched.
/// </summary>
internal static class StartupChecks
{
    /// <summary>Runs the checks; the lock returned holds the data folder until it is disposed (null for a benchmark's throw-away folder).</summary>
    /// <exception cref="CommandLineException">A --screenshot cannot be written.</exception>
    /// <exception cref="DataFolderException">The data folder cannot be found, made, written or held.</exception>
    public static DataFolderLock? Run(CommandLine options)
    {
        // Looking comes before anything is made, so that a refusal leaves no folder behind.
        string? dataFolder = options.IsBenchmark && options.DataDir is null ? null : DataFolder.Resolve(options.DataDir);
        foreach (var (file, _) in options.Screenshots)
        {
            OutputPaths.Check("--screenshot", file, dataFolder);
        }

        if (options.Record is { } record)
        {
            OutputPaths.Check("--record", record, dataFolder);
        }

        // A benchmark without --data-dir keeps its files in a folder of its own, made by the window host.
        var held = dataFolder is null ? null : DataFolderLock.Acquire(dataFolder);
        try
        {
            foreach (var (file, _) in options.Screenshots)
            {
                PrepareScreenshotFolder(file);
            }
        }
        catch
        {
            held?.Dispose();
            throw;
        }

        return held;
    }

    /// <summary>Makes the screenshot's folder if it is missing and proves that a file can be written there.</summary>
    internal static void PrepareScreenshotFolder(string file)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        string probe = Path.Combine(folder, $".skarvane-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
            }

            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(file, e.Message);
        }
    }

    private static CommandLineException Refused(string file, string reason) =>
        new($"--screenshot {file} cannot be written ({reason}); give a file in a folder that can be written.");
}
