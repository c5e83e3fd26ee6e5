using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>The keyboard and mouse as the program's own panels read them; positions in window units from the top-left.</summary>
internal interface IWindowInput
{
    bool IsKeyPressed(KeyboardKey key);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed this frame, in the order they went down, or <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    Vector2 MousePosition { get; }

    bool IsMouseDown { get; }

    bool IsMousePressed { get; }

    bool IsMouseReleased { get; }
}
