using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The things that can hold the engine's one finger, as bits: the mouse button, the bot, and the finger
/// keys with the pad. The finger is down while any of them holds it.
/// </summary>
internal static class FingerSources
{
    public const int Mouse = 1 << 0;
    public const int AutoPilot = 1 << 1;

    /// <summary>The finger keys (the one set in the settings and the spare one) and the pad's finger button.</summary>
    public const int Keys = 1 << 2;

    /// <summary>The pointer's finger touches under the pointer; the others at the screen's middle (or where the bot says).</summary>
    public static bool IsPointer(int source) => source == Mouse;

    /// <summary>The source an event presses or releases (the left button and the one chosen for the finger are the mouse's), or 0 when the event does not touch the finger.</summary>
    public static int Of(in InputEvent e, in PointerSnapshot now) => e.Device switch
    {
        InputDevice.Mouse when e.Code == (int)MouseButton.Left || e.Code == (int)now.FingerMouseButton => Mouse,
        InputDevice.Keyboard when e.Code != (int)KeyboardKey.Null && (e.Code == (int)now.FingerKey || e.Code == (int)now.SpareFingerKey) => Keys,
        _ => 0,
    };
}
