namespace Skarvane.Engine;

/// <summary>Takes a checkpoint of a runtime's state and compares one with a recorded one.</summary>
internal static class ReplayCheckpoints
{
    public static ReplayCheckpoint Take(Runtime runtime, IReplayState state, StateDigest digest, int frame)
    {
        digest.Clear();
        state.Describe(runtime, digest);
        int parts = state.PartNames.Count;
        var hashes = new uint[parts];
        var counts = new int[parts];
        for (int i = 0; i < parts; i++)
        {
            hashes[i] = digest.HashOf(i);
            counts[i] = digest.CountOf(i);
        }

        return new ReplayCheckpoint(frame, runtime.Clock.TimeAsDouble, hashes, counts);
    }
}
