namespace Skarvane.Leaderboard.Store;

/// <summary>A replay a worker has taken from the queue, with the number of times it has been taken.</summary>
public sealed record QueuedJob(Guid Id, byte[] Replay, int Attempts);
