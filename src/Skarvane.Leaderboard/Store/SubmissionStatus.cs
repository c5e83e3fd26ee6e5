namespace Skarvane.Leaderboard.Store;

/// <summary>Where a submission stands: queued, verifying, verified (with its runs and their ranks) or refused (with the reason).</summary>
public sealed record SubmissionStatus(Guid Id, string State, string? Reason, DateTime ReceivedAt, IReadOnlyList<RankedRun> Runs);

/// <summary>A level a verified replay won, its re-simulated figures and its place on that level's three boards.</summary>
public sealed record RankedRun(int Level, string? Day, double Seconds, int Health, int Money, long TimeRank, long HealthRank, long MoneyRank);
