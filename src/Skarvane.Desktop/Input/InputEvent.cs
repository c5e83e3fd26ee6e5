using System.Numerics;

namespace Skarvane.Desktop.Input;

/// <summary>Where an input event came from.</summary>
internal enum InputDevice
{
    Mouse,
    Keyboard,
    Pad,
}

/// <summary>
/// One press or release as the window system reported it, in the order it happened: a mouse button
/// (its index), a key (its <see cref="Raylib_cs.KeyboardKey"/> value) or a pad button. The position is the
/// pointer's in window coordinates (top-left origin, logical pixels) at that moment.
/// </summary>
internal readonly record struct InputEvent(InputDevice Device, int Code, bool Down, Vector2 Position)
{
    public static InputEvent Key(Raylib_cs.KeyboardKey key, bool down, Vector2 position) => new(InputDevice.Keyboard, (int)key, down, position);

    public bool IsKey(Raylib_cs.KeyboardKey key) => Device == InputDevice.Keyboard && Code == (int)key;
}
