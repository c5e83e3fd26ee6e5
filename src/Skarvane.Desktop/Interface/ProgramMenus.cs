using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Engine;
using Skarvane.Game;
using Color = Raylib_cs.Color;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Leaderboard;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The keyboard, the gamepad and the mouse on the program's panels and the game's own: Esc or Start
/// pauses, Q quits from the pause panel and from the level-complete and level-failed panels (after a
/// question: Enter or A quits, Esc or B goes back), R on the pause panel retries the level; on any panel that shows buttons, Tab and the arrow keys or the d-pad and stick move a visible
/// focus between them and Enter or A presses the focused one; with no panel up, the finger key and the
/// pad's A or right trigger hold the finger. A key or button still held from a panel holds the finger
/// only after it has been let go once. The settings panel opens from the pause panel and from a button
/// over the start panel (the game waits while it is open), and so does the replays panel.
/// </summary>
internal sealed class ProgramMenus
{
    /// <summary>Holds the finger whatever key is chosen for it.</summary>
    public const KeyboardKey SpareFingerKey = KeyboardKey.D;

    private static readonly Color FocusEdge = new(0xFF, 0xE0, 0x8A, 0xFF);

    private readonly FrameInput window;
    private readonly GamepadFeed pad;
    private readonly ProgramSettings settings;
    private readonly FocusNavigator focus = new();
    private readonly GameButtons gameButtons = new();
    private readonly List<FocusTarget> frameTargets = new();
    private readonly PanelStyle style;
    private readonly PausePanel pausePanel;
    private readonly SettingsPanel settingsPanel;
    private readonly LeaderboardMenu leaderboard;
    private readonly ReplaysPanel replaysPanel;
    private readonly QuitConfirmPanel quitConfirm;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    // Where the focus goes once that target shows (a panel opens or closes over a frame or two).
    private object? focusNext;
    private int focusNextFrames;
    private bool fingerArmed;
    private bool onPanel;
    private bool startSettingsShown;
    private Rectangle startSettingsRect;
    private Rectangle startReplaysRect;
    private Rectangle startQuitRect;
    private bool pauseButtonShown;
    private Rectangle pauseButtonRect;
    private Runtime? updatedFor;

    public ProgramMenus(FrameInput window, IGamepads pads, ProgramSettings settings, FontLibrary fonts)
    {
        this.window = window;
        this.settings = settings;
        pad = new GamepadFeed(pads, settings.Access);
        style = new PanelStyle(fonts);
        pausePanel = new PausePanel(style);
        settingsPanel = new SettingsPanel(settings, style);
        leaderboard = new LeaderboardMenu(style, Startup.GameVersion.Number);
        replaysPanel = new ReplaysPanel(style);
        quitConfirm = new QuitConfirmPanel(style);
    }

    /// <summary>True while a finger key or the pad holds the finger this frame.</summary>
    public bool FingerHeld { get; private set; }

    /// <summary>True while a panel's buttons take the keyboard and the pad.</summary>
    public bool OnPanel => onPanel;

    public FocusNavigator Focus => focus;

    /// <summary>The interface size chosen, 1 to 2.</summary>
    public float InterfaceScale => settings.Access.InterfaceSize / 100f;

    public GamepadFeed Gamepad => pad;

    public SettingsPanel Settings => settingsPanel;

    public LeaderboardMenu Leaderboard => leaderboard;

    /// <summary>Set while the tuning overlay takes the mouse: a click on it is not a click on a panel's button under it.</summary>
    public bool PointerOnOverlay { get; set; }

    public ReplaysPanel Replays => replaysPanel;
    /// <summary>True while the program asks whether to quit.</summary>
    public bool AskingToQuit => quitConfirm.IsOpen;

    /// <summary>True while every key goes to the settings panel (it waits for the finger's new key), so the program's own keys must not act.</summary>
    public bool TakesAllKeys => settingsPanel.RebindingKey || replaysPanel.Doing == ReplaysPanel.Mode.Naming;

