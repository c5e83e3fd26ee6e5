namespace Skarvane.Game;

/// <summary>
/// How the game looks for players who are sensitive to flashing: with <see cref="ReduceFlashing"/> a hit
/// tints the object a little instead of turning it white and explosions burn without their pale flash, and with <see cref="ThreatOutlines"/> threats and pickups
/// wear a dark edge. It changes nothing the game does, so the host
/// may set it at any time (it is one of the stored values).
/// </summary>
public static class Comfort
{
    public const string ReduceFlashingKey = "reduce_flashing";

    public const string ThreatOutlinesKey = "threat_outlines";

    public static bool ReduceFlashing => Engine.Preferences.GetInt(ReduceFlashingKey) == 1;

    /// <summary>Threats and pickups wear a dark edge, so one side of them always stands out from what is behind.</summary>
    public static bool ThreatOutlines => Engine.Preferences.GetInt(ThreatOutlinesKey) == 1;
}
