/*
 * Checks that a preference file survives its writing process being killed at unplanned moments.
 * The test starts the separate writer program again and again on one file, kills it after a short
 * random delay, then opens the file with a store of its own and compares the counter found there
 * with the last value the writer printed. The counter found in one round becomes the lower bound
 * for the next, so the rounds must run in order on the same file.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Skarvane.Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests
{
    private const int Kills = 50;

    [Fact]
    public void Reopening_after_a_kill_at_any_point_gives_the_last_saved_value_or_the_next()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("preferences.json");
        // The fixed seed repeats the same delays in each run, though where a kill lands in a write
        // still depends on timing.
        var random = new Random(20_260_611);
        int stored = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            int lastReported = RunWriterAndKill(file, TimeSpan.FromMilliseconds(random.Next(0, 120)));

            // The writer reports a value only once it is saved, and may have saved one more since.
            int atLeast = Math.Max(stored, lastReported);
            var log = TestLogs.Captured();
            using var reopened = new PreferenceStore(file, log);
            // A missing counter reads as -1, which is below the range and so fails the next
            // assertion.
            int counter = reopened.GetInt("counter", -1);
            // If the last reported value is 7, the file may hold 7, or 8 when the kill came
            // between the save and its report.
            Assert.InRange(counter, atLeast, atLeast + 1);
            // The text repeats the number before a colon, so a file that mixes two saves would
            // fail here.
            Assert.StartsWith(counter.ToString(CultureInfo.InvariantCulture) + ":", reopened.GetString("counter text"));
            Assert.Empty(log.Warnings());
            stored = counter;
        }

        Assert.Empty(Directory.GetFiles(folder.FullPath, "*.damaged-*"));
    }

    /// <summary>Starts the writer, waits until it has saved once, then kills it after the delay.</summary>
    /// <returns>The last value the writer reported as saved.</returns>
    private static int RunWriterAndKill(string file, TimeSpan delay)
    {
        using var writer = StartWriter(file);
        int lastReported = 0;
        using var firstSave = new ManualResetEventSlim();
        writer.OutputDataReceived += (_, line) =>
        {
            // The end of the output arrives as null data, which does not parse and is skipped.
            if (int.TryParse(line.Data, CultureInfo.InvariantCulture, out int saved))
            {
                // The handler runs on another thread, so the value is published before the event
                // that lets the test go on.
                Volatile.Write(ref lastReported, saved);
                firstSave.Set();
            }
        };
        writer.BeginOutputReadLine();
        // Reading the error output keeps the writer from blocking on a full pipe.
        writer.BeginErrorReadLine();

        try
        {
            // Inside the try, so a writer that never saves is still killed.
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(15)), "The preference writer never saved.");
            Thread.Sleep(delay);
        }
        finally
        {
            writer.Kill();
            // Waiting without a limit also drains the output already printed.
            writer.WaitForExit();
        }

        return Volatile.Read(ref lastReported);
    }

    private static Process StartWriter(string file)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterAssembly());
        start.ArgumentList.Add(file);
        return Process.Start(start) ?? throw new InvalidOperationException("The preference writer did not start.");
    }

    private static string WriterAssembly()
    {
        // Two entries with this key would throw; none gives a null path, which the existence check
        // below turns into a failed assertion.
        string? path = typeof(PreferenceStoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "PreferenceWriterPath")?.Value;
        Assert.True(File.Exists(path), $"The preference writer was not built at '{path}'.");
        return path!;
    }

    private static string DotnetHost()
    {
        // The dotnet command sets this for the processes it starts, tests included.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host))
        {
            return host;
        }

        // Without the variable, the running process is used if it is dotnet itself; otherwise the
        // search path must find it.
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