    /// <summary>Reads the window and the pad for one frame, moves the focus, presses what was chosen, and says what the window should do.</summary>
    public MenuRequest Update(Runtime runtime, bool paused, in GameStatus status, ProgramKeys keys, WindowSize size, float deltaTime)
    {
        updatedFor = runtime;
        pad.Update(deltaTime);
        settingsPanel.PadFamily = pad.Family;
        var request = leaderboard.Update(runtime, status.StartPanelUp);
        bool rebinding = settingsPanel.Rebinding;
        if (rebinding)
        {
            settingsPanel.ReadRebinding(window, pad);
        }
        else if (replaysPanel.IsOpen && (keys.BackPressed || pad.BackPressed || (replaysPanel.Doing == ReplaysPanel.Mode.Naming && window.IsKeyPressed(KeyboardKey.Escape))))
        {
            request = replaysPanel.Back() ? CloseReplays() : MenuRequest.None;
        }
        else if (quitConfirm.IsOpen && (keys.BackPressed || pad.BackPressed || pad.PausePressed))
        {
            request = CancelQuit();
        }
        else if (quitConfirm.IsOpen && keys.QuitPressed)
        {
            request = MenuRequest.Quit;
        }
        else if (keys.BackPressed || pad.PausePressed || (pad.BackPressed && (paused || settingsPanel.IsOpen)))
        {
            request = settingsPanel.IsOpen ? CloseSettings() : leaderboard.IsOpen ? CloseLeaderboard() : pad.BackPressed ? MenuRequest.Resume : MenuRequest.TogglePause;
        }
        else if (keys.QuitPressed && !settingsPanel.IsOpen && !replaysPanel.IsOpen && (paused || status.EndPanelUp))
        {
            request = AskToQuit(paused);
        }
        else if (keys.RetryPressed && paused && !settingsPanel.IsOpen)
        {
            request = MenuRequest.Retry;
        }

        replaysPanel.ReadTyping(window);
        CollectTargets(runtime, paused, status, size);
        if (request == MenuRequest.None && pauseButtonShown && window.IsMousePressed && pauseButtonRect.Holds(window.MousePosition))
        {
            // Paused as the button goes down, so the press holds the rider for no frame of play.
            request = MenuRequest.Pause;
        }

        FollowMouse();
        if (onPanel && request == MenuRequest.None && !rebinding)
        {
            request = Navigate(runtime, paused, size);
        }

        UpdateFinger();
        return request;
    }

