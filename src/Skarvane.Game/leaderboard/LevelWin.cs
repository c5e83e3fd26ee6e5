namespace Skarvane.Game;

/// <summary>
/// A level won in a run, with the game's own figures of it: the time from its start to the win, the
/// health left and the money picked up in it, and the road of the day it was played on (null for an
/// ordinary level).
/// </summary>
public readonly record struct LevelWin(int Level, double Seconds, int Health, int Money, string? Day = null);
