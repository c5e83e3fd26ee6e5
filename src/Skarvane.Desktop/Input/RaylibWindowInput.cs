using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Raylib's keyboard and mouse: held states from its last poll; presses from its queue of pressed keys,
/// which keeps a key tapped between two frames, and the mouse button's edges only where the mouse hook
/// (which adds every press and release itself) could not be installed.
/// </summary>
internal sealed class RaylibWindowInput : IWindowInput
{
    private readonly bool mouseHooked;

    public RaylibWindowInput(bool mouseHooked)
    {
        this.mouseHooked = mouseHooked;
    }

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public void CollectEvents(InputEventQueue queue)
    {
        var mouse = Raylib.GetMousePosition();
        if (!mouseHooked)
        {
            // Without the hook only raylib's edges are left: a click within one poll is lost there.
            for (var button = MouseButton.Left; button <= MouseButton.Back; button++)
            {
                if (Raylib.IsMouseButtonPressed(button))
                {
                    queue.Add(new InputEvent(InputDevice.Mouse, (int)button, true, mouse));
                }

                if (Raylib.IsMouseButtonReleased(button))
                {
                    queue.Add(new InputEvent(InputDevice.Mouse, (int)button, false, mouse));
                }
            }
        }

        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            queue.Add(InputEvent.Key((KeyboardKey)key, true, mouse));
        }
    }
}
