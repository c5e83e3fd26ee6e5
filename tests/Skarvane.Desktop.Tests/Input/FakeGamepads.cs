/*
 * Answers the IGamepads queries from connection, name, button and axis state that a test sets
 * directly. The other queries go through IsAvailable, so a pad that is unplugged or out of range
 * has no name, no pressed buttons and axes at rest, even if Hold or Lean was called for it.
 */
using Raylib_cs;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

/// <summary>Gamepads a test plugs in, presses and pulls out.</summary>
internal sealed class FakeGamepads : IGamepads
{
    private readonly bool[] connected = new bool[GamepadFeed.PadSlots];
    private readonly HashSet<(int, GamepadButton)> down = new();
    private readonly Dictionary<(int, GamepadAxis), float> axes = new();

    private readonly string?[] names = new string?[GamepadFeed.PadSlots];

    public void Plug(int pad, string? name = null)
    {
        connected[pad] = true;
        names[pad] = name;
    }

    public string? GetName(int pad) => IsAvailable(pad) ? names[pad] : null;

    public void Unplug(int pad)
    {
        connected[pad] = false;
        down.RemoveWhere(d => d.Item1 == pad);
        axes.Clear();
    }

    public void Hold(int pad, GamepadButton button, bool held = true)
    {
        if (held)
        {
            down.Add((pad, button));
        }
        else
        {
            down.Remove((pad, button));
        }
    }

    public void Lean(int pad, GamepadAxis axis, float value) => axes[(pad, axis)] = value;

    public bool IsAvailable(int pad) => pad >= 0 && pad < connected.Length && connected[pad];

    public bool IsButtonDown(int pad, GamepadButton button) => IsAvailable(pad) && down.Contains((pad, button));

    /// <summary>
    /// An axis nobody has leaned reads as at rest, which is -1 for a trigger and 0 for a stick. A 0
    /// would mean a trigger pulled halfway.
    /// </summary>
    public float GetAxis(int pad, GamepadAxis axis) =>
        IsAvailable(pad) && axes.TryGetValue((pad, axis), out float value) ? value
        : axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
}
