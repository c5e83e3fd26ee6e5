using System.Diagnostics;

namespace Skarvane.Desktop.Window;

/// <summary>Real time, from the moment the clock was made.</summary>
internal sealed class RealClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}
