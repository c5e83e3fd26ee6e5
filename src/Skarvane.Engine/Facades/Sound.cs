namespace Skarvane.Engine;

/// <summary>
/// The sound of the runtime running on this thread. Outside every runtime the calls do nothing: a
/// sound is never worth a crash. A disposed runtime left current is refused here as everywhere.
/// </summary>
public static class Sound
{
    /// <summary>Plays a one-shot cue once; see <see cref="AudioSystem.Play"/>.</summary>
    public static void Play(SoundCue cue, float volume = 1f, float pitch = 1f) => Runtime.CurrentOrNull?.Audio.Play(cue, volume, pitch);

    /// <summary>Holds a looped cue for this frame; see <see cref="AudioSystem.SetLoop"/>.</summary>
    public static void SetLoop(SoundCue cue, float level, float pitch = 1f) => Runtime.CurrentOrNull?.Audio.SetLoop(cue, level, pitch);

    /// <summary>Silences a looped cue for this frame.</summary>
    public static void StopLoop(SoundCue cue) => Runtime.CurrentOrNull?.Audio.StopLoop(cue);
}
