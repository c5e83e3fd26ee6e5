namespace Skarvane.Game;

/// <summary>What one attempt at a level came to: its time, money, gunmen downed, shots, hits and damage.</summary>
public sealed record RunFigures
{
    public int Level { get; init; }

    public bool Won { get; init; }

    /// <summary>Played with an assist: its records are kept apart from the unassisted ones.</summary>
    public bool Assisted { get; init; }

    /// <summary>The road of the day, or null for an ordinary level.</summary>
    public string? Day { get; init; }

    public float Seconds { get; init; }

    public int Money { get; init; }

    public int SkyGunmenDowned { get; init; }

    public int HoverGunmenDowned { get; init; }

    public int Shots { get; init; }

    public int Hits { get; init; }

    public int DamageTaken { get; init; }

    public int HealthLeft { get; init; }

    /// <summary>Hits per shot, or null when nothing was fired.</summary>
    public float? Accuracy => Shots > 0 ? Math.Min(1f, (float)Hits / Shots) : null;
}
