using System.Diagnostics;

namespace Skarvane.Bench;

/// <summary>Timing and allocation helpers for plain benchmark loops.</summary>
internal static class Measure
{
    /// <summary>Runs the action <paramref name="iterations"/> times after a warm-up and returns per-run times in milliseconds, sorted.</summary>
    public static double[] Times(Action action, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++)
        {
            action();
        }

        var times = new double[iterations];
        for (int i = 0; i < iterations; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return times;
    }

    public static double Median(double[] sorted) => sorted[sorted.Length / 2];

    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>Bytes allocated on this thread per run of the action, averaged over the runs.</summary>
    public static double AllocatedPerRun(Action action, int iterations)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++)
        {
            action();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
