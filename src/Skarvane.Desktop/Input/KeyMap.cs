using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Input;

/// <summary>The window's keys that reach the game.</summary>
internal static class KeyMap
{
    /// <summary>Each engine key with the window key that drives it (Escape, F11 and F12 stay with the program).</summary>
    public static readonly (Key Key, KeyboardKey Window)[] GameKeys = Build();

    /// <summary>The engine key a window key drives, if the game sees it.</summary>
    public static bool TryGetGameKey(KeyboardKey window, out Key key)
    {
        foreach (var (gameKey, windowKey) in GameKeys)
        {
            if (windowKey == window)
            {
                key = gameKey;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++)
        {
            keys.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return keys.ToArray();
    }
}
