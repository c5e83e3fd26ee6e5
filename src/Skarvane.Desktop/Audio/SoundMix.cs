using Skarvane.Engine;

namespace Skarvane.Desktop.Audio;

/// <summary>
/// The three volumes under the master one: music (the loops: the bike, the rotor, the drone), effects
/// (shots, hits, explosions, coins) and the interface (the level-complete and level-failed stings).
/// </summary>
internal sealed class SoundMix
{
    public float Music { get; set; } = 1f;

    public float Effects { get; set; } = 1f;

    public float Interface { get; set; } = 1f;

    /// <summary>The share of its own level a cue plays at.</summary>
    public float Of(SoundCue cue) => SoundCues.IsLoop(cue) ? Music
        : cue is SoundCue.LevelComplete or SoundCue.LevelFailed ? Interface
        : Effects;
}
