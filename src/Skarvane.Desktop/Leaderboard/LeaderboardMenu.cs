using System.Globalization;
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Leaderboard;

/// <summary>
/// The leaderboard in the window: a LEADERBOARD button over the start panel (under REPLAYS, in the
/// column Settings heads) opens the LEADERBOARD panel, where the player turns leaderboards on or off, browses each
/// level's board by time, health or money, watches a listed run in the replay viewer and submits the
/// kept replay of the level shown; with leaderboards on, a SUBMIT button over the level-complete
/// panel sends the run of the level just won. The game waits while the panel is open.
/// </summary>
internal sealed class LeaderboardMenu : IDisposable
{
    public const int Rows = 10;

    private static readonly string[] Orders = ["time", "health", "money"];
    private static readonly string[] OrderCaptions = Orders.Select(o => "BY " + o.ToUpperInvariant()).ToArray();
    private static readonly object OpenTarget = new Named("Leaderboard");
    private static readonly object SubmitWonTarget = new Named("SubmitWon");
    private static readonly object PreviousTarget = new Named("Previous");
    private static readonly object NextTarget = new Named("Next");
    private static readonly object OrderTarget = new Named("Order");
    private static readonly object SwitchTarget = new Named("Switch");
    private static readonly object SubmitKeptTarget = new Named("SubmitKept");
    private static readonly object CloseTarget = new Named("Close");
    private static readonly object[] WatchTargets = Enumerable.Range(0, Rows).Select(i => (object)new Named("Watch" + i)).ToArray();

    private readonly PanelStyle style;
    private readonly string clientVersion;
    private Runtime? runtime;
    private LeaderboardSettingsFile? settings;
    private LeaderboardClient? client;
    private int level = 1;
    private int order;
    private bool levelCompleteUp;
    private bool submittedThisWin;
    private int wonLevel;
    private bool startPanelUp;

    // The panel's texts, made again only when what they say changes rather than in every frame it is open.
    private readonly string[] rankLines = new string[Rows];
    private readonly string[] scoreLines = new string[Rows];
    private IReadOnlyList<BoardRow>? linesFor;
    private int titleLevel = -1;
    private string title = string.Empty;

    public LeaderboardMenu(PanelStyle style, string clientVersion)
    {
        this.style = style;
        this.clientVersion = clientVersion;
    }

    /// <summary>The start panel's LEADERBOARD button as a focus target.</summary>
    public static object OpenButtonTarget => OpenTarget;

    /// <summary>Where the focus goes when the panel opens: its ON/OFF switch.</summary>
    public static object FirstButton => SwitchTarget;

    /// <summary>The panel's CLOSE button, which Esc and the pad's B press too.</summary>
    public static object CloseButton => CloseTarget;

    public bool IsOpen { get; private set; }

    /// <summary>The client, once leaderboards have been used in this data folder.</summary>
    public LeaderboardClient? Client => client;

    public static bool Owns(object key) => key is Named;

    /// <summary>Reads the frame: what the game's panels show, the client's notices, and a fetched run that waits to be watched.</summary>
    public MenuRequest Update(Runtime frameRuntime, bool startPanel)
    {
        if (runtime != frameRuntime)
        {
            Attach(frameRuntime);
        }

        startPanelUp = startPanel;
        using (frameRuntime.Enter())
        {
            bool up = UIManager.Instance?.levelCompleteAnimator is { IsHidden: false };
            if (up && !levelCompleteUp)
            {
                submittedThisWin = false;
                wonLevel = Math.Max(frameRuntime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY) - 1, 1);
            }

            levelCompleteUp = up;
        }

        if (client is null)
        {
            return MenuRequest.None;
        }

        while (client.TryTakeNotice(out string notice))
        {
            frameRuntime.Notices.Post(notice, "leaderboard");
        }

        if (client.TakeWatchReady() is { } path && IsOpen)
        {
            // The viewer opens at the end of a frame the game plays, so the panel closes first.
            IsOpen = false;
            frameRuntime.RequestReplay(path);
            return MenuRequest.Resume;
        }

