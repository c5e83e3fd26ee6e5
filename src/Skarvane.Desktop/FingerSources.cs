using Raylib_cs;

namespace Skarvane.Desktop;

/// <summary>
/// The things that can hold the engine's one finger, as bits: the mouse button, the bot, a pad and each
/// finger key. The finger is down while any of them holds it.
/// </summary>
internal static class FingerSources
{
    public const int Mouse = 1 << 0;
    public const int AutoPilot = 1 << 1;
    public const int Pad = 1 << 2;
    private const int FirstKey = 3;

    /// <summary>The bit of the finger key at this index of <see cref="KeyMap.FingerKeys"/>.</summary>
    public static int Key(int index) => 1 << (FirstKey + index);

    /// <summary>Every source whose finger stands at the screen's middle rather than under the pointer.</summary>
    public static bool IsPointer(int source) => source == Mouse;

    /// <summary>The source an event presses or releases, or 0 when the event does not touch the finger.</summary>
    public static int Of(in InputEvent e)
    {
        switch (e.Device)
        {
            case InputDevice.Mouse:
                return e.Code == (int)MouseButton.Left ? Mouse : 0;
            case InputDevice.Keyboard:
                var keys = KeyMap.FingerKeys;
                for (int i = 0; i < keys.Length; i++)
                {
                    if (e.Code == (int)keys[i])
                    {
                        return Key(i);
                    }
                }

                return 0;
            default:
                return 0;
        }
    }
}
