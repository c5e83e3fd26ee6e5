namespace Skarvane.Desktop.Leaderboard;

/// <summary>One line of a board as the server lists it, with the address of its replay.</summary>
internal sealed record BoardRow(int Rank, string Name, double Seconds, int Health, int Money, string Replay);

/// <summary>The board last asked for: its level and order, its rows once they came, or what went wrong.</summary>
internal sealed record BoardView(int Level, string By, IReadOnlyList<BoardRow> Rows, string? Problem, bool Loading);
