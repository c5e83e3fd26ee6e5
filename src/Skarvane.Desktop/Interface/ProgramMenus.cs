using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Engine;
using Color = Raylib_cs.Color;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The keyboard, the gamepad and the mouse on the program's panels and the game's own: Esc or Start
/// pauses; on any panel that shows buttons, Tab and the arrow keys or the d-pad and stick move a visible
/// focus between them and Enter or A presses the focused one; with no panel up, the finger keys and the
/// pad's A or right trigger hold the finger. A key or button still held from a panel holds the finger
/// only after it has been let go once.
/// </summary>
internal sealed class ProgramMenus
{
    /// <summary>Holds the finger whatever key is chosen for it.</summary>
    public const KeyboardKey SpareFingerKey = KeyboardKey.D;

    private static readonly Color FocusEdge = new(0xFF, 0xE0, 0x8A, 0xFF);

    private readonly IWindowInput window;
    private readonly GamepadFeed pad;
    private readonly FocusNavigator focus = new();
    private readonly GameButtons gameButtons = new();
    private readonly List<FocusTarget> frameTargets = new();
    private readonly PausePanel pausePanel;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool fingerArmed;
    private bool onPanel;

    public ProgramMenus(IWindowInput window, IGamepads pads, FontLibrary fonts)
    {
        this.window = window;
        pad = new GamepadFeed(pads);
        pausePanel = new PausePanel(fonts);
    }

    /// <summary>The keyboard key that holds the finger (besides <see cref="SpareFingerKey"/>).</summary>
    public KeyboardKey FingerKey { get; set; } = KeyboardKey.Right;

    /// <summary>True while a finger key or the pad holds the finger this frame.</summary>
    public bool FingerHeld { get; private set; }

    /// <summary>True while a panel's buttons take the keyboard and the pad.</summary>
    public bool OnPanel => onPanel;

    public FocusNavigator Focus => focus;

    public GamepadFeed Gamepad => pad;

    /// <summary>Reads the window and the pad for one frame, moves the focus, presses what was chosen, and says what the window should do.</summary>
    public MenuRequest Update(Runtime runtime, bool paused, WindowSize size, float deltaTime)
    {
        pad.Update(deltaTime);
        var request = MenuRequest.None;
        if (window.IsKeyPressed(KeyboardKey.Escape) || pad.PausePressed)
        {
            request = MenuRequest.TogglePause;
        }
        else if (paused && (pad.BackPressed || window.IsKeyPressed(KeyboardKey.Q)))
        {
            request = pad.BackPressed ? MenuRequest.Resume : MenuRequest.Quit;
        }

        frameTargets.Clear();
        if (paused)
        {
            pausePanel.AddTargets(size, frameTargets);
        }
        else
        {
            gameButtons.Collect(runtime, size.UnitsPerPixel, frameTargets);
        }

        focus.SetTargets(frameTargets);
        onPanel = paused || frameTargets.Count > 0;
        FollowMouse();
        if (onPanel && request == MenuRequest.None)
        {
            focus.Apply(KeyboardCommand() is var command and not NavigationCommand.None ? command : pad.Navigation);
            if ((window.IsKeyPressed(KeyboardKey.Enter) || window.IsKeyPressed(KeyboardKey.KpEnter) || pad.ActivatePressed) && focus.Current is { } chosen)
            {
                request = Press(runtime, chosen);
            }
            else if (paused && window.IsMouseReleased && TargetAt(window.MousePosition) is { } clicked)
            {
                request = Press(runtime, clicked);
            }
        }

        UpdateFinger();
        return request;
    }

    /// <summary>Draws the program's panels over the frame and the focus around what holds it.</summary>
    public void Draw(bool paused)
    {
        if (paused)
        {
            pausePanel.Draw();
        }

        if (focus.Visible && focus.Current is { } current)
        {
            float unit = MathF.Min(Raylib.GetScreenWidth() / 1920f, Raylib.GetScreenHeight() / 1080f);
            float gap = 8f * unit;
            var ring = new Rectangle(current.Rect.X - gap, current.Rect.Y - gap, current.Rect.Width + (2f * gap), current.Rect.Height + (2f * gap));
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, 8, MathF.Max(6f * unit, 2f), FocusEdge);
        }
    }

    private NavigationCommand KeyboardCommand()
    {
        if (window.IsKeyPressed(KeyboardKey.Tab))
        {
            return window.IsKeyDown(KeyboardKey.LeftShift) || window.IsKeyDown(KeyboardKey.RightShift) ? NavigationCommand.Previous : NavigationCommand.Next;
        }

        return window.IsKeyPressed(KeyboardKey.Up) ? NavigationCommand.Up
            : window.IsKeyPressed(KeyboardKey.Down) ? NavigationCommand.Down
            : window.IsKeyPressed(KeyboardKey.Left) ? NavigationCommand.Left
            : window.IsKeyPressed(KeyboardKey.Right) ? NavigationCommand.Right
            : NavigationCommand.None;
    }

    /// <summary>A moving mouse hides the focus and puts it on what it points at, so keys carry on from there.</summary>
    private void FollowMouse()
    {
        var mouse = window.MousePosition;
        if (mouse == lastMouse)
        {
            return;
        }

        bool first = float.IsNaN(lastMouse.X);
        lastMouse = mouse;
        if (first)
        {
            return;
        }

        focus.Visible = false;
        if (TargetAt(mouse) is { } hovered)
        {
            focus.Focus(hovered.Key);
        }
    }

    private FocusTarget? TargetAt(Vector2 point)
    {
        foreach (var target in focus.Targets)
        {
            var r = target.Rect;
            if (point.X >= r.X && point.X < r.X + r.Width && point.Y >= r.Y && point.Y < r.Y + r.Height)
            {
                return target;
            }
        }

        return null;
    }

    private static MenuRequest Press(Runtime runtime, FocusTarget target)
    {
        switch (target.Key)
        {
            case UiButton button:
                GameButtons.Press(runtime, button);
                return MenuRequest.None;
            case PausePanel.Choice.Resume:
                return MenuRequest.Resume;
            case PausePanel.Choice.Quit:
                return MenuRequest.Quit;
            default:
                return MenuRequest.None;
        }
    }

    private void UpdateFinger()
    {
        bool held = window.IsKeyDown(FingerKey) || window.IsKeyDown(SpareFingerKey) || pad.FingerHeld;
        if (onPanel)
        {
            fingerArmed = false;
            FingerHeld = false;
            return;
        }

        fingerArmed |= !held;
        FingerHeld = fingerArmed && held;
    }
}
