namespace Skarvane.Engine;

/// <summary>
/// The sounds the game asks for by name. One-shot cues are played with <see cref="AudioSystem.Play"/>;
/// the looped cues (<see cref="BikeEngine"/>, <see cref="Rotor"/>, <see cref="EngineDrone"/>) are held
/// with <see cref="AudioSystem.SetLoop"/>.
/// </summary>
public enum SoundCue
{
    /// <summary>The rider's pistol fires.</summary>
    PistolShot,

    /// <summary>The rider's machine gun fires one round.</summary>
    MachineGunShot,

    /// <summary>An enemy bullet, bomb or missile hits the rider.</summary>
    Hit,

    /// <summary>The rider's bullet hits a gunman, the side bike or the helicopter.</summary>
    EnemyHit,

    /// <summary>A bomb or a missile bursts.</summary>
    Explosion,

    /// <summary>A coin or a note is picked up.</summary>
    Coin,

    /// <summary>The level is complete.</summary>
    LevelComplete,

    /// <summary>The level has failed.</summary>
    LevelFailed,

    /// <summary>Looped: a motorbike's engine; its pitch follows the bike's speed.</summary>
    BikeEngine,

    /// <summary>Looped: the helicopter's rotor.</summary>
    Rotor,

    /// <summary>Looped: a quiet low drone whose level and pitch rise with the world's speed.</summary>
    EngineDrone,
}
