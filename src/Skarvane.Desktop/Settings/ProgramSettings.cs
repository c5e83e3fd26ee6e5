using Raylib_cs;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Settings;

/// <summary>
/// The window program's own settings beside the sound's volume and mute (which the runtime's audio
/// holds): full screen, the frame-rate readout, the anti-aliasing, the key that holds the finger and the ghost. Each change moves
/// <see cref="Version"/> on, so the settings file is written only when something changed.
/// </summary>
internal sealed class ProgramSettings
{
    public const KeyboardKey DefaultFingerKey = KeyboardKey.Right;

    private bool fullScreen;
    private bool showFrameRate = true;
    private KeyboardKey fingerKey = DefaultFingerKey;
    private Antialiasing antialiasing = Antialiasing.Auto;
    private bool tuning;
    private bool ghost = true;
    private int version;

    public bool FullScreen
    {
        get => fullScreen;
        set => Set(ref fullScreen, value);
    }

    /// <summary>The frame-rate readout in the lower-left corner; on by default.</summary>
    public bool ShowFrameRate
    {
        get => showFrameRate;
        set => Set(ref showFrameRate, value);
    }

    /// <summary>How edges are smoothed; automatic (the driver decides) by default.</summary>
    public Antialiasing Antialiasing
    {
        get => antialiasing;
        set => Set(ref antialiasing, value);
    }

    /// <summary>The kept best run of a level rides beside the player's as a see-through ghost; on by default.</summary>
    public bool Ghost
    {
        get => ghost;
        set => Set(ref ghost, value);
    }

    /// <summary>Allows the tuning overlay (F1) in every run, as --tuning does for one; off by default.</summary>
    public bool Tuning
    {
        get => tuning;
        set => Set(ref tuning, value);
    }

    /// <summary>The keyboard key that holds the finger; only a key <see cref="KeyNames.CanHoldFinger"/> accepts.</summary>
    public KeyboardKey FingerKey
    {
        get => fingerKey;
        set
        {
            if (!KeyNames.CanHoldFinger(value))
            {
                throw new ArgumentException($"{value} cannot hold the finger.", nameof(value));
            }

            Set(ref fingerKey, value);
        }
    }

    /// <summary>How the finger works and what holds it, the pad's menu buttons, volumes, frame rate, interface size, flashing and the assists.</summary>
    public AccessSettings Access { get; } = new();

    public int Version => version + Access.Version;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            version++;
        }
    }
}
