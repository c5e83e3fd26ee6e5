namespace Skarvane.Leaderboard.Store;

/// <summary>What a board ranks by: the fastest win, the most health left, the most money.</summary>
public enum BoardOrder
{
    Time,
    Health,
    Money,
}
