namespace Skarvane.Engine;

/// <summary>
/// The sound of one runtime. The game asks for one-shot cues with <see cref="Play"/> and holds looped
/// cues with <see cref="SetLoop"/>; a host with a sound device takes the frame's requests after the
/// frame (<see cref="Pending"/>, <see cref="ClearPending"/>) and reads the loops' levels. Without such a
/// host the requests are only counted and dropped. Nothing here allocates after construction.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>The most one-shot requests one frame keeps; later ones in that frame are counted and dropped.</summary>
    public const int MaxRequestsPerFrame = 64;

    /// <summary>The volume a fresh runtime plays at.</summary>
    public const float DefaultVolume = 0.8f;

    /// <summary>The lowest pitch (playback rate) a cue plays at; lower ones are raised to it.</summary>
    public const float MinPitch = 0.25f;

    /// <summary>The highest pitch a cue plays at; higher ones are lowered to it.</summary>
    public const float MaxPitch = 4f;

    private readonly Clock clock;
    private readonly SoundRequest[] pending = new SoundRequest[MaxRequestsPerFrame];
    private readonly int[] playCounts = new int[SoundCues.Count];
    private readonly float[] loopLevels = new float[SoundCues.Count];
    private readonly float[] loopPitches = new float[SoundCues.Count];
    private readonly long[] loopFrames = new long[SoundCues.Count];
    private readonly bool[] loopStopped = new bool[SoundCues.Count];
    private int pendingCount;
    private long pendingFrame = -1;
    private float volume = DefaultVolume;
    private bool muted;

    public AudioSystem(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        Array.Fill(loopFrames, -1L);
        Array.Fill(loopPitches, 1f);
    }

    /// <summary>The master volume, 0 to 1 (values outside are clamped).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float clamped = float.IsNaN(value) ? volume : Math.Clamp(value, 0f, 1f);
            if (clamped != volume)
            {
                volume = clamped;
                SettingsVersion++;
            }
        }
    }

    /// <summary>Whether everything is silent; requests are still counted.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (value != muted)
            {
                muted = value;
                SettingsVersion++;
            }
        }
    }

    /// <summary>The volume that reaches the speakers: 0 while muted.</summary>
    public float EffectiveVolume => muted ? 0f : volume;

    /// <summary>Grows by one each time the volume or the mute changes, so a host knows when to save them.</summary>
    public int SettingsVersion { get; private set; }

    /// <summary>The one-shot requests made in the current frame, oldest first.</summary>
    public ReadOnlySpan<SoundRequest> Pending =>
        pendingFrame == clock.FrameCount ? pending.AsSpan(0, pendingCount) : ReadOnlySpan<SoundRequest>.Empty;

    /// <summary>One-shot requests that did not fit into their frame.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>Asks for a one-shot cue to be played once in this frame.</summary>
    /// <param name="cue">A cue that does not loop.</param>
    /// <param name="volume">0 to 1, clamped.</param>
    /// <param name="pitch">A playback rate from <see cref="MinPitch"/> to <see cref="MaxPitch"/>, clamped.</param>
    /// <exception cref="ArgumentException">The cue loops (hold it with <see cref="SetLoop"/>) or is not a cue.</exception>
    public void Play(SoundCue cue, float volume = 1f, float pitch = 1f)
    {
        int index = IndexOf(cue);
        if (SoundCues.IsLoop(cue))
        {
            throw new ArgumentException($"{cue} is a looped sound: hold it with SetLoop every frame instead of playing it.", nameof(cue));
        }

        playCounts[index]++;
        if (pendingFrame != clock.FrameCount)
        {
            // Requests of an earlier frame that no host took are stale: a late shot is worse than none.
            pendingFrame = clock.FrameCount;
            pendingCount = 0;
        }

        if (pendingCount == MaxRequestsPerFrame)
        {
            DroppedCount++;
            return;
        }

        pending[pendingCount++] = new SoundRequest(cue, ClampVolume(volume), ClampPitch(pitch));
    }

    /// <summary>
    /// Holds a looped cue at a level (0 to 1) and a pitch for this frame. Set it every frame it should
    /// sound; a loop not set in a frame fades out. When several callers set one loop in a frame, the
    /// loudest wins.
    /// </summary>
    /// <exception cref="ArgumentException">The cue does not loop.</exception>
    public void SetLoop(SoundCue cue, float level, float pitch = 1f)
    {
        int index = IndexOf(cue);
        if (!SoundCues.IsLoop(cue))
        {
            throw new ArgumentException($"{cue} is a one-shot sound: play it with Play instead of holding it.", nameof(cue));
        }

        float clampedLevel = ClampVolume(level);
        long frame = clock.FrameCount;
        if (loopFrames[index] == frame && (loopStopped[index] || loopLevels[index] >= clampedLevel))
        {
            return;
        }

        loopFrames[index] = frame;
        loopStopped[index] = false;
        loopLevels[index] = clampedLevel;
        loopPitches[index] = ClampPitch(pitch);
    }

    /// <summary>Silences a looped cue for this frame, whoever else sets it in the same frame.</summary>
    public void StopLoop(SoundCue cue)
    {
        int index = IndexOf(cue);
        loopFrames[index] = clock.FrameCount;
        loopLevels[index] = 0f;
        loopStopped[index] = true;
    }

    /// <summary>The level a looped cue was set to in the current frame; 0 when it was not set.</summary>
    public float LoopLevel(SoundCue cue)
    {
        int index = IndexOf(cue);
        return loopFrames[index] == clock.FrameCount ? loopLevels[index] : 0f;
    }

    /// <summary>The pitch a looped cue was last set to.</summary>
    public float LoopPitch(SoundCue cue) => loopPitches[IndexOf(cue)];

    public void ToggleMute() => Muted = !Muted;

    /// <summary>How many times the cue was asked for since the runtime began (or the counts were reset).</summary>
    public int PlayCount(SoundCue cue) => playCounts[IndexOf(cue)];

    public void ResetCounts()
    {
        Array.Clear(playCounts);
        DroppedCount = 0;
    }

    /// <summary>Empties the current frame's requests once the host has played them.</summary>
    public void ClearPending() => pendingCount = 0;

    private static float ClampVolume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private static float ClampPitch(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);

    private static int IndexOf(SoundCue cue)
    {
        int index = (int)cue;
        if ((uint)index >= SoundCues.Count)
        {
            throw new ArgumentException($"{index} is not a sound cue.", nameof(cue));
        }

        return index;
    }
}
