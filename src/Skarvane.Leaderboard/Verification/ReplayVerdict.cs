using Skarvane.Game;

namespace Skarvane.Leaderboard.Verification;

/// <summary>What a verification found: the levels won with the re-simulation's figures, or why the replay is refused.</summary>
public sealed record ReplayVerdict
{
    public bool Verified { get; init; }

    public string? Reason { get; init; }

    public int Checkpoints { get; init; }

    public IReadOnlyList<LevelWin> Wins { get; init; } = [];

    public static ReplayVerdict Refused(string reason) => new() { Reason = reason };
}
