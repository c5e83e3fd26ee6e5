namespace Skarvane.Leaderboard;

/// <summary>A setting the service or a worker cannot start with; the message names it.</summary>
public sealed class LeaderboardSettingsException(string message, Exception? inner = null) : Exception(message, inner);
