using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

/// <summary>
/// A keyboard and mouse a test drives as the window would report them: held states, and presses and
/// releases that reach the next frame's batch (keys, like raylib's queue, report only their presses).
/// </summary>
internal sealed class FakeWindowInput : IWindowInput
{
    private readonly HashSet<KeyboardKey> held = new();
    private readonly List<InputEvent> pending = new();

    public Vector2 MousePosition { get; set; } = new(5f, 5f);

    private readonly HashSet<MouseButton> buttonsHeld = new();

    public bool IsMouseDown { get; private set; }

    public bool IsMouseButtonDown(MouseButton button) => button == MouseButton.Left ? IsMouseDown : buttonsHeld.Contains(button);

    /// <summary>Presses or lets go of a mouse button other than the left one.</summary>
    public void Button(MouseButton button, bool down)
    {
        if (down)
        {
            buttonsHeld.Add(button);
        }
        else
        {
            buttonsHeld.Remove(button);
        }

        pending.Add(new InputEvent(InputDevice.Mouse, (int)button, down, MousePosition));
    }

    /// <summary>A key that goes down and up again before the next frame.</summary>
    public void Tap(KeyboardKey key) => pending.Add(InputEvent.Key(key, true, MousePosition));

    public void Hold(KeyboardKey key, bool down = true)
    {
        if (down && held.Add(key))
        {
            Tap(key);
        }
        else if (!down)
        {
            held.Remove(key);
        }
    }

    public void PressMouse()
    {
        IsMouseDown = true;
        pending.Add(new InputEvent(InputDevice.Mouse, (int)MouseButton.Left, true, MousePosition));
    }

    public void ReleaseMouse()
    {
        IsMouseDown = false;
        pending.Add(new InputEvent(InputDevice.Mouse, (int)MouseButton.Left, false, MousePosition));
    }

    /// <summary>A click as quick as a touchpad tap: pressed and let go before the next frame.</summary>
    public void Click(Vector2 at)
    {
        MousePosition = at;
        PressMouse();
        ReleaseMouse();
    }

    public bool IsKeyDown(KeyboardKey key) => held.Contains(key);

    public void CollectEvents(InputEventQueue queue)
    {
        foreach (var e in pending)
        {
            queue.Add(e);
        }

        pending.Clear();
    }
}
