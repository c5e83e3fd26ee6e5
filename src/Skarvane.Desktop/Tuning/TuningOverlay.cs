/*
 * Builds the tuning window anew on each Draw, as ImGui's immediate mode asks: the widgets read
 * their values from the sheet, write back what the user changed, and one Apply hands the frame's
 * edits to the game. The sheet holds the edited values, while this class keeps just prepared
 * labels and text buffers. Saving goes through the sheet too and then takes the same Apply path.
 * The ImGui calls of a draw must lie between BeginFrame and EndFrame of the wrapper.
 */
using System.Numerics;
using ImGuiNET;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// The tuning overlay's window, drawn with Dear ImGui: the tuning record by block and the level table
/// with the values in play, each edited within the loader's bounds and handed to the running game as it
/// changes; saving to the data files (each keeps a .bak); and the last frames' phase timings as a
/// stacked graph.
/// </summary>
internal sealed class TuningOverlay : IDisposable
{
    private const float Width = 410f;
    private const float GraphHeight = 70f;

    /// <summary>
    /// A field belongs to a block when its name starts with the prefix, dot included; the empty
    /// prefix takes the names that have no dot.
    /// </summary>
    private static readonly (string Title, string Prefix)[] Blocks =
    [
        ("Rider and guns", string.Empty),
        ("Sky followers (skyFollowerEnemy)", nameof(GameConfig.skyFollowerEnemy) + "."),
        ("Hover enemies (skyHoverEnemy)", nameof(GameConfig.skyHoverEnemy) + "."),
        ("Side bike (bikeEnemy)", nameof(GameConfig.bikeEnemy) + "."),
        ("Helicopter (helicoperEnemy)", nameof(GameConfig.helicoperEnemy) + "."),
    ];

    /// <summary>
    /// Indexed by phase number together with PhaseColours, so both need an entry for each phase up
    /// to FramePhaseTimings.PhaseCount, in the order of FramePhase.
    /// </summary>
    private static readonly string[] PhaseNames = ["time", "input", "fixed", "starts", "updates", "late", "render", "end"];

    // Phase colours, ABGR as ImGui packs them.
    private static readonly uint[] PhaseColours = [0xFF8A8A8A, 0xFFE0C040, 0xFF3060F0, 0xFF60D0F0, 0xFF40B040, 0xFFB060C0, 0xFF40A0FF, 0xFFD0D0D0];

    private static readonly Vector4 FaultColour = new(1f, 0.45f, 0.4f, 1f);

    private readonly ImGuiRaylib imgui;
    private readonly TuningSheet sheet;
    private readonly PhaseHistory phases;
    private readonly LiveDataReloader files;
    private readonly string[] fieldLabels;
    private readonly string folderLine;
    private readonly char[] text = new char[96];
    private string? refusedShown;
    private string refusedLine = string.Empty;

    public TuningOverlay(TuningSheet sheet, PhaseHistory phases, LiveDataReloader files, string? fontFile)
    {
        this.sheet = sheet;
        this.phases = phases;
        this.files = files;
        imgui = new ImGuiRaylib(fontFile);
        // ImGui shows what stands before ## and takes the whole label into the widget's id.
        // "bikeEnemy.enemyFireRate" becomes "enemyFireRate##bikeEnemy.enemyFireRate", which keeps
        // the same field of two blocks apart. Without a dot IndexOf gives -1, so the cut starts at
        // 0 and the whole name stays. The array runs parallel to TuningField.All.
        fieldLabels = TuningField.All.Select(f => $"{f.Name[(f.Name.IndexOf('.') + 1)..]}##{f.Name}").ToArray();
        folderLine = $"Data files: {sheet.Folder}";
    }

    /// <summary>
    /// ImGui works this out in NewFrame, so between draws it is the answer of the last drawn frame;
    /// TuningDesk therefore tests OverlayShown as well.
    /// </summary>
    public bool WantsPointer => imgui.WantsPointer;

    public bool WantsKeys => imgui.WantsKeys;

