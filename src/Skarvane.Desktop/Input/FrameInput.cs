using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// One frame's keyboard and mouse for the program's keys and panels: the frame's batch of presses and
/// releases in the order they happened, and the held states now. Chords are read from the batch too,
/// so a Shift+Tab typed quicker than a frame still counts as Shift+Tab.
/// </summary>
internal sealed class FrameInput
{
    private readonly IWindowInput window;
    private readonly InputEventQueue queue;
    private bool shiftHeldBefore;
    private bool shiftHeldAtLastFrame;
    private int nextKey;

    public FrameInput(IWindowInput window, InputEventQueue queue)
    {
        this.window = window;
        this.queue = queue;
    }

    /// <summary>This frame's presses and releases.</summary>
    public ReadOnlySpan<InputEvent> Events => queue.Frame;

    public Vector2 MousePosition => window.MousePosition;

    public bool IsMouseDown => window.IsMouseDown;

    public bool IsMouseButtonDown(MouseButton button) => window.IsMouseButtonDown(button);

    public bool IsMousePressed => HasMouseEdge(down: true);

    public bool IsMouseReleased => HasMouseEdge(down: false);

    /// <summary>Ends the last frame's batch and takes everything that came since as this frame's.</summary>
    public ReadOnlySpan<InputEvent> TakeFrame()
    {
        // The held state is polled after the batch's events, so the state before them is the last frame's.
        shiftHeldBefore = shiftHeldAtLastFrame;
        window.CollectEvents(queue);
        nextKey = 0;
        var batch = queue.TakeFrame();
        shiftHeldAtLastFrame = IsShiftDown();
        return batch;
    }

    /// <summary>Forgets what came since the last frame (the keys that ended a replay, say), so it reaches nothing.</summary>
    public void Discard()
    {
        window.CollectEvents(queue);
        queue.TakeFrame();
        queue.TakeFrame();
        nextKey = 0;
    }

    public bool IsKeyDown(KeyboardKey key) => window.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => queue.Pressed(key);

    /// <summary>True if the key went down this frame while a Shift key was held: held since the last frame, or pressed before it in the batch.</summary>
    public bool IsKeyPressedWithShift(KeyboardKey key)
    {
        bool shift = shiftHeldBefore;
        foreach (ref readonly var e in queue.Frame)
        {
            if (e.Device != InputDevice.Keyboard)
            {
                continue;
            }

            if (e.Code is (int)KeyboardKey.LeftShift or (int)KeyboardKey.RightShift)
            {
                shift = e.Down;
            }
            else if (e.Down && e.Code == (int)key && shift)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The next key pressed this frame, in the order they went down, or <see cref="KeyboardKey.Null"/> when none is left.</summary>
    public KeyboardKey NextKeyPressed()
    {
        var frame = queue.Frame;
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

    private bool IsShiftDown() => window.IsKeyDown(KeyboardKey.LeftShift) || window.IsKeyDown(KeyboardKey.RightShift);

    private bool HasMouseEdge(bool down)
    {
        foreach (ref readonly var e in queue.Frame)
        {
            if (e.Device == InputDevice.Mouse && e.Code == (int)MouseButton.Left && e.Down == down)
            {
                return true;
            }
        }

        return false;
    }
}
