using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>The gamepads Raylib sees; a pad plugged in while the program runs shows up on the next frame.</summary>
internal sealed class RaylibGamepads : IGamepads
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float GetAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public string? GetName(int pad) => Raylib.GetGamepadName_(pad);
}
