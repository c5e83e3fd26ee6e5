namespace Skarvane.Game;

/// <summary>
/// Keeps one object's hit flashes to a third of any second however fast it is hit: a flash of at most
/// <see cref="LongestFlash"/> may start only a second after the last one started, so no one-second
/// span holds more than one flash's worth of light. Hits in between still play their effect and
/// sound; only the material stays as it is.
/// </summary>
public sealed class FlashGate
{
    /// <summary>How long a hit flash may last.</summary>
    public const float LongestFlash = 0.3f;

    /// <summary>The shortest time from one flash's start to the next one's.</summary>
    public const float Spacing = 1f;

    private double lastStart = double.NegativeInfinity;

    /// <summary>True, and the flash counts as started, if one may start at this game time.</summary>
    public bool TryStart(double now)
    {
        if (now - lastStart < Spacing - 1e-6)
        {
            return false;
        }

        lastStart = now;
        return true;
    }
}
