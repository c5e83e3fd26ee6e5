using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

/// <summary>A keyboard and mouse a test drives: keys held, and keys pressed in the coming frame only.</summary>
internal sealed class FakeWindowInput : IWindowInput
{
    private readonly HashSet<KeyboardKey> held = new();
    private readonly List<KeyboardKey> pressed = new();
    private readonly Queue<KeyboardKey> queue = new();

    public Vector2 MousePosition { get; set; } = new(5f, 5f);

    public bool IsMouseDown { get; set; }

    public bool IsMousePressed { get; set; }

    public bool IsMouseReleased { get; set; }

    /// <summary>A key that goes down (and up again) in the next frame.</summary>
    public void Tap(KeyboardKey key)
    {
        pressed.Add(key);
        queue.Enqueue(key);
    }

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

    /// <summary>Forgets this frame's presses; called after each frame.</summary>
    public void EndFrame()
    {
        pressed.Clear();
        queue.Clear();
        IsMousePressed = false;
        IsMouseReleased = false;
    }

    public bool IsKeyPressed(KeyboardKey key) => pressed.Contains(key);

    public bool IsKeyDown(KeyboardKey key) => held.Contains(key) || pressed.Contains(key);

    public KeyboardKey NextKeyPressed() => queue.Count > 0 ? queue.Dequeue() : KeyboardKey.Null;
}
