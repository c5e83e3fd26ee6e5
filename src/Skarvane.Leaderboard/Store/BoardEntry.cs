namespace Skarvane.Leaderboard.Store;

/// <summary>One line of a board: a player's best run of the level by the board's figure.</summary>
public sealed record BoardEntry(int Rank, Guid Submission, string Name, double Seconds, int Health, int Money, string? Day, DateTime Date);