    /// <summary>Draws the program's panels over a frame of the runtime they were last updated for, and the focus around what holds it.</summary>
    public void Draw(Runtime runtime, bool paused)
    {
        if (runtime != updatedFor)
        {
            // Another runtime's frame (a replay watched in the window) shows none of these.
            return;
        }

        if (settingsPanel.IsOpen)
        {
            settingsPanel.Draw(runtime.Audio);
        }
        else if (leaderboard.IsOpen)
        {
            leaderboard.Draw();
        }
        else if (replaysPanel.IsOpen)
        {
            replaysPanel.Draw();
        }
        else if (quitConfirm.IsOpen)
        {
            quitConfirm.Draw();
        }
        else if (paused)
        {
            pausePanel.Draw();
        }
        else if (startSettingsShown)
        {
            float unit = style.Begin();
            style.DrawButton(startSettingsRect, "SETTINGS", unit);
            style.DrawButton(startReplaysRect, "REPLAYS", unit);
            style.DrawButton(startQuitRect, "QUIT", unit);
        }
        else if (pauseButtonShown)
        {
            CornerButtons.DrawPause(style, pauseButtonRect, style.Begin());
        }

        if (!paused && !settingsPanel.IsOpen && !leaderboard.IsOpen && !quitConfirm.IsOpen)
        {
            leaderboard.Draw();
        }

        if (focus.Visible && focus.Current is { } current)
        {
            float unit = PanelStyle.UnitFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            float gap = 8f * unit;
            var ring = new Rectangle(current.Rect.X - gap, current.Rect.Y - gap, current.Rect.Width + (2f * gap), current.Rect.Height + (2f * gap));
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.35f, 8, MathF.Max(6f * unit, 2f), FocusEdge);
        }
    }

    private void CollectTargets(Runtime runtime, bool paused, in GameStatus status, WindowSize size)
    {
        frameTargets.Clear();
        startSettingsShown = false;
        pauseButtonShown = false;
        if (settingsPanel.IsOpen)
        {
            settingsPanel.AddTargets(size, frameTargets);
        }
        else if (leaderboard.IsOpen)
        {
            leaderboard.AddTargets(size, frameTargets);
        }
        else if (replaysPanel.IsOpen)
        {
            replaysPanel.AddTargets(size, frameTargets);
        }
        else if (quitConfirm.IsOpen)
        {
            QuitConfirmPanel.AddTargets(size, frameTargets);
        }
        else if (paused)
        {
            PausePanel.AddTargets(size, frameTargets);
        }
        else
        {
            gameButtons.Collect(runtime, size.UnitsPerPixel, frameTargets);
            startSettingsShown = status.StartPanelUp;

            if (startSettingsShown)
            {
                startSettingsRect = StartSettingsButton.For(size);
                frameTargets.Add(new FocusTarget(StartSettingsButton.Target, startSettingsRect));
                startReplaysRect = StartReplaysButton.For(size);
                frameTargets.Add(new FocusTarget(StartReplaysButton.Target, startReplaysRect));
                startQuitRect = CornerButtons.StartQuitFor(size);
                frameTargets.Add(new FocusTarget(CornerButtons.StartQuit, startQuitRect));
            }
            else if (status.UpperBarUp && status.PauseAllowed)
            {
                // The pause button takes the mouse only; the keyboard and the pad have Esc and Start.
                pauseButtonShown = true;
                pauseButtonRect = CornerButtons.PauseFor(size);
            }

            leaderboard.AddTargets(size, frameTargets);
        }

        focus.SetTargets(frameTargets);
        if (focusNext is not null && (focus.Focus(focusNext) || --focusNextFrames <= 0))
        {
            focusNext = null;
        }

        onPanel = paused || settingsPanel.IsOpen || replaysPanel.IsOpen || quitConfirm.IsOpen || frameTargets.Count > 0;
    }

    private MenuRequest Navigate(Runtime runtime, bool paused, WindowSize size)
    {
        var command = KeyboardCommand();
        if (command == NavigationCommand.None)
        {
            command = pad.Navigation;
        }

        if (settingsPanel.IsOpen && settingsPanel.Nudge(focus.Focused, command, runtime.Audio) is { } nudged)
        {
            focus.Visible = true;
            if (!focus.Focus(nudged))
            {
                // The panel turned its page: its rows are the targets from now on, in this very frame.
                frameTargets.Clear();
                settingsPanel.AddTargets(size, frameTargets);
                focus.SetTargets(frameTargets);
                focus.Focus(nudged);
            }
        }
        else
        {
            focus.Apply(command);
        }

        if ((window.IsKeyPressed(KeyboardKey.Enter) || window.IsKeyPressed(KeyboardKey.KpEnter) || pad.ActivatePressed) && focus.Current is { } chosen)
        {
            return Press(runtime, chosen);
        }

        if (settingsPanel.IsOpen)
        {
            settingsPanel.DragSliders(window, size, runtime.Audio);
        }

        // The game's own buttons take the mouse through the finger; the program's panels take it here.
        bool programPanel = paused || settingsPanel.IsOpen || replaysPanel.IsOpen || quitConfirm.IsOpen || leaderboard.IsOpen;
        if (window.IsMouseReleased && !settingsPanel.TakeSpentRelease() && !PointerOnOverlay && TargetAt(window.MousePosition) is { } clicked
            && (programPanel || clicked.Key == StartSettingsButton.Target || clicked.Key == StartReplaysButton.Target || clicked.Key == CornerButtons.StartQuit || LeaderboardMenu.Owns(clicked.Key)))
        {
            return clicked.Key is SettingsPanel.Row row && SettingsPanel.IsSlider(row) ? MenuRequest.None : Press(runtime, clicked);
        }

        return MenuRequest.None;
    }

    private NavigationCommand KeyboardCommand()
    {
        if (window.IsKeyPressed(KeyboardKey.Tab))
        {
            return window.IsKeyPressedWithShift(KeyboardKey.Tab) ? NavigationCommand.Previous : NavigationCommand.Next;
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
        var targets = focus.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var r = targets[i].Rect;
            if (point.X >= r.X && point.X < r.X + r.Width && point.Y >= r.Y && point.Y < r.Y + r.Height)
            {
                return targets[i];
            }
        }

        return null;
    }

    private MenuRequest Press(Runtime runtime, FocusTarget target)
    {
        switch (target.Key)
        {
            case UiButton button:
                GameButtons.Press(runtime, button);
                return MenuRequest.None;
            case PausePanel.Choice.Resume:
                return MenuRequest.Resume;
            case PausePanel.Choice.Retry:
                return MenuRequest.Retry;
            case PausePanel.Choice.Quit:
                return AskToQuit(paused: true);
            case QuitConfirmPanel.Choice.Quit:
                return MenuRequest.Quit;
            case QuitConfirmPanel.Choice.Cancel:
                return CancelQuit();
            case PausePanel.Choice.Settings:
                settingsPanel.Open(fromPause: true);
                FocusSoon(SettingsPanel.FirstRow);
                return MenuRequest.None;
            case SettingsPanel.Row row:
                return settingsPanel.Press(row, runtime.Audio) ? CloseSettings() : MenuRequest.None;
            case ReplaysPanel.Row or ReplaysPanel.Button:
                return replaysPanel.Press(target.Key) ? CloseReplays() : MenuRequest.None;
            default:
                if (LeaderboardMenu.Owns(target.Key))
                {
                    bool wasOpen = leaderboard.IsOpen;
                    var asked = leaderboard.Press(target.Key);
                    if (wasOpen != leaderboard.IsOpen)
                    {
                        FocusSoon(leaderboard.IsOpen ? LeaderboardMenu.FirstButton : LeaderboardMenu.OpenButtonTarget);
                    }

                    return asked;
                }

                if (target.Key == StartReplaysButton.Target)
                {
                    replaysPanel.Open(runtime.DataFolderPath);
                    FocusSoon(replaysPanel.FirstTarget);
                    return MenuRequest.Pause;
                }

                if (target.Key == StartSettingsButton.Target)
                {
                    settingsPanel.Open(fromPause: false);
                    FocusSoon(SettingsPanel.FirstRow);
                    return MenuRequest.Pause;
                }

                if (target.Key == CornerButtons.StartQuit)
                {
                    return AskToQuit(paused: false);
                }

                return MenuRequest.None;
        }
    }

    /// <summary>Back from the settings: to the pause panel with its Settings button focused, or into the game it was opened over.</summary>
    private MenuRequest CloseSettings()
    {
        settingsPanel.Close();
        if (settingsPanel.OpenedFromPause)
        {
            FocusSoon(PausePanel.SettingsButton);
            return MenuRequest.None;
        }

        FocusSoon(StartSettingsButton.Target);
        return MenuRequest.Resume;
    }

    private MenuRequest CloseLeaderboard()
    {
        FocusSoon(LeaderboardMenu.OpenButtonTarget);
        return leaderboard.Press(LeaderboardMenu.CloseButton);
    }

    /// <summary>Back from the replays panel into the game it was opened over.</summary>
    private MenuRequest CloseReplays()
    {
        FocusSoon(StartReplaysButton.Target);
        return MenuRequest.Resume;
    }

    /// <summary>Asks before quitting; a game still running waits under the question.</summary>
    private MenuRequest AskToQuit(bool paused)
    {
        quitConfirm.Open(pausedForIt: !paused);
        FocusSoon(QuitConfirmPanel.QuitButton);
        return paused ? MenuRequest.None : MenuRequest.Pause;
    }

    /// <summary>Back from the question to where it was asked: the pause panel, or the game it paused.</summary>
    private MenuRequest CancelQuit()
    {
        quitConfirm.Close();
        if (quitConfirm.PausedForIt)
        {
            return MenuRequest.Resume;
        }

        FocusSoon(PausePanel.QuitButton);
        return MenuRequest.None;
    }

    private void FocusSoon(object target)
    {
        focusNext = target;
        focusNextFrames = 3;
    }

    private void UpdateFinger()
    {
        bool held = window.IsKeyDown(settings.FingerKey) || window.IsKeyDown(SpareFingerKey) || pad.FingerHeld;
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
