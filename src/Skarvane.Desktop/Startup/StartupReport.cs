using System.Diagnostics;
using System.Globalization;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// --bench-startup and the benchmarks' memory figure: the time from the process's start to now, and the
/// most memory the process has held, as lines the benchmark program reads ("figure", name, value, unit, target).
/// </summary>
internal static class StartupReport
{
    /// <summary>Prints the start-up figures; called once the first frame is on screen.</summary>
    public static void Print()
    {
        double milliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"start-up: the first frame was drawn {milliseconds:0} ms after the process started; peak memory {PeakMegabytes():0} MB");
        Figure("start-up: process start to first drawn frame", milliseconds, "ms", "< 2000 ms");
        Figure("start-up: peak memory at the first frame", PeakMegabytes(), "MB", "< 250 MB");
    }

    /// <summary>The peak resident memory of the process in megabytes (VmHWM where the system reports it), shared library code included.</summary>
    public static double PeakMegabytes() => StatusMegabytes("VmHWM:") ?? Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    /// <summary>The process's own resident memory now, in megabytes (RssAnon: heaps, stacks, buffers; no mapped code), or null where the system does not say.</summary>
    public static double? AnonymousMegabytes() => StatusMegabytes("RssAnon:");

    /// <summary>The managed heap's size after the last collection, in megabytes.</summary>
    public static double ManagedHeapMegabytes() => GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0);

    private static double? StatusMegabytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(field, StringComparison.Ordinal))
                {
                    var kilobytes = line[field.Length..].Trim().Split(' ')[0];
                    return double.Parse(kilobytes, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>One figure for the benchmark program's table, tab-separated.</summary>
    public static void Figure(string name, double value, string unit, string target) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure\t{name}\t{value:0.###}\t{unit}\t{target}"));
}
