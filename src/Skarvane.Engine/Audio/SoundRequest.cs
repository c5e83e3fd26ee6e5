namespace Skarvane.Engine;

/// <summary>One asked-for play of a one-shot cue, at a volume (0 to 1) and a pitch (1 is as made).</summary>
public readonly record struct SoundRequest(SoundCue Cue, float Volume, float Pitch);
