namespace Skarvane.Game;

/// <summary>Which records a run set.</summary>
[Flags]
public enum RecordsBeaten
{
    None = 0,
    FastestWin = 1,
    MostHealth = 2,
    MostMoney = 4,
    BestAccuracy = 8,
    FurthestLevel = 16,
}
