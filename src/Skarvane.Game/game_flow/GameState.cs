namespace Skarvane.Game;

/// <summary>Whether a level is being played.</summary>
public enum GameState
{
    IDLE = 0,
    GAMEPLAY = 1,
}