        return MenuRequest.None;
    }

    public void AddTargets(WindowSize size, List<FocusTarget> into)
    {
        if (IsOpen)
        {
            var layout = Layout.For(size.Width, size.Height);
            into.Add(new FocusTarget(PreviousTarget, layout.Previous));
            into.Add(new FocusTarget(NextTarget, layout.Next));
            into.Add(new FocusTarget(OrderTarget, layout.Order));
            into.Add(new FocusTarget(SwitchTarget, layout.Switch));
            int rows = client?.Board is { Level: var l, Rows: var r } && l == level ? Math.Min(r.Count, Rows) : 0;
            for (int i = 0; i < rows; i++)
            {
                into.Add(new FocusTarget(WatchTargets[i], layout.Watch(i)));
            }

            into.Add(new FocusTarget(SubmitKeptTarget, layout.SubmitKept));
            into.Add(new FocusTarget(CloseTarget, layout.Close));
        }
        else if (startPanelUp)
        {
            into.Add(new FocusTarget(OpenTarget, OpenButton(size)));
        }
        else if (levelCompleteUp && settings is { Unavailable: null } && !submittedThisWin)
        {
            into.Add(new FocusTarget(SubmitWonTarget, SubmitButton(size)));
        }
    }

    public MenuRequest Press(object key)
    {
        if (key == OpenTarget)
        {
            IsOpen = true;
            settings ??= LeaderboardSettingsFile.Load(runtime!.DataFolderPath, runtime.Log);
            Refresh();
            return MenuRequest.Pause;
        }

        if (key == CloseTarget)
        {
            IsOpen = false;
            return MenuRequest.Resume;
        }

        if (key == SubmitWonTarget)
        {
            submittedThisWin = true;
            EnsureClient()?.SubmitWhenKept(ReplayFolder.LevelPath(runtime!.DataFolderPath, wonLevel));
        }
        else if (key == PreviousTarget || key == NextTarget)
        {
            level = Math.Clamp(level + (key == NextTarget ? 1 : -1), 1, 999);
            Refresh();
        }
        else if (key == OrderTarget)
        {
            order = (order + 1) % Orders.Length;
            Refresh();
        }
        else if (key == SwitchTarget)
        {
            settings!.SetEnabled(!settings.Enabled);
            Refresh();
        }
        else if (key == SubmitKeptTarget)
        {
            string kept = ReplayFolder.LevelPath(runtime!.DataFolderPath, level);
            if (!File.Exists(kept))
            {
                runtime.Notices.Post(string.Create(CultureInfo.InvariantCulture, $"No kept run of level {level}"), "leaderboard");
            }
            else if (settings!.Unavailable is { } why)
            {
                runtime.Notices.Post(why, "leaderboard");
            }
            else
            {
                EnsureClient()?.Submit(kept);
            }
        }
        else if (Array.IndexOf(WatchTargets, key) is int row and >= 0 && client?.Board is { } board && row < board.Rows.Count)
        {
            client.Watch(board.Rows[row]);
        }

        return MenuRequest.None;
    }

    public void Draw()
    {
        if (IsOpen)
        {
            DrawPanel();
            return;
        }

        float unit = style.Begin();
        var size = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 1f);
        if (startPanelUp)
        {
            style.DrawButton(OpenButton(size), "LEADERBOARD", unit);
        }
        else if (levelCompleteUp && settings is { Unavailable: null } && !submittedThisWin)
        {
            style.DrawButton(SubmitButton(size), "SUBMIT", unit);
        }
    }

    public void Dispose() => client?.Dispose();

    private void Attach(Runtime frameRuntime)
    {
        runtime = frameRuntime;
        client?.Dispose();
        client = null;
        settings = null;
        if (frameRuntime.DataFolderPath.Length == 0)
        {
            return;
        }

        // A folder where leaderboards were never opened gets no file; one where they are on sends what waits at once.
        if (File.Exists(Path.Combine(frameRuntime.DataFolderPath, LeaderboardSettingsFile.FileName)))
        {
            settings = LeaderboardSettingsFile.Load(frameRuntime.DataFolderPath, frameRuntime.Log);
            if (settings.Enabled)
            {
                EnsureClient();
            }
        }
    }

    private LeaderboardClient? EnsureClient()
    {
        if (client is null && runtime is not null && runtime.DataFolderPath.Length > 0)
        {
            settings ??= LeaderboardSettingsFile.Load(runtime.DataFolderPath, runtime.Log);
            client = new LeaderboardClient(runtime.DataFolderPath, settings, clientVersion, runtime.Log);
        }

        return client;
    }

    private void Refresh()
    {
        if (settings is { Enabled: true })
        {
            EnsureClient()?.RequestBoard(level, Orders[order]);
        }
    }

    private void DrawPanel()
    {
        float unit = style.BeginPanel();
        var layout = Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float middle = layout.Box.X + (layout.Box.Width / 2f);
        PanelStyle.DrawShade();
        PanelStyle.DrawBox(layout.Box, unit);
        if (titleLevel != level)
        {
            titleLevel = level;
            title = string.Create(CultureInfo.InvariantCulture, $"LEADERBOARD  LEVEL {level}");
        }

        style.DrawCentred(title, middle, layout.Box.Y + (30f * unit), 56f * unit, PanelStyle.Text);
        style.DrawButton(layout.Previous, "<", unit);
        style.DrawButton(layout.Next, ">", unit);
        style.DrawButton(layout.Order, OrderCaptions[order], unit);
        style.DrawButton(layout.Switch, settings is { Enabled: true } ? "ON" : "OFF", unit, on: settings is { Enabled: true });

        var board = client?.Board;
        string? line = settings?.Unavailable
            ?? (board is null || board.Level != level || board.By != Orders[order] ? "Loading" : board.Problem ?? (board.Loading && board.Rows.Count == 0 ? "Loading" : board.Rows.Count == 0 ? "No verified run yet" : null));
        if (line is not null)
        {
            style.DrawCentred(line, middle, layout.Row(0).Y, 32f * unit, PanelStyle.Text);
        }
        else
        {
            int shown = Math.Min(board!.Rows.Count, Rows);
            if (!ReferenceEquals(linesFor, board.Rows))
            {
                linesFor = board.Rows;
                for (int i = 0; i < shown; i++)
                {
                    var row = board.Rows[i];
                    rankLines[i] = string.Create(CultureInfo.InvariantCulture, $"{row.Rank,2}  {row.Name}");
                    scoreLines[i] = string.Create(CultureInfo.InvariantCulture, $"{row.Seconds:0.0} s   {row.Health / 2.0:0.#} hearts   ${row.Money}");
                }
            }

            for (int i = 0; i < shown; i++)
            {
                var at = layout.Row(i);
                float y = at.Y + (at.Height / 2f);
                // The game draws names as text, never as markup; the server also allows only plain characters in them.
                style.DrawLeft(rankLines[i], at.X, y, 32f * unit, PanelStyle.Text);
                style.DrawLeft(scoreLines[i], at.X + (480f * unit), y, 32f * unit, PanelStyle.Text);
                style.DrawButton(layout.Watch(i), "WATCH", unit);
            }
        }

        style.DrawButton(layout.SubmitKept, "SUBMIT KEPT RUN", unit);
        style.DrawButton(layout.Close, "CLOSE", unit);
    }

    /// <summary>Under the start panel's REPLAYS, in the column that Settings heads.</summary>
    private static Rectangle OpenButton(WindowSize size)
    {
        var replays = StartReplaysButton.For(size);
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        return replays with { Y = replays.Y + replays.Height + (24f * unit) };
    }

    /// <summary>Centred under the level-complete panel's figures, above the bottom edge.</summary>
    private static Rectangle SubmitButton(WindowSize size)
    {
        float unit = PanelStyle.UnitFor(size.Width, size.Height);
        return new Rectangle((size.Width / 2f) - (160f * unit), size.Height - (130f * unit), 320f * unit, 96f * unit);
    }

    /// <summary>Laid out against 1920×1080: a box 1120 by 980 in the middle, controls along its top, ten rows, two buttons at its foot.</summary>
    private readonly record struct Layout(Rectangle Box, Rectangle Previous, Rectangle Next, Rectangle Order, Rectangle Switch, Rectangle SubmitKept, Rectangle Close, float Unit)
    {
        public static Layout For(float width, float height)
        {
            float unit = PanelStyle.PanelUnitFor(width, height);
            var box = new Rectangle((width / 2f) - (560f * unit), (height / 2f) - (490f * unit), 1120f * unit, 980f * unit);
            float top = box.Y + (110f * unit);
            float h = 72f * unit;
            var previous = new Rectangle(box.X + (40f * unit), top, 90f * unit, h);
            var next = previous with { X = previous.X + (110f * unit) };
            var orderButton = new Rectangle(next.X + (130f * unit), top, 300f * unit, h);
            var onOff = new Rectangle(box.X + box.Width - (200f * unit), top, 160f * unit, h);
            float foot = box.Y + box.Height - (100f * unit);
            var submitKept = new Rectangle(box.X + (40f * unit), foot, 440f * unit, h);
            var close = new Rectangle(box.X + box.Width - (280f * unit), foot, 240f * unit, h);
            return new Layout(box, previous, next, orderButton, onOff, submitKept, close, unit);
        }

        public Rectangle Row(int i) => new(Box.X + (40f * Unit), Box.Y + ((215f + (64f * i)) * Unit), Box.Width - (80f * Unit), 56f * Unit);

        public Rectangle Watch(int i)
        {
            var row = Row(i);
            return new Rectangle(row.X + row.Width - (200f * Unit), row.Y + (2f * Unit), 200f * Unit, row.Height - (4f * Unit));
        }
    }

    private sealed class Named(string name)
    {
        public override string ToString() => name;
    }
}