    public void Draw(Runtime game, float deltaTime, List<Input.InputEvent> events)
    {
        sheet.Follow(game);
        imgui.BeginFrame(deltaTime, events);
        var screen = ImGui.GetIO().DisplaySize;
        // ImGuiCond.Once places the window on the first draw and then leaves it where the user
        // moves it. On a screen 1280 wide, x is 1280 - 410 - 12 = 858.
        ImGui.SetNextWindowPos(new Vector2(screen.X - Width - 12f, 12f), ImGuiCond.Once);
        ImGui.SetNextWindowSize(new Vector2(Width, Math.Max(screen.Y - 24f, 200f)), ImGuiCond.Once);
        ImGui.SetNextWindowBgAlpha(0.9f);
        if (ImGui.Begin("Tuning  (F1 hides, F5 reloads the files)"))
        {
            DrawHeader(game);
            DrawPhases();
            bool changed = DrawConfig();
            // The compound form calls DrawLevels even when a field has already changed; a
            // short-circuiting || would drop the table for that frame.
            changed |= DrawLevels();
            if (changed)
            {
                sheet.Apply(game);
            }
        }

        // ImGui wants End after each Begin, even one that returned false for a collapsed window.
        ImGui.End();
        imgui.EndFrame();
    }

    /// <summary>
    /// The wrapper is made here and so is released here; the sheet, history and reloader come from
    /// the caller.
    /// </summary>
    public void Dispose() => imgui.Dispose();

    private void DrawHeader(Runtime game)
    {
        ImGui.TextUnformatted(folderLine);
        var live = LiveGameData.For(game);
        ImGui.TextDisabled(live.Pending is null ? "Every value shown is in play." : "Values marked \"next level\" wait for its start.");
        if (ImGui.Button("Save to the files"))
        {
            Save(game);
        }

        ImGui.SameLine();
        if (ImGui.Button("Revert to the values in play"))
        {
            sheet.Revert(game);
        }

        if (files.LastFault is { } refused)
        {
            // LastFault hands out the same string object until the next reload, so comparing
            // references joins the line once per refusal and not on each frame.
            if (!ReferenceEquals(refused, refusedShown))
            {
                refusedShown = refused;
                refusedLine = "The files were not reloaded: " + refused;
            }

            ImGui.PushStyleColor(ImGuiCol.Text, FaultColour);
            ImGui.TextWrapped(refusedLine);
            ImGui.PopStyleColor();
        }

        if (sheet.Fault is { } fault)
        {
            ImGui.PushStyleColor(ImGuiCol.Text, FaultColour);
            ImGui.TextWrapped(fault);
            ImGui.PopStyleColor();
            ImGui.TextDisabled("The game keeps the last good values.");
        }
    }

    private bool DrawConfig()
    {
        bool changed = false;
        var fields = TuningField.All;
        foreach (var (title, prefix) in Blocks)
        {
            if (!ImGui.CollapsingHeader(title, prefix.Length == 0 ? ImGuiTreeNodeFlags.DefaultOpen : ImGuiTreeNodeFlags.None))
            {
                continue;
            }

            for (int i = 0; i < fields.Count; i++)
            {
                var field = fields[i];
                bool inBlock = prefix.Length == 0 ? !field.Name.Contains('.') : field.Name.StartsWith(prefix, StringComparison.Ordinal);
                if (!inBlock)
                {
                    continue;
                }

                float value = field.Read(sheet.Config);
                ImGui.SetNextItemWidth(120f);
                // AlwaysClamp holds typed values (Ctrl+click) to the bounds as well as dragged
                // ones.
                if (ImGui.DragFloat(fieldLabels[i], ref value, DragSpeed(field), field.Min, field.Max, "%.3f", ImGuiSliderFlags.AlwaysClamp))
                {
                    sheet.SetValue(field, value);
                    changed = true;
                }

                ImGui.SameLine();
                ImGui.TextDisabled(field.AtOnce ? "now" : "next level");
            }
        }

        return changed;
    }

    private bool DrawLevels()
    {
        if (!ImGui.CollapsingHeader("Level table (next level)", ImGuiTreeNodeFlags.DefaultOpen))
        {
            return false;
        }

        bool changed = false;
        var counts = TuningCount.All;
        if (ImGui.BeginTable("levels", counts.Count + 1, ImGuiTableFlags.Borders | ImGuiTableFlags.SizingStretchSame))
        {
            ImGui.TableSetupColumn("row");
            ImGui.TableSetupColumn("followers");
            ImGui.TableSetupColumn("hover");
            ImGui.TableSetupColumn("side bike");
            ImGui.TableSetupColumn("helicopter");
            ImGui.TableSetupColumn("guns");
            ImGui.TableHeadersRow();
            var rows = sheet.Levels.levelDataList;
            for (int r = 0; r < rows.Count; r++)
            {
                // The count cells share the label "##count", so the row and column ids pushed
                // around them are what tells them apart; each push needs its pop.
                ImGui.PushID(r);
                ImGui.TableNextRow();
                ImGui.TableNextColumn();
                ImGui.TextUnformatted(rows[r].levelName);
                for (int c = 0; c < counts.Count; c++)
                {
                    ImGui.TableNextColumn();
                    ImGui.PushID(c);
                    int value = counts[c].Read(rows[r]);
                    ImGui.SetNextItemWidth(-1f);
                    if (ImGui.DragInt("##count", ref value, 0.1f, 0, TuningCount.Max, "%d", ImGuiSliderFlags.AlwaysClamp))
                    {
                        sheet.SetCount(r, counts[c], value);
                        changed = true;
                    }

                    ImGui.PopID();
                }

                ImGui.PopID();
            }

            ImGui.EndTable();
        }

        return changed;
    }

