namespace Skarvane.Game;

/// <summary>
/// How the game looks for players who are sensitive to flashing: with <see cref="ReduceFlashing"/> a hit
/// tints the object a little instead of turning it white. It changes nothing the game does, so the host
/// may set it at any time (it is one of the stored values).
/// </summary>
public static class Comfort
{
    public const string ReduceFlashingKey = "reduce_flashing";

    public static bool ReduceFlashing => Engine.Preferences.GetInt(ReduceFlashingKey) == 1;
}
