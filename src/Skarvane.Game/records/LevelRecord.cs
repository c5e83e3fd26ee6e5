namespace Skarvane.Game;

/// <summary>
/// The bests of one level (or one day's road), each taken from won runs only: the fastest win, the most
/// health left, the most money and the best accuracy. A run sets a record only by doing strictly better;
/// a tie leaves the record with the run that set it first.
/// </summary>
public sealed class LevelRecord
{
    public float? FastestWin { get; set; }

    public int? MostHealth { get; set; }

    public int? MostMoney { get; set; }

    public float? BestAccuracy { get; set; }

    public RecordsBeaten Consider(RunFigures run)
    {
        if (!run.Won)
        {
            return RecordsBeaten.None;
        }

        var beaten = RecordsBeaten.None;
        if (FastestWin is not { } fastest || run.Seconds < fastest)
        {
            FastestWin = run.Seconds;
            beaten |= RecordsBeaten.FastestWin;
        }

        if (MostHealth is not { } health || run.HealthLeft > health)
        {
            MostHealth = run.HealthLeft;
            beaten |= RecordsBeaten.MostHealth;
        }

        if (MostMoney is not { } money || run.Money > money)
        {
            MostMoney = run.Money;
            beaten |= RecordsBeaten.MostMoney;
        }

        if (run.Accuracy is { } accuracy && (BestAccuracy is not { } best || accuracy > best))
        {
            BestAccuracy = accuracy;
            beaten |= RecordsBeaten.BestAccuracy;
        }

        return beaten;
    }
}
