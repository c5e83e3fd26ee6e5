using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>The window's keyboard and mouse through Raylib.</summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsMousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool IsMouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
}
