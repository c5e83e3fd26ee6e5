namespace Skarvane.Engine;

/// <summary>
/// The game state after one frame, as hashes of its parts (the rider, the enemies, the money...) and the
/// number of items in each, so that a replay that goes its own way can say where and in what.
/// </summary>
public sealed class ReplayCheckpoint
{
    public ReplayCheckpoint(int frame, double time, uint[] hashes, int[] counts)
    {
        if (hashes.Length != counts.Length)
        {
            throw new ArgumentException("A checkpoint needs one count for each hash.", nameof(counts));
        }

        Frame = frame;
        Time = time;
        Hashes = hashes;
        Counts = counts;
    }

    /// <summary>The index of the frame after which the state was taken.</summary>
    public int Frame { get; }

    /// <summary>Game time at that frame's end, in seconds.</summary>
    public double Time { get; }

    public IReadOnlyList<uint> Hashes { get; }

    public IReadOnlyList<int> Counts { get; }
}
