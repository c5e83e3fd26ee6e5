namespace Skarvane.Engine;

/// <summary>
/// How much a replay file may claim. A file's checksum only says it is whole, not that its maker meant
/// well: every count and length is checked against these before anything is allocated for it, so a
/// small file can never make the reader hold or work through more than a real recording would.
/// </summary>
public static class ReplayLimits
{
    /// <summary>The longest recording, in game seconds: 24 hours.</summary>
    public const double MaxDurationSeconds = 24 * 60 * 60;

    /// <summary>The most frames: 24 hours at 60 frames a second (10 hours at 144).</summary>
    public const int MaxFrames = 5_184_000;

    /// <summary>
    /// The most frames from one checkpoint to the next (and before the first, and after the last): the
    /// recorder takes one each second of game time, so this is 2,000 frames a second, or 240 at an
    /// eighth of the game's speed. It keeps a small file from making a playback run long between the
    /// checks that would stop it.
    /// </summary>
    public const int MaxFramesBetweenCheckpoints = 2_000;

    /// <summary>The most input events in one frame (ten fingers and a hand of keys, several times over).</summary>
    public const int MaxEventsPerFrame = 64;

    /// <summary>The most input events in a whole recording.</summary>
    public const int MaxEvents = 2_000_000;

    /// <summary>The largest finger number, either side of zero.</summary>
    public const int MaxFingerId = 1024;

    /// <summary>The most stored values at the start or in the outcome.</summary>
    public const int MaxValues = 256;

    /// <summary>The longest text (a version, a scene name, a value's name), in UTF-8 bytes.</summary>
    public const int MaxTextBytes = 256;

    /// <summary>The widest and tallest recorded screen, the program's own window cap.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>The most bytes the content may unpack to.</summary>
    public const long MaxContentBytes = 128L * 1024 * 1024;
}
