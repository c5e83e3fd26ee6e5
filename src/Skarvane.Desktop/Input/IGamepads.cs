using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>The window library's gamepads, as the program reads them each frame; pads are numbered from 0.</summary>
internal interface IGamepads
{
    bool IsAvailable(int pad);

    bool IsButtonDown(int pad, GamepadButton button);

    /// <summary>A stick's axis from −1 to 1 (y grows downwards), or a trigger from −1 (released) to 1.</summary>
    float GetAxis(int pad, GamepadAxis axis);

    /// <summary>The name the system gives the pad (read when a pad is taken up, not every frame).</summary>
    string? GetName(int pad);
}
