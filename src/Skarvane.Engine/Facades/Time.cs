namespace Skarvane.Engine;

/// <summary>The clock of the runtime running on this thread.</summary>
public static class Time
{
#pragma warning disable IDE1006 // The engine's vocabulary names these as the game reads them.
    /// <summary>Game time in seconds.</summary>
    public static float time => Runtime.Current.Clock.Time;

    /// <summary>Game time in seconds, in double precision, for long runs.</summary>
    public static double timeAsDouble => Runtime.Current.Clock.TimeAsDouble;

    /// <summary>The current frame's duration in seconds.</summary>
    public static float deltaTime => Runtime.Current.Clock.DeltaTime;

    /// <summary>The fixed physics step in seconds.</summary>
    public static float fixedDeltaTime => Runtime.Current.Clock.FixedDeltaTime;

    public static long frameCount => Runtime.Current.Clock.FrameCount;

    public static float realtimeSinceStartup => (float)Runtime.Current.Clock.RealTime;
#pragma warning restore IDE1006
}
