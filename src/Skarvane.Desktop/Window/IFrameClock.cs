namespace Skarvane.Desktop.Window;

/// <summary>The time the program's frames are measured by.</summary>
internal interface IFrameClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }
}
