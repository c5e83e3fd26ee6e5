using Raylib_cs;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Settings;

/// <summary>
/// The settings that let more players play: how the finger works and what holds it, the pad's menu
/// buttons, separate volumes, the frame rate, the interface's size, fewer flashes, and the assists. The
/// defaults keep the game as it is. Each change moves <see cref="Version"/> on.
/// </summary>
internal sealed class AccessSettings
{
    public const int MinGameSpeed = 50;
    public const int MaxGameSpeed = 100;
    public const int GameSpeedStep = 10;
    public const int MinInterfaceSize = 100;
    public const int MaxInterfaceSize = 200;
    public const int InterfaceSizeStep = 25;

    private FingerMode fingerMode;
    private MouseButton fingerMouseButton = MouseButton.Left;
    private GamepadButton fingerPadButton = GamepadButton.RightFaceDown;
    private GamepadButton padConfirm = GamepadButton.RightFaceDown;
    private GamepadButton padBack = GamepadButton.RightFaceRight;
    private GamepadButton padPause = GamepadButton.MiddleRight;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float interfaceVolume = 1f;
    private FrameRateChoice frameRate;
    private int interfaceSize = MinInterfaceSize;
    private bool reduceFlashing;
    private bool threatOutlines;
    private int gameSpeed = MaxGameSpeed;
    private bool doubleHealth;
    private bool noDamage;

    public FingerMode FingerMode { get => fingerMode; set => Set(ref fingerMode, value); }

    /// <summary>The mouse button that holds the finger besides the left one (which always does, and clicks the panels).</summary>
    public MouseButton FingerMouseButton
    {
        get => fingerMouseButton;
        set => Set(ref fingerMouseButton, Enum.IsDefined(value) ? value : throw new ArgumentException($"{value} is not a mouse button.", nameof(value)));
    }

    /// <summary>The pad button that holds the finger besides the right trigger (which always does).</summary>
    public GamepadButton FingerPadButton { get => fingerPadButton; set => Set(ref fingerPadButton, PadButtons.Checked(value)); }

    /// <summary>Presses the focused button of a panel (A at first).</summary>
    public GamepadButton PadConfirm { get => padConfirm; set => SetMenuButton(ref padConfirm, value); }

    /// <summary>Goes back (B at first).</summary>
    public GamepadButton PadBack { get => padBack; set => SetMenuButton(ref padBack, value); }

    /// <summary>Pauses and resumes (Start at first).</summary>
    public GamepadButton PadPause { get => padPause; set => SetMenuButton(ref padPause, value); }

    /// <summary>The loops (the bike, the rotor, the drone), 0 to 1, under the master volume.</summary>
    public float MusicVolume { get => musicVolume; set => Set(ref musicVolume, Fraction(value, musicVolume)); }

    /// <summary>Shots, hits, explosions and coins, 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Fraction(value, effectsVolume)); }

    /// <summary>The level-complete and level-failed stings, 0 to 1.</summary>
    public float InterfaceVolume { get => interfaceVolume; set => Set(ref interfaceVolume, Fraction(value, interfaceVolume)); }

    public FrameRateChoice FrameRate
    {
        get => frameRate;
        set => Set(ref frameRate, Enum.IsDefined(value) ? value : FrameRateChoice.Game);
    }

    /// <summary>The interface's size in percent, 100 to 200 in steps of 25.</summary>
    public int InterfaceSize { get => interfaceSize; set => Set(ref interfaceSize, Stepped(value, MinInterfaceSize, MaxInterfaceSize, InterfaceSizeStep)); }

    /// <summary>Hit flashes become a faint tint and explosions glow less.</summary>
    public bool ReduceFlashing { get => reduceFlashing; set => Set(ref reduceFlashing, value); }

    /// <summary>Threats and pickups wear a dark edge, so they stand out from pale sand and dark roads alike.</summary>
    public bool ThreatOutlines { get => threatOutlines; set => Set(ref threatOutlines, value); }

    /// <summary>The game's speed in percent, 50 to 100 in steps of 10: the whole simulation runs this much slower.</summary>
    public int GameSpeed { get => gameSpeed; set => Set(ref gameSpeed, Stepped(value, MinGameSpeed, MaxGameSpeed, GameSpeedStep)); }

    public bool DoubleHealth { get => doubleHealth; set => Set(ref doubleHealth, value); }

    public bool NoDamage { get => noDamage; set => Set(ref noDamage, value); }

    public int Version { get; private set; }

    /// <summary>The value on a step of the range nearest to the one asked for.</summary>
    public static int Stepped(int value, int min, int max, int step) =>
        min + (int)(MathF.Round((Math.Clamp(value, min, max) - min) / (float)step) * step);

    private static float Fraction(float value, float current) => float.IsNaN(value) ? current : Math.Clamp(value, 0f, 1f);

    /// <summary>The menu's three buttons stay apart: a button taken from another of them hands that one this one's old button.</summary>
    private void SetMenuButton(ref GamepadButton field, GamepadButton value)
    {
        PadButtons.Checked(value);
        if (value == field)
        {
            return;
        }

        var old = field;
        if (padConfirm == value)
        {
            padConfirm = old;
        }
        else if (padBack == value)
        {
            padBack = old;
        }
        else if (padPause == value)
        {
            padPause = old;
        }

        field = value;
        Version++;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
