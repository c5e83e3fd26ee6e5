using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Hashes a game state in named parts (FNV-1a over the exact bits of every value) and counts the items
/// of each part. Floats are mixed bit for bit: a run that differs in the last digit differs here too.
/// </summary>
public sealed class StateDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly ulong[] hashes;
    private readonly int[] counts;
    private int part;

    public StateDigest(int partCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(partCount);
        hashes = new ulong[partCount];
        counts = new int[partCount];
        Clear();
    }

    public int PartCount => hashes.Length;

    /// <summary>Makes the part the one that the following values go into.</summary>
    public StateDigest Part(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, hashes.Length);
        part = index;
        return this;
    }

    /// <summary>Counts one more item (an enemy, a bullet) in the current part.</summary>
    public StateDigest Item()
    {
        counts[part]++;
        return Add(counts[part]);
    }

    /// <summary>Gives the current part a number to show for itself (the health, the money) in place of an item count.</summary>
    public StateDigest Count(int value)
    {
        counts[part] = value;
        return Add(value);
    }

    public StateDigest Add(ulong value)
    {
        ulong hash = hashes[part];
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (i * 8))) * Prime;
        }

        hashes[part] = hash;
        return this;
    }

    public StateDigest Add(long value) => Add(unchecked((ulong)value));

    public StateDigest Add(int value) => Add(unchecked((ulong)(uint)value));

    public StateDigest Add(bool value) => Add(value ? 1UL : 0UL);

    public StateDigest Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public StateDigest Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public StateDigest Add(Vector3 value) => Add(value.X).Add(value.Y).Add(value.Z);

    public StateDigest Add(Quaternion value) => Add(value.X).Add(value.Y).Add(value.Z).Add(value.W);

    /// <summary>The part's hash folded to 32 bits, as a checkpoint keeps it.</summary>
    public uint HashOf(int index) => (uint)(hashes[index] ^ (hashes[index] >> 32));

    public int CountOf(int index) => counts[index];

    public void Clear()
    {
        Array.Fill(hashes, Offset);
        Array.Clear(counts);
        part = 0;
    }
}
