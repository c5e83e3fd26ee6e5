namespace Skarvane.Desktop.Startup;

/// <summary>What the program does with one quit signal.</summary>
internal enum SignalResponse
{
    /// <summary>Quit between two frames, after the exit save.</summary>
    QuitCleanly,

    /// <summary>Nothing more: the quit already under way goes on.</summary>
    Absorb,

    /// <summary>The signal's own action: the process ends at once, without the exit save.</summary>
    EndAtOnce,
}
