namespace Skarvane.Desktop.Window;

/// <summary>A clock that moves only when told, by a fixed step each frame: for a benchmark's frames, and for tests.</summary>
internal sealed class SteppedClock : IFrameClock
{
    private long steps;

    public SteppedClock(double step)
    {
        Step = step;
    }

    public double Step { get; }

    public double Seconds { get; private set; }

    /// <summary>Moves the clock on by one step.</summary>
    public void Advance() => Seconds = ++steps * Step;

    /// <summary>Moves the clock on by the given time, as a frame that took so long would.</summary>
    public void Advance(double seconds) => Seconds += seconds;
}
