/*
 * Builds the multi-line text that RunTally puts on the end panel: Describe lays out time, money,
 * damage, gunmen and shots, then an optional last line, and small helpers format each value.
 * Numbers are formatted with the invariant culture, so the system's locale does not change them.
 * Nothing is stored between calls.
 */
using System.Globalization;
using System.Text;

namespace Skarvane.Game;

/// <summary>A finished level's figures as the end panels show them, with the records it set.</summary>
public static class RunFiguresText
{
    public const string NewRecord = "New record";

    public static string Describe(RunFigures run, RecordsBeaten beaten)
    {
        var text = new StringBuilder();
        text.Append("Time ").Append(Duration(run.Seconds))
            .Append("   Money ").Append(Number(run.Money))
            .Append("   Damage taken ").Append(Number(run.DamageTaken)).Append('\n');
        text.Append("Gunmen downed: ").Append(Number(run.SkyGunmenDowned)).Append(" from the sky, ")
            .Append(Number(run.HoverGunmenDowned)).Append(" hovering\n");
        text.Append("Shots ").Append(Number(run.Shots)).Append(", hits ").Append(Number(run.Hits));
        // Accuracy is null when no shot was fired, so the percentage is left out instead of
        // showing a misleading zero.
        if (run.Accuracy is { } accuracy)
        {
            text.Append(" (").Append(Percent(accuracy)).Append(')');
        }

        text.Append('\n');
        // Records take the last line ahead of the day: a road of the day that set a record does
        // not show its date.
        if (beaten != RecordsBeaten.None)
        {
            text.Append(NewRecord).Append(": ").Append(Names(beaten));
        }
        else if (run.Day is not null)
        {
            text.Append("Road of the day ").Append(run.Day);
        }

        if (run.Assisted)
        {
            // The suffix form needs text before it, so this condition has to match the two
            // branches above.
            text.Append(beaten != RecordsBeaten.None || run.Day is not null ? "  (assisted)" : "Assisted run");
        }

        // Without a last line the text would end in a line break.
        return text.ToString().TrimEnd('\n');
    }

    /// <summary>Minutes, seconds and tenths: 1:03.2.</summary>
    public static string Duration(float seconds)
    {
        // Rounding to tenths before splitting lets the carry reach the minutes: 59.96 gives 600
        // tenths, shown as 1:00.0 and not 0:60.0. Negative times count as zero.
        int tenths = (int)MathF.Round(Math.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    public static string Percent(float fraction) => ((int)MathF.Round(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Names(RecordsBeaten beaten)
    {
        var names = new List<string>(5);
        if (beaten.HasFlag(RecordsBeaten.FastestWin))
        {
            names.Add("fastest win");
        }

        if (beaten.HasFlag(RecordsBeaten.MostHealth))
        {
            names.Add("most health");
        }

        if (beaten.HasFlag(RecordsBeaten.MostMoney))
        {
            names.Add("most money");
        }

        if (beaten.HasFlag(RecordsBeaten.BestAccuracy))
        {
            names.Add("accuracy");
        }

        if (beaten.HasFlag(RecordsBeaten.FurthestLevel))
        {
            names.Add("furthest level");
        }

        return string.Join(", ", names);
    }
}
