namespace Skarvane.Game;

/// <summary>A level won in a run: how long it took from its start to the win, and the health and money at the win.</summary>
public readonly record struct LevelWin(int Level, double Seconds, int Health, int Money);
