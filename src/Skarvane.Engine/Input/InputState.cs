using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Touches and keys of one runtime. Hosts report raw pointer and key events at any time; at the start
/// of each frame they are sampled into the frame's touches with their phases (a finger held still is
/// stationary every frame; a press and release within one frame gives began, then ended the next frame)
/// and the keys that went down.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.RightControl + 1;

    private readonly Queue<PointerEvent> pending = new();
    private readonly List<Finger> fingers = new();
    private readonly List<Touch> touches = new();
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDownThisFrame = new bool[KeyCount];
    private readonly bool[] keyUpThisFrame = new bool[KeyCount];
    private readonly bool[] rawKeyHeld = new bool[KeyCount];
    private readonly bool[] rawKeyPressed = new bool[KeyCount];

    /// <summary>The touches of this frame, in order of the fingers' first contact.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>Where the reports go when the run is being recorded.</summary>
    internal ReplayRecorder? Recorder { get; set; }

    /// <summary>The pointer's last screen position (pixels from the bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => keyDownThisFrame[(int)key];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    public bool GetKeyUp(Key key) => keyUpThisFrame[(int)key];

    /// <summary>Reports a finger (or the mouse button) going down.</summary>
    public void PointerDown(int fingerId, Vector2 position) => Report(PointerEventKind.Down, fingerId, position);

    public void PointerMove(int fingerId, Vector2 position) => Report(PointerEventKind.Move, fingerId, position);

    public void PointerUp(int fingerId, Vector2 position) => Report(PointerEventKind.Up, fingerId, position);

    /// <summary>Reports that the system took a finger away (focus lost, for example).</summary>
    public void PointerCancel(int fingerId) => Report(PointerEventKind.Cancel, fingerId, default);

    /// <summary>Cancels every finger that is down.</summary>
    public void CancelAllPointers()
    {
        foreach (var finger in fingers)
        {
            PointerCancel(finger.Id);
        }
    }

    /// <summary>Reports a key's state; a key that went down and up between two frames still counts as down for one frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down != rawKeyHeld[(int)key])
        {
            Recorder?.Key(down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, key);
        }

        if (down && !rawKeyHeld[(int)key])
        {
            rawKeyPressed[(int)key] = true;
        }

        rawKeyHeld[(int)key] = down;
    }

    /// <summary>Reports a key that went down and up again before the next frame.</summary>
    public void PressKey(Key key)
    {
        Recorder?.Key(ReplayEventKind.KeyPress, key);
        rawKeyPressed[(int)key] = true;
    }

    private void Report(PointerEventKind kind, int fingerId, Vector2 position)
    {
        if (Recorder is { } recorder)
        {
            position = recorder.Pointer((ReplayEventKind)kind, fingerId, position);
        }

        pending.Enqueue(new PointerEvent(kind, fingerId, position));
    }

    /// <summary>Turns the events since the last frame into this frame's touches and keys.</summary>
    internal void Sample()
    {
        touches.Clear();
        fingers.RemoveAll(static f => f.Gone);
        foreach (var finger in fingers)
        {
            finger.Moved = false;
            finger.StartedThisFrame = false;
            finger.Delta = Vector2.Zero;
        }

        // Apply events in order; an up after a down in the same frame waits for the next frame.
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var e = pending.Peek();
            var finger = Find(e.FingerId);
            if (e.Kind is PointerEventKind.Up or PointerEventKind.Cancel && finger is { StartedThisFrame: true })
            {
                break;
            }

            pending.Dequeue();
            Apply(e, finger);
        }

        foreach (var finger in fingers)
        {
            var phase = finger.EndPhase ?? (finger.StartedThisFrame ? TouchPhase.Began : finger.Moved ? TouchPhase.Moved : TouchPhase.Stationary);
            touches.Add(new Touch(finger.Id, phase, finger.Position, finger.Delta));
            if (finger.EndPhase is not null)
            {
                finger.Gone = true;
            }
        }

        for (int k = 0; k < KeyCount; k++)
        {
            bool wasHeld = keyHeld[k];
            bool held = rawKeyHeld[k];
            keyDownThisFrame[k] = rawKeyPressed[k] || (held && !wasHeld);
            keyUpThisFrame[k] = wasHeld && !held;
            keyHeld[k] = held;
            rawKeyPressed[k] = false;
        }
    }

    private void Apply(PointerEvent e, Finger? finger)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                PointerPosition = e.Position;
                if (finger is null || finger.EndPhase is not null)
                {
                    fingers.Add(new Finger(e.FingerId, e.Position));
                }

                break;
            case PointerEventKind.Move:
                PointerPosition = e.Position;
                if (finger is not null && finger.EndPhase is null && finger.Position != e.Position)
                {
                    finger.Delta += e.Position - finger.Position;
                    finger.Position = e.Position;
                    finger.Moved = true;
                }

                break;
            case PointerEventKind.Up:
                PointerPosition = e.Position;
                if (finger is not null)
                {
                    finger.Position = e.Position;
                    finger.EndPhase = TouchPhase.Ended;
                }

                break;
            case PointerEventKind.Cancel:
                if (finger is not null)
                {
                    finger.EndPhase = TouchPhase.Canceled;
                }

                break;
        }
    }

    private Finger? Find(int id)
    {
        foreach (var finger in fingers)
        {
            if (finger.Id == id && !finger.Gone)
            {
                return finger;
            }
        }

        return null;
    }

    // The same numbers as the replay's pointer events.
    private enum PointerEventKind
    {
        Down = ReplayEventKind.PointerDown,
        Move = ReplayEventKind.PointerMove,
        Up = ReplayEventKind.PointerUp,
        Cancel = ReplayEventKind.PointerCancel,
    }

    private readonly record struct PointerEvent(PointerEventKind Kind, int FingerId, Vector2 Position);

    private sealed class Finger
    {
        public Finger(int id, Vector2 position)
        {
            Id = id;
            Position = position;
            StartedThisFrame = true;
        }

        public int Id { get; }

        public Vector2 Position { get; set; }

        public Vector2 Delta { get; set; }

        public bool Moved { get; set; }

        public bool StartedThisFrame { get; set; }

        public TouchPhase? EndPhase { get; set; }

        public bool Gone { get; set; }
    }
}
