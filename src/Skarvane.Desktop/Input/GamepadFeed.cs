using Raylib_cs;
using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Reads one gamepad a frame: the first one connected, so a pad plugged in while the game runs is taken
/// up at once, and when it is pulled out the next one connected takes over (or none, which lets go of
/// everything it held). A (or the button chosen for it) or the right trigger is the finger; Start pauses;
/// B goes back; the d-pad or the left stick moves a panel's focus, repeating while held, and A presses
/// the focused button. The finger's button and the three menu buttons come from the settings.
/// </summary>
internal sealed class GamepadFeed
{
    /// <summary>How many pads are looked for.</summary>
    public const int PadSlots = 4;

    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>A trigger counts as held past this point of its travel from −1 to 1.</summary>
    public const float TriggerThreshold = 0.1f;

    /// <summary>A direction held this long starts repeating...</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>...once every this many seconds.</summary>
    public const float RepeatInterval = 0.15f;

    private readonly IGamepads pads;
    private readonly AccessSettings buttons;
    private readonly bool[] wasDown = new bool[(int)GamepadButton.RightThumb + 1];
    private int buttonsVersion;
    private bool wasActivate = true;
    private bool wasBack = true;
    private bool wasPause = true;
    private NavigationCommand heldDirection;
    private float untilRepeat;

    public GamepadFeed(IGamepads pads, AccessSettings? buttons = null)
    {
        this.pads = pads;
        this.buttons = buttons ?? new AccessSettings();
    }

    /// <summary>The first button that went down this frame, or <see cref="GamepadButton.Unknown"/> (for choosing a button).</summary>
    public GamepadButton PressedButton { get; private set; }

    /// <summary>The pad read this frame, or −1 when none is connected.</summary>
    public int Pad { get; private set; } = -1;

    public bool Connected => Pad >= 0;

    /// <summary>Whose labels the pad read this frame carries (Xbox's while none is connected).</summary>
    public PadFamily Family { get; private set; }

    /// <summary>A or the right trigger is held: the finger, while no panel takes the pad.</summary>
    public bool FingerHeld { get; private set; }

    /// <summary>A went down this frame: presses a panel's focused button.</summary>
    public bool ActivatePressed { get; private set; }

    /// <summary>B went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Start went down this frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>The focus move the d-pad or stick asks for this frame.</summary>
    public NavigationCommand Navigation { get; private set; }

    public void Update(float deltaTime)
    {
        if (Pad < 0 || !pads.IsAvailable(Pad))
        {
            Connect(FirstAvailable());
        }

        if (Pad < 0)
        {
            return;
        }

        if (buttons.Version != buttonsVersion)
        {
            // A button just given a new task counts for it only once let go.
            buttonsVersion = buttons.Version;
            wasActivate = wasBack = wasPause = true;
        }

        bool activate = pads.IsButtonDown(Pad, buttons.PadConfirm);
        bool back = pads.IsButtonDown(Pad, buttons.PadBack);
        bool pause = pads.IsButtonDown(Pad, buttons.PadPause);
        ReadPressedButton();
        FingerHeld = pads.IsButtonDown(Pad, buttons.FingerPadButton)
            || pads.IsButtonDown(Pad, GamepadButton.RightTrigger2)
            || pads.GetAxis(Pad, GamepadAxis.RightTrigger) > TriggerThreshold;
        ActivatePressed = activate && !wasActivate;
        BackPressed = back && !wasBack;
        PausePressed = pause && !wasPause;
        wasActivate = activate;
        wasBack = back;
        wasPause = pause;
        Navigation = Repeat(Direction(), deltaTime);
    }

    private int FirstAvailable()
    {
        for (int pad = 0; pad < PadSlots; pad++)
        {
            if (pads.IsAvailable(pad))
            {
                return pad;
            }
        }

        return -1;
    }

    /// <summary>Starts reading another pad (or none); what is held on it when it arrives counts only once let go.</summary>
    private void Connect(int pad)
    {
        Pad = pad;
        Family = pad >= 0 ? PadFamilies.FromName(pads.GetName(pad)) : PadFamily.Xbox;
        FingerHeld = false;
        ActivatePressed = false;
        BackPressed = false;
        PausePressed = false;
        Navigation = NavigationCommand.None;
        wasActivate = true;
        wasBack = true;
        wasPause = true;
        heldDirection = NavigationCommand.None;
        PressedButton = GamepadButton.Unknown;

        // What is held on a pad as it arrives is not a press.
        Array.Fill(wasDown, true);
    }

    private void ReadPressedButton()
    {
        PressedButton = GamepadButton.Unknown;
        foreach (var button in PadButtons.All)
        {
            bool down = pads.IsButtonDown(Pad, button);
            if (down && !wasDown[(int)button] && PressedButton == GamepadButton.Unknown)
            {
                PressedButton = button;
            }

            wasDown[(int)button] = down;
        }
    }

    private NavigationCommand Direction()
    {
        if (pads.IsButtonDown(Pad, GamepadButton.LeftFaceUp))
        {
            return NavigationCommand.Up;
        }

        if (pads.IsButtonDown(Pad, GamepadButton.LeftFaceDown))
        {
            return NavigationCommand.Down;
        }

        if (pads.IsButtonDown(Pad, GamepadButton.LeftFaceLeft))
        {
            return NavigationCommand.Left;
        }

        if (pads.IsButtonDown(Pad, GamepadButton.LeftFaceRight))
        {
            return NavigationCommand.Right;
        }

        float x = pads.GetAxis(Pad, GamepadAxis.LeftX);
        float y = pads.GetAxis(Pad, GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold)
        {
            return NavigationCommand.None;
        }

        return MathF.Abs(x) >= MathF.Abs(y)
            ? (x > 0f ? NavigationCommand.Right : NavigationCommand.Left)
            : (y > 0f ? NavigationCommand.Down : NavigationCommand.Up);
    }

    /// <summary>A direction counts when it is first held, then again after a delay and at a steady rate while it stays held.</summary>
    private NavigationCommand Repeat(NavigationCommand direction, float deltaTime)
    {
        if (direction != heldDirection)
        {
            heldDirection = direction;
            untilRepeat = RepeatDelay;
            return direction;
        }

        if (direction == NavigationCommand.None)
        {
            return NavigationCommand.None;
        }

        untilRepeat -= deltaTime;
        if (untilRepeat > 0f)
        {
            return NavigationCommand.None;
        }

        untilRepeat += RepeatInterval;
        return direction;
    }
}
