using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// What the window reports about the finger's sources in one frame: focus, which sources are held now
/// (<see cref="FingerSources"/> bits), the pointer in window coordinates, and how window coordinates map to
/// the engine's pixels (from the bottom-left). A finger held by a key or the bot touches at <see cref="OtherFingerAt"/>.
/// The mouse holds the finger with its left button and the one chosen for it. The finger keys are the keys whose presses hold the finger (<see cref="KeyboardKey.Null"/> while a panel takes the keys).
/// </summary>
internal readonly record struct PointerSnapshot(
    bool Focused,
    int Held,
    Vector2 MouseInWindow,
    float PixelsPerWindowUnit,
    int ScreenHeight,
    Vector2 OtherFingerAt,
    KeyboardKey FingerKey = KeyboardKey.Null,
    KeyboardKey SpareFingerKey = KeyboardKey.Null,
    MouseButton FingerMouseButton = MouseButton.Left)
{
    public Vector2 ToEngine(Vector2 window) => new(window.X * PixelsPerWindowUnit, ScreenHeight - (window.Y * PixelsPerWindowUnit));
}
