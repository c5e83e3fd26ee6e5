namespace Skarvane.Desktop;

/// <summary>The --autoplay bot: holds the finger for a while, lifts it for a while, in a rhythm drawn from the seed.</summary>
internal sealed class AutoPilot
{
    private readonly Random random;
    private double switchAt;

    public AutoPilot(int seed)
    {
        random = new Random(seed);
        switchAt = 1.0;
    }

    /// <summary>Whether the finger is held at the given game time.</summary>
    public bool Holding { get; private set; }

    public bool Update(double time)
    {
        while (time >= switchAt)
        {
            Holding = !Holding;
            switchAt += Holding ? 0.8 + (random.NextDouble() * 1.7) : 0.3 + (random.NextDouble() * 0.7);
        }

        return Holding;
    }
}