    private void DrawPhases()
    {
        if (!ImGui.CollapsingHeader("Frame phases (ms)", ImGuiTreeNodeFlags.DefaultOpen))
        {
            return;
        }

        // The longest kept frame fills the graph's height, and the floor of 1 ms keeps the
        // division below away from zero. With a longest frame of 20 ms, a 5 ms phase is 5 / 20 *
        // 70 = 17.5 pixels high.
        float scale = Math.Max(phases.LongestFrame(), 1f);
        var origin = ImGui.GetCursorScreenPos();
        float width = ImGui.GetContentRegionAvail().X;
        var draw = ImGui.GetWindowDrawList();
        draw.AddRectFilled(origin, origin + new Vector2(width, GraphHeight), 0x60000000);
        float bar = width / PhaseHistory.Frames;
        for (int age = 0; age < phases.Count; age++)
        {
            // Until the ring is full the bars stay against the right edge: with 60 of 240 frames
            // kept, the oldest is drawn 180 bars in and the newest in the last place.
            float x = origin.X + ((PhaseHistory.Frames - phases.Count + age) * bar);
            float y = origin.Y + GraphHeight;
            for (int phase = 0; phase < FramePhaseTimings.PhaseCount; phase++)
            {
                float height = phases.At(age, (FramePhase)phase) / scale * GraphHeight;
                if (height > 0.05f)
                {
                    draw.AddRectFilled(new Vector2(x, y - height), new Vector2(x + Math.Max(bar, 1f), y), PhaseColours[phase]);
                    // Moving up by the height just drawn stacks the next phase on top of this one.
                    y -= height;
                }
            }
        }

        // Draw list calls do not move ImGui's cursor, so this empty item reserves the graph's
        // room; without it the text would land on the bars.
        ImGui.Dummy(new Vector2(width, GraphHeight));
        Write("top of the graph: ", scale);
        for (int phase = 0; phase < FramePhaseTimings.PhaseCount; phase++)
        {
            if (phase % 4 != 0)
            {
                // Four readings go on a line: phase 4 starts the second one, and phase 5 sits a
                // quarter of the width in.
                ImGui.SameLine(phase % 4 * (width / 4f));
            }

            ImGui.PushStyleColor(ImGuiCol.Text, PhaseColours[phase]);
            Write(PhaseNames[phase], phases.Count > 0 ? phases.At(phases.Count - 1, (FramePhase)phase) : 0f);
            ImGui.PopStyleColor();
        }
    }

    /// <summary>A name and a number of milliseconds, formatted without allocating.</summary>
    private void Write(string name, float milliseconds)
    {
        // The name and a space must fit the shared buffer, or the copy throws. A number that does
        // not fit leaves written at 0, and the name is shown alone.
        var span = text.AsSpan();
        name.AsSpan().CopyTo(span);
        int length = name.Length;
        span[length++] = ' ';
        milliseconds.TryFormat(span[length..], out int written, "0.00", System.Globalization.CultureInfo.InvariantCulture);
        imgui.Text(span[..(length + written)]);
    }

    /// <summary>
    /// Fields bounded by no more than the longest interval move in steps of 0.01 per pixel dragged,
    /// wider ones in steps of 0.1.
    /// </summary>
    private static float DragSpeed(TuningField field) => field.Max <= GameData.MaxIntervalSeconds ? 0.01f : 0.1f;

    private void Save(Runtime game)
    {
        try
        {
            if (!sheet.Save())
            {
                game.Notices.Post("Not saved: a value is out of bounds", LiveDataReloader.NoticeTopic);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Warning($"The data files in {sheet.Folder} could not be saved ({e.Message}); they are as they were.");
            game.Notices.Post("The data files could not be saved", LiveDataReloader.NoticeTopic);
            return;
        }

        // Reached after a successful save only; a refused or failed one returns above without
        // handing anything to the game.
        sheet.Apply(game);
        game.Log.Info($"The tuning was saved to {sheet.Folder}; the files before it are kept as .bak.");
        game.Notices.Post("Data files saved (old ones kept as .bak)", LiveDataReloader.NoticeTopic);
    }
}
