/*
 * Copies the record book into one flat list of rows each time the panel is enabled, unassisted
 * levels first and assisted ones after them, then goes back to the first page. Turning a page
 * moves only the page index and redraws from that list, so the book is not read again until the
 * next enabling. A redraw builds one multi-line string per column label, and the table lines up
 * because each row adds exactly one line to every column. The footer is written on enabling and
 * stays the same across pages.
 */
using System.Globalization;
using System.Text;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The records, a table of the levels six rows to a page (assisted runs in rows of their own, marked),
/// with the furthest level one session reached and the best of today's road below it.
/// </summary>
public sealed class RecordsPanel : Behaviour
{
    public const int RowsPerPage = 6;
    public const string NoRecords = "No level won yet";

    /// <summary>One label per column (level, fastest win, most health, most money, accuracy), a line per row.</summary>
    public List<TextLabel> columns = new();
    public TextLabel? footer;
    public UiButton? previous;
    public UiButton? next;
    public UiButton? back;

    private readonly List<(string Name, LevelRecord Record)> rows = new();
    private int page;

    /// <summary>
    /// Rounds up: 6 rows give 11 / 6 = 1 page, 7 give 12 / 6 = 2. The minimum of 1 keeps Pages - 1
    /// from going below 0, where Math.Clamp would throw.
    /// </summary>
    private int Pages => Math.Max(1, (rows.Count + RowsPerPage - 1) / RowsPerPage);

    protected override void Start()
    {
        previous!.OnClick.AddListener(() => Turn(-1));
        next!.OnClick.AddListener(() => Turn(1));
    }

    protected override void OnEnable()
    {
        // The list outlives a closing of the panel, so without this a second opening would show
        // the rows twice.
        rows.Clear();
        var book = PlayChoice.Instance?.Records ?? new RecordBook();
        foreach (var (level, record) in book.Unassisted.Levels)
        {
            rows.Add((Number(level), record));
        }

        foreach (var (level, record) in book.Assisted.Levels)
        {
            rows.Add((Number(level) + " assisted", record));
        }

        footer!.Text = Footer(book);
        page = 0;
        Refresh();
    }

    private static string Footer(RecordBook book)
    {
        var text = new StringBuilder("Furthest in one session: ");
        text.Append(book.Unassisted.FurthestLevel > 0 ? "level " + Number(book.Unassisted.FurthestLevel) : "none yet");
        if (book.Assisted.FurthestLevel > 0)
        {
            text.Append(" (assisted: level ").Append(Number(book.Assisted.FurthestLevel)).Append(')');
        }

        if (RoadOfTheDay.PublishedDay() is { } day)
        {
            string name = RoadOfTheDay.Name(day);
            text.Append("\nRoad of the day ").Append(name).Append(": ");
            // Looks the day up under the same name the footer prints, among unassisted runs only.
            text.Append(book.Unassisted.Days.TryGetValue(name, out var best) && best.FastestWin is { } fastest
                ? RunFiguresText.Duration(fastest) + ", health " + Number(best.MostHealth ?? 0)
                : "not won yet");
        }

        return text.ToString();
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Refresh();
    }

    private void Refresh()
    {
        var lines = new StringBuilder[columns.Count];
        string[] headings = ["LEVEL", "FASTEST", "HEALTH", "MONEY", "ACCURACY"];
        for (int c = 0; c < lines.Length; c++)
        {
            // The index stops at the last heading, so a sixth label would repeat ACCURACY rather
            // than run past the array; the cells below follow the same rule.
            lines[c] = new StringBuilder(headings[Math.Min(c, headings.Length - 1)]);
        }

        if (rows.Count == 0)
        {
            lines[0].Append('\n').Append(NoRecords);
        }

        // With 8 rows, page 1 covers indexes 6 and 7.
        for (int i = page * RowsPerPage; i < Math.Min(rows.Count, (page + 1) * RowsPerPage); i++)
        {
            var (name, record) = rows[i];
            // A missing figure becomes "-" rather than empty text, so the gap is visible.
            string[] cells =
            [
                name,
                record.FastestWin is { } fastest ? RunFiguresText.Duration(fastest) : "-",
                record.MostHealth is { } health ? Number(health) : "-",
                record.MostMoney is { } money ? Number(money) : "-",
                record.BestAccuracy is { } accuracy ? RunFiguresText.Percent(accuracy) : "-",
            ];
            for (int c = 0; c < lines.Length; c++)
            {
                lines[c].Append('\n').Append(cells[Math.Min(c, cells.Length - 1)]);
            }
        }

        for (int c = 0; c < lines.Length; c++)
        {
            columns[c].Text = lines[c].ToString();
        }

        previous!.SceneObject.SetActive(page > 0);
        next!.SceneObject.SetActive(page < Pages - 1);
    }
}
