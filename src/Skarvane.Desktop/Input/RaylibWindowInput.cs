using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The window's keyboard and mouse for the program's panels: held states from Raylib, presses and
/// releases from the frame's events, so a click or a key tapped between two frames is not lost.
/// </summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    private readonly InputEventQueue events;
    private long readFrame = -1;
    private int nextKey;

    public RaylibWindowInput(InputEventQueue events)
    {
        this.events = events;
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsMousePressed => HasMouseEdge(down: true);

    public bool IsMouseReleased => HasMouseEdge(down: false);

    public bool IsKeyPressed(KeyboardKey key) => events.Pressed(key);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public KeyboardKey NextKeyPressed()
    {
        if (readFrame != events.FrameNumber)
        {
            readFrame = events.FrameNumber;
            nextKey = 0;
        }

        var frame = events.Frame;
        while (nextKey < frame.Length)
        {
            var e = frame[nextKey++];
            if (e.Down && e.Device == InputDevice.Keyboard)
            {
                return (KeyboardKey)e.Code;
            }
        }

        return KeyboardKey.Null;
    }

    private bool HasMouseEdge(bool down)
    {
        foreach (ref readonly var e in events.Frame)
        {
            if (e.Device == InputDevice.Mouse && e.Code == (int)MouseButton.Left && e.Down == down)
            {
                return true;
            }
        }

        return false;
    }
}
