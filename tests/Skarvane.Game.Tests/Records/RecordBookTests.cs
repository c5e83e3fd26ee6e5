/*
 * Checks which records a finished run beats and where the book keeps them. Each test feeds run
 * figures, built by one helper around a default win, to a fresh RecordBook, then reads the flags
 * that Consider returns and the figures it kept. Runs go to the assisted or the unassisted half,
 * and there under a level number or a day's name.
 */
namespace Skarvane.Game.Tests.Records;

public class RecordBookTests
{
    /// <summary>
    /// A case names only the figures it varies, so what it leaves out ties with the first win.
    /// </summary>
    private static RunFigures Win(float seconds = 60f, int health = 3, int money = 5, int shots = 10, int hits = 5, bool assisted = false, int level = 1) =>
        new() { Level = level, Won = true, Seconds = seconds, HealthLeft = health, Money = money, Shots = shots, Hits = hits, Assisted = assisted };

    /// <summary>
    /// A tie beats nothing, a slower win can still take another record, and 6 hits of 10 shots lift
    /// accuracy to 60 %.
    /// </summary>
    public static TheoryData<RunFigures, RecordsBeaten> SecondRuns => new()
    {
        // Against a first win of 60 s, health 3, money 5, accuracy 50 %.
        { Win(), RecordsBeaten.None },
        { Win(seconds: 59.9f), RecordsBeaten.FastestWin },
        { Win(seconds: 61f, health: 4), RecordsBeaten.MostHealth },
        { Win(money: 6, hits: 6), RecordsBeaten.MostMoney | RecordsBeaten.BestAccuracy },
        { Win(shots: 0, hits: 0), RecordsBeaten.None },
        { Win(seconds: 1f, health: 6, money: 99, hits: 10) with { Won = false }, RecordsBeaten.None },
    };

    [Theory]
    [MemberData(nameof(SecondRuns))]
    public void A_record_is_beaten_only_by_doing_strictly_better_in_a_won_run(RunFigures second, RecordsBeaten expected)
    {
        var book = new RecordBook();
        Assert.Equal(RecordsBeaten.FastestWin | RecordsBeaten.MostHealth | RecordsBeaten.MostMoney | RecordsBeaten.BestAccuracy, book.Consider(Win()));

        Assert.Equal(expected, book.Consider(second));

        var kept = book.Unassisted.Levels[1];
        // A lost second run counts as 60 s here and as 0 health below, so both expectations stay
        // at the first win's figures.
        Assert.Equal(Math.Min(60f, second.Won ? second.Seconds : 60f), kept.FastestWin);
        Assert.Equal(Math.Max(3, second.Won ? second.HealthLeft : 0), kept.MostHealth);
    }

    [Fact]
    public void Assisted_runs_are_kept_apart_and_never_touch_the_ordinary_records()
    {
        var book = new RecordBook();
        book.Consider(Win(seconds: 80f, level: 2));

        // Level 2 already has an unassisted win, yet all four flags come back, because the
        // assisted half is still empty.
        Assert.Equal(RecordsBeaten.FastestWin | RecordsBeaten.MostHealth | RecordsBeaten.MostMoney | RecordsBeaten.BestAccuracy, book.Consider(Win(seconds: 10f, health: 6, level: 2, assisted: true)));
        Assert.True(book.ConsiderSession(9, assisted: true));

        Assert.Equal(80f, book.Unassisted.Levels[2].FastestWin);
        Assert.Equal(10f, book.Assisted.Levels[2].FastestWin);
        Assert.Equal(0, book.Unassisted.FurthestLevel);
        // Level 9 a second time is only a tie.
        Assert.False(book.ConsiderSession(9, assisted: true));
    }

    [Fact]
    public void A_road_of_the_day_counts_for_its_day_and_not_for_its_level()
    {
        var book = new RecordBook();
        book.Consider(Win(level: 3) with { Day = "2027-01-02" });

        Assert.Empty(book.Unassisted.Levels);
        Assert.Equal(60f, book.Unassisted.Days["2027-01-02"].FastestWin);
    }
}
