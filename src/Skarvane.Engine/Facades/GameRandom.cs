namespace Skarvane.Engine;

/// <summary>The random source of the runtime running on this thread.</summary>
public static class GameRandom
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    public static float Value => Runtime.Current.Random.Value;

    /// <summary>Starts the source afresh from a seed, so what follows is drawn as in any run reseeded so.</summary>
    public static void Reseed(int seed) => Runtime.Current.Random.Reseed(seed);
}
