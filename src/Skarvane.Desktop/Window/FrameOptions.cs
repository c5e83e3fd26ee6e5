namespace Skarvane.Desktop.Window;

/// <summary>How the program's frame runs: in play, as the replay viewer or as the render benchmark.</summary>
internal sealed record FrameOptions
{
    /// <summary>The bot plays (--autoplay), with this seed; a lost focus then pauses nothing and the panels never go idle.</summary>
    public int? AutoplaySeed { get; init; }

    /// <summary>False draws every frame as fast as it comes (the render benchmark).</summary>
    public bool Paced { get; init; } = true;

    /// <summary>A window that loses focus pauses the game (not for a benchmark, which nobody watches).</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>--screenshot's pictures, by game time.</summary>
    public IReadOnlyList<(string File, float AfterSeconds)> Screenshots { get; init; } = [];
}
