using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>The pad's buttons by the names the settings file stores and the names the panel shows (the Xbox ones).</summary>
internal static class PadButtons
{
    /// <summary>The buttons a pad reports; <see cref="GamepadButton.Unknown"/> is none of them.</summary>
    public static readonly GamepadButton[] All = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    public static bool IsButton(GamepadButton button) => button != GamepadButton.Unknown && Enum.IsDefined(button);

    public static GamepadButton Checked(GamepadButton button) =>
        IsButton(button) ? button : throw new ArgumentException($"{button} is not a pad button.", nameof(button));

    public static string FileName(GamepadButton button) => button.ToString();

    public static bool TryParse(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: false, out button) && !int.TryParse(name, out _) && IsButton(button);

    /// <summary>What the panel shows: "A", "B", "START", "RB", "D-PAD UP".</summary>
    public static string Display(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.LeftFaceUp => "D-PAD UP",
        GamepadButton.LeftFaceDown => "D-PAD DOWN",
        GamepadButton.LeftFaceLeft => "D-PAD LEFT",
        GamepadButton.LeftFaceRight => "D-PAD RIGHT",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "BACK",
        GamepadButton.Middle => "GUIDE",
        GamepadButton.MiddleRight => "START",
        GamepadButton.LeftThumb => "LEFT STICK",
        GamepadButton.RightThumb => "RIGHT STICK",
        _ => button.ToString().ToUpperInvariant(),
    };
}
