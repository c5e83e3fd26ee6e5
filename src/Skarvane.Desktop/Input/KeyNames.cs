using System.Text;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>Keyboard keys by the names the settings file stores and the names the settings panel shows.</summary>
internal static class KeyNames
{
    /// <summary>True for a key the finger can be bound to: one the window library knows and the program does not keep (<see cref="ProgramKeys"/>).</summary>
    public static bool CanHoldFinger(KeyboardKey key) => key != KeyboardKey.Null && Enum.IsDefined(key) && !ProgramKeys.IsKept(key);

    /// <summary>The name in the settings file: the key's name in the window library ("Right", "Space", "LeftShift").</summary>
    public static string FileName(KeyboardKey key) => key.ToString();

    /// <summary>The key a settings file's name stands for, if it is one that can hold the finger.</summary>
    public static bool TryParse(string name, out KeyboardKey key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && IsOneName(name) && CanHoldFinger(key);

    // The enumeration's parser also takes numbers and lists of names ("Space, Right" is their sum, F5).
    private static bool IsOneName(string name) => Array.IndexOf(Enum.GetNames<KeyboardKey>(), name) >= 0;

    /// <summary>What the panel shows: "RIGHT ARROW", "SPACE", "LEFT SHIFT", "KP5".</summary>
    public static string Display(KeyboardKey key)
    {
        string name = key switch
        {
            KeyboardKey.Right or KeyboardKey.Left or KeyboardKey.Up or KeyboardKey.Down => key + " arrow",
            _ => key.ToString(),
        };
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && name[i - 1] != ' ')
            {
                text.Append(' ');
            }

            text.Append(char.ToUpperInvariant(c));
        }

        return text.ToString();
    }
}
