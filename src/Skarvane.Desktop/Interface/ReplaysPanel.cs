using System.Globalization;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Replays;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The replays panel, opened from a button over the start panel (the game waits while it is open): the
/// kept replays, one a row with its level, result, length, date and size, and for the chosen one WATCH,
/// EXPORT (a name typed with the letter and digit keys, '-' and '_', saved whole into the data folder's
/// exports/) and DELETE (asked once more). BACK or Esc closes it.
/// </summary>
internal sealed class ReplaysPanel
{
    /// <summary>The rows shown at once; the chosen row keeps itself in view.</summary>
    public const int VisibleRows = 7;

    private readonly PanelStyle style;
    private readonly object[] rowTargets = Enumerable.Range(0, VisibleRows).Select(i => (object)new Row(i)).ToArray();
    private readonly List<string> lines = new();
    private ReplayLibrary? library;
    private IReadOnlyList<ReplayEntry> entries = [];
    private int first;
    private string name = string.Empty;
    private string? watchChosen;

    public ReplaysPanel(PanelStyle style)
    {
        this.style = style;
    }

    /// <summary>What a button of the panel does.</summary>
    public enum Button
    {
        Watch,
        Export,
        Delete,
        Back,
        Yes,
        No,
    }

    /// <summary>What the panel is doing: listing, asking whether to delete, or taking an export's name.</summary>
    public enum Mode
    {
        List,
        ConfirmDelete,
        Naming,
    }

    public bool IsOpen { get; private set; }

    public Mode Doing { get; private set; }

    public int Chosen { get; private set; }

    public IReadOnlyList<ReplayEntry> Entries => entries;

    /// <summary>The export name typed so far.</summary>
    public string Name => name;

    /// <summary>The last thing the panel has to say (an export saved, a name refused), or empty.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>The first focus target when the panel opens.</summary>
    public object FirstTarget => entries.Count > 0 ? rowTargets[0] : Button.Back;

    public void Open(string dataFolder)
    {
        library = dataFolder.Length > 0 ? new ReplayLibrary(dataFolder) : null;
        IsOpen = true;
        Doing = Mode.List;
        Message = string.Empty;
        Chosen = 0;
        first = 0;
        Reload();
    }

    public void Close() => IsOpen = false;

    /// <summary>The replay chosen to be watched, once; the panel has closed for it.</summary>
    public string? TakeWatchChosen()
    {
        string? path = watchChosen;
        watchChosen = null;
        return path;
    }

    /// <summary>Esc or B: out of the question or the name first, then out of the panel; true when the panel closed.</summary>
    public bool Back()
    {
        if (Doing != Mode.List)
        {
            Doing = Mode.List;
            return false;
        }

        Close();
        return true;
    }

