namespace Skarvane.Engine;

/// <summary>The one seedable random source of a runtime: integers from half-open ranges, floats from closed ranges.</summary>
public sealed class RandomSource
{
    private System.Random random;

    public RandomSource(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>How many numbers have been drawn since the last seeding.</summary>
    public long DrawCount { get; private set; }

    /// <summary>A running hash of every number drawn since the last seeding: with the seed and the count, where the source stands.</summary>
    public ulong Fingerprint { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
        DrawCount = 0;
        Fingerprint = 0;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : Drawn(random.Next(min, max));

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        double unit = Drawn(random.Next(0, int.MaxValue)) / (double)(int.MaxValue - 1);
        return (float)(min + ((max - min) * unit));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    private int Drawn(int value)
    {
        DrawCount++;
        Fingerprint = ((Fingerprint ^ (uint)value) * 1099511628211UL) + (ulong)DrawCount;
        return value;
    }
}
