namespace Skarvane.Desktop.Input;

/// <summary>The pad's buttons as the panels name them, in the labels of the connected pad's family.</summary>
internal static class PadPrompts
{
    // Indexed by PadFamily. PlayStation's shapes are named in words: the panels' font holds Latin-1 only.
    private static readonly string[] BottomButton = ["A", "Cross", "B"];
    private static readonly string[] RightButton = ["B", "Circle", "A"];
    private static readonly string[] BackHints = [.. RightButton.Select(b => $"Esc or {b} goes back")];
    private static readonly string[] RebindHints = [.. RightButton.Select(b => $"Press the key that holds the finger; Esc or {b} cancels")];

    /// <summary>The bottom face button: the finger and a panel's press.</summary>
    public static string Activate(PadFamily family) => BottomButton[(int)family];

    /// <summary>The right face button: back and cancel.</summary>
    public static string Back(PadFamily family) => RightButton[(int)family];

    /// <summary>The settings panel's hint while it is open (made once, so drawing it costs nothing).</summary>
    public static string BackHint(PadFamily family) => BackHints[(int)family];

    /// <summary>The settings panel's hint while a key is being chosen.</summary>
    public static string RebindHint(PadFamily family) => RebindHints[(int)family];
}
