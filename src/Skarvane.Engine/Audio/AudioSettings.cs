namespace Skarvane.Engine;

/// <summary>The player's sound settings: the master volume (0 to 1) and the mute.</summary>
public readonly record struct AudioSettings(float Volume, bool Muted)
{
    public static AudioSettings Defaults => new(AudioSystem.DefaultVolume, false);

    /// <summary>The settings an audio system has now.</summary>
    public static AudioSettings Of(AudioSystem audio) => new(audio.Volume, audio.Muted);

    /// <summary>Gives the audio system these settings.</summary>
    public void ApplyTo(AudioSystem audio)
    {
        audio.Volume = Volume;
        audio.Muted = Muted;
    }
}
