namespace Skarvane.Game;

/// <summary>The guns a rider can hold; the pistol to start with, the machine gun (RIFLE) after a pickup.</summary>
public enum GunType
{
    NONE = 0,
    PISTOL = 1,
    RIFLE = 2,
    ROCKET_LAUNCHER = 3,
}
