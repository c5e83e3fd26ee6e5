using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Hands the window's keys to the engine: each key's held state every frame, and every press in the
/// frame's events as a key that went down, so a key pressed and let go between two frames still goes
/// down exactly once.
/// </summary>
internal static class KeyFeed
{
    public static void Update(InputState input, ReadOnlySpan<InputEvent> events, Func<KeyboardKey, bool> isDown)
    {
        foreach (var (key, windowKey) in KeyMap.GameKeys)
        {
            input.SetKey(key, isDown(windowKey));
        }

        foreach (ref readonly var e in events)
        {
            if (e.Down && e.Device == InputDevice.Keyboard && KeyMap.TryGetGameKey((KeyboardKey)e.Code, out var key))
            {
                input.PressKey(key);
            }
        }
    }

    /// <summary>Lets go of every key the game sees (focus lost, game paused).</summary>
    public static void ReleaseAll(InputState input)
    {
        foreach (var (key, _) in KeyMap.GameKeys)
        {
            input.SetKey(key, false);
        }
    }
}
