namespace Skarvane.Desktop.Input;

/// <summary>
/// Which maker's labels a pad's buttons carry. The mappings are positional (the bottom face button is
/// always raylib's <c>RightFaceDown</c>), but what is printed on it differs: A on an Xbox pad, a cross
/// on a PlayStation pad, B on a Nintendo pad.
/// </summary>
internal enum PadFamily
{
    Xbox,
    PlayStation,
    Nintendo,
}

/// <summary>Tells a pad's family from the name the system gives it; anything unknown reads as Xbox, the layout most pads copy.</summary>
internal static class PadFamilies
{
    private static readonly string[] PlayStationWords = ["playstation", "dualshock", "dualsense", "sony", "ps3", "ps4", "ps5", "wireless controller"];
    private static readonly string[] NintendoWords = ["nintendo", "switch", "joy-con", "joycon", "wii u", "gamecube"];

    public static PadFamily FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return PadFamily.Xbox;
        }

        // Xbox first: "Xbox Wireless Controller" must not read as a PlayStation pad's "Wireless Controller".
        if (name.Contains("xbox", StringComparison.OrdinalIgnoreCase) || name.Contains("x-box", StringComparison.OrdinalIgnoreCase))
        {
            return PadFamily.Xbox;
        }

        if (NintendoWords.Any(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)))
        {
            return PadFamily.Nintendo;
        }

        return PlayStationWords.Any(word => name.Contains(word, StringComparison.OrdinalIgnoreCase)) ? PadFamily.PlayStation : PadFamily.Xbox;
    }
}