    /// <summary>The panel's buttons and rows as focus targets, for a window of the given size.</summary>
    public void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        var layout = Layout.For(size.Width, size.Height);
        if (Doing == Mode.List)
        {
            for (int i = 0; i < Math.Min(VisibleRows, entries.Count - first); i++)
            {
                into.Add(new FocusTarget(rowTargets[i], layout.RowAt(i)));
            }

            into.Add(new FocusTarget(Button.Watch, layout.ButtonAt(0, 4)));
            into.Add(new FocusTarget(Button.Export, layout.ButtonAt(1, 4)));
            into.Add(new FocusTarget(Button.Delete, layout.ButtonAt(2, 4)));
            into.Add(new FocusTarget(Button.Back, layout.ButtonAt(3, 4)));
        }
        else
        {
            into.Add(new FocusTarget(Button.Yes, layout.ButtonAt(1, 4)));
            into.Add(new FocusTarget(Button.No, layout.ButtonAt(2, 4)));
        }
    }

    /// <summary>Presses a target of the panel; true when it closed the panel (BACK, or WATCH).</summary>
    public bool Press(object target)
    {
        Message = string.Empty;
        switch (target)
        {
            case Row row when first + row.Index < entries.Count:
                // A row chosen near either edge of the list scrolls it to the middle.
                Chosen = first + row.Index;
                first = Math.Clamp(Chosen - (VisibleRows / 2), 0, Math.Max(entries.Count - VisibleRows, 0));
                return false;
            case Button.Watch when ChosenEntry is { Problem: null } entry:
                watchChosen = entry.Path;
                Close();
                return true;
            case Button.Watch when ChosenEntry is { } entry:
                Message = $"{entry.Name} cannot be played: {entry.Problem}";
                return false;
            case Button.Export when ChosenEntry is { Problem: null } entry:
                Doing = Mode.Naming;
                name = entry.Name;
                return false;
            case Button.Delete when ChosenEntry is not null:
                Doing = Mode.ConfirmDelete;
                return false;
            case Button.Yes when Doing == Mode.ConfirmDelete:
                Delete();
                return false;
            case Button.Yes when Doing == Mode.Naming:
                Export();
                return false;
            case Button.No:
                Doing = Mode.List;
                return false;
            case Button.Back:
                Close();
                return true;
            default:
                return false;
        }
    }

    /// <summary>While naming an export: letters, digits, '-' and '_' add to the name, Backspace takes one off.</summary>
    public void ReadTyping(FrameInput input)
    {
        if (Doing != Mode.Naming)
        {
            return;
        }

        if (input.IsKeyPressed(KeyboardKey.Backspace) && name.Length > 0)
        {
            name = name[..^1];
        }

        for (var key = KeyboardKey.A; key <= KeyboardKey.Z; key++)
        {
            Type(input, key, (char)('a' + (key - KeyboardKey.A)));
        }

        for (var key = KeyboardKey.Zero; key <= KeyboardKey.Nine; key++)
        {
            Type(input, key, (char)('0' + (key - KeyboardKey.Zero)));
        }

        Type(input, KeyboardKey.Minus, input.IsKeyDown(KeyboardKey.LeftShift) || input.IsKeyDown(KeyboardKey.RightShift) ? '_' : '-');
    }

    public void Draw()
    {
        float unit = style.BeginPanel();
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PanelStyle.DrawShade();
        PanelStyle.DrawBox(layout.Box, unit);
        float middle = layout.Box.X + (layout.Box.Width / 2f);
        style.DrawCentred("REPLAYS", middle, layout.Box.Y + (24f * unit), 64f * unit, PanelStyle.Button);
        if (Doing == Mode.List)
        {
            if (entries.Count == 0)
            {
                style.DrawCentred("No replays are kept yet.", middle, layout.RowAt(2).Y, 36f * unit, PanelStyle.Text);
            }

            for (int i = 0; i < Math.Min(VisibleRows, entries.Count - first); i++)
            {
                var rect = layout.RowAt(i);
                bool chosen = first + i == Chosen;
                Raylib.DrawRectangleRounded(rect, 0.3f, 6, chosen ? PanelStyle.Off : PanelStyle.Track);
                style.DrawLeft(lines[first + i], rect.X + (20f * unit), rect.Y + (rect.Height / 2f), 30f * unit, chosen ? PanelStyle.Button : PanelStyle.Text);
            }

            style.DrawButton(layout.ButtonAt(0, 4), "WATCH", unit);
            style.DrawButton(layout.ButtonAt(1, 4), "EXPORT", unit);
            style.DrawButton(layout.ButtonAt(2, 4), "DELETE", unit);
            style.DrawButton(layout.ButtonAt(3, 4), "BACK", unit);
        }
        else
        {
            string question = Doing == Mode.ConfirmDelete
                ? $"Delete {ChosenEntry?.Name}? It cannot be undone."
                : $"Export as: {name}_   (letters, digits, - and _; Backspace deletes)";
            style.DrawCentred(question, middle, layout.RowAt(2).Y, 36f * unit, PanelStyle.Text);
            style.DrawButton(layout.ButtonAt(1, 4), Doing == Mode.ConfirmDelete ? "DELETE" : "SAVE", unit);
            style.DrawButton(layout.ButtonAt(2, 4), "CANCEL", unit);
        }

        if (Message.Length > 0)
        {
            style.DrawCentred(Message, middle, layout.Box.Y + layout.Box.Height - (60f * unit), 28f * unit, PanelStyle.Text);
        }
    }

    private ReplayEntry? ChosenEntry => Chosen < entries.Count ? entries[Chosen] : null;

    private void Type(FrameInput input, KeyboardKey key, char c)
    {
        if (input.IsKeyPressed(key) && name.Length < ReplayLibrary.MaxNameLength)
        {
            name += c;
        }
    }

    private void Delete()
    {
        if (ChosenEntry is not { } entry)
        {
            return;
        }

        try
        {
            ReplayLibrary.Delete(entry);
            Message = $"{entry.Name} deleted";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Message = $"{entry.Name} could not be deleted: {e.Message}";
        }

        Doing = Mode.List;
        Reload();
    }

    private void Export()
    {
        if (library is null || ChosenEntry is not { } entry)
        {
            return;
        }

        if (library.CheckName(name) is { } problem)
        {
            Message = $"Not saved: {problem}";
            return;
        }

        try
        {
            string path = library.Export(entry, name);
            Message = $"Saved as {path}";
            Doing = Mode.List;
            Reload();
        }
        catch (Exception e) when (e is Engine.ReplayFileException or IOException or UnauthorizedAccessException)
        {
            Message = $"Not saved: {e.Message}";
        }
    }

    private void Reload()
    {
        entries = library?.List() ?? [];
        Chosen = Math.Clamp(Chosen, 0, Math.Max(entries.Count - 1, 0));
        first = Math.Clamp(Chosen - (VisibleRows / 2), 0, Math.Max(entries.Count - VisibleRows, 0));
        lines.Clear();
        foreach (var entry in entries)
        {
            lines.Add(Describe(entry));
        }
    }

    private static string Describe(ReplayEntry entry)
    {
        string what = entry.Kind switch
        {
            ReplayKind.LastRun => "LAST RUN",
            ReplayKind.BestOfLevel => $"BEST OF LEVEL {entry.Level}",
            ReplayKind.Daily => "ROAD OF THE DAY",
            _ => entry.Name,
        };
        var time = TimeSpan.FromSeconds(entry.Seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{what}  ·  level {entry.Level?.ToString(CultureInfo.InvariantCulture) ?? "?"}  ·  {entry.Result}  ·  {(int)time.TotalMinutes}:{time.Seconds:00}  ·  {entry.WrittenUtc.ToLocalTime():yyyy-MM-dd HH:mm}  ·  {(entry.Bytes + 1023) / 1024} KB");
    }

    /// <summary>A row of the list, by its place among the rows shown.</summary>
    public sealed record Row(int Index);

    /// <summary>Laid out against 1920×1080: the box 1500 by 900 in the middle, the rows in its upper part, four buttons along its foot.</summary>
    public readonly record struct Layout(Rectangle Box, float Unit)
    {
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.UnitFor(width, height);
            return new Layout(new Rectangle((width / 2f) - (750f * unit), (height / 2f) - (450f * unit), 1500f * unit, 900f * unit), unit);
        }

        public Rectangle RowAt(int index) => new(Box.X + (50f * Unit), Box.Y + ((120f + (index * 82f)) * Unit), Box.Width - (100f * Unit), 70f * Unit);

        public Rectangle ButtonAt(int index, int of)
        {
            float width = 300f * Unit;
            float gap = 30f * Unit;
            float left = Box.X + ((Box.Width - (of * width) - ((of - 1) * gap)) / 2f);
            return new Rectangle(left + (index * (width + gap)), Box.Y + Box.Height - (170f * Unit), width, 90f * Unit);
        }
    }
}
