namespace Skarvane.Engine;

/// <summary>The time of one runtime: game time, frame time (capped at 1/3 s), the fixed step and the frame count.</summary>
public sealed class Clock
{
    /// <summary>The longest frame time a frame is given, however long the host took.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Slack when a wait or a delayed call compares game time with its due time, so that a wait of
    /// 0.3 s is over after three frames of 0.1 s although the float sums differ in the last digits.
    /// </summary>
    public const double DueTolerance = 1e-5;

    /// <summary>Game time in seconds since the runtime began, as a double.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game time in seconds.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>The duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The number of frames begun, the current one included.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Real seconds since the runtime began, as the host reports them.</summary>
    public double RealTime { get; internal set; }

    /// <summary>The frame rate the host should pace to; −1 or 9001 mean as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float hostDeltaTime)
    {
        DeltaTime = Math.Clamp(hostDeltaTime, 0f, MaximumDeltaTime);
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
