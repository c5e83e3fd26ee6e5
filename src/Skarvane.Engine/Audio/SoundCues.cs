namespace Skarvane.Engine;

/// <summary>Facts about the cues: how many there are and which of them loop.</summary>
public static class SoundCues
{
    /// <summary>The number of cues; each cue's value is below it.</summary>
    public const int Count = (int)SoundCue.EngineDrone + 1;

    /// <summary>Every cue, in order of value.</summary>
    public static IReadOnlyList<SoundCue> All { get; } = Enum.GetValues<SoundCue>();

    /// <summary>True for the cues that play as a held loop rather than once.</summary>
    public static bool IsLoop(SoundCue cue) => cue is SoundCue.BikeEngine or SoundCue.Rotor or SoundCue.EngineDrone;
}
