/*
 * Works the replays panel with clicks and keys through the program's frames and checks the files
 * in the data folder after the steps that should change them. Replays are saved there before the
 * panel is opened, and the panel is expected to list them. Clicks go to the centre of rectangles
 * taken from the program's own layout code, so the size given to that layout has to match the
 * window of FrameRun. The same button positions mean different things in each mode of the panel,
 * which makes the order of clicks matter.
 */
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>The replays panel through the program's real frame: opened from the start panel, delete asked once more, export named by typing, watch.</summary>
public sealed class ReplaysPanelTests
{
    [Fact]
    public void From_the_start_panel_the_replays_are_listed_deleted_after_a_second_yes_exported_under_a_typed_name_and_watched()
    {
        using var run = new FrameRun();
        string data = run.Host.Runtime.DataFolderPath;
        var replay = ShortReplay();
        ReplayFolder.Save(ReplayFolder.LastRunPath(data), replay);
        // The outcome facts are what the panel's result text is made from: level 1 won with 5
        // health left reads "won, 5 of 6 health left".
        ReplayFolder.Save(ReplayFolder.LevelPath(data, 1), replay.WithOutcome([new ReplayValue(RunRecording.WonLevelFact, 1), new ReplayValue(RunRecording.HealthLeftFact, 5)]));

        Click(run, StartReplaysButton.For(FrameRun.Size));
        var panel = run.Menus.Replays;
        Assert.True(panel.IsOpen);
        Assert.True(run.Paused, "the game went on under the replays panel");
        // The order matters to the clicks below: row 0 is the last run and row 1 is level 1.
        Assert.Equal(["last", "level-1"], panel.Entries.Select(e => e.Name));
        Assert.Equal("won, 5 of 6 health left", panel.Entries[1].Result);

        // Delete is asked once more; Cancel keeps it, the second Delete removes it.
        var layout = ReplaysPanel.Layout.For(1280f, 720f);
        Click(run, layout.RowAt(1));
        // In the list, position 2 is Delete; once the panel asks, position 2 is Cancel and
        // position 1 confirms. A second click on the same spot therefore keeps the file, and the
        // four clicks here ask, cancel, ask again and confirm.
        Click(run, layout.ButtonAt(2, 4));
        Assert.Equal(ReplaysPanel.Mode.ConfirmDelete, panel.Doing);
        Click(run, layout.ButtonAt(2, 4));
        Assert.True(File.Exists(ReplayFolder.LevelPath(data, 1)));
        Click(run, layout.ButtonAt(2, 4));
        Click(run, layout.ButtonAt(1, 4));
        Assert.False(File.Exists(ReplayFolder.LevelPath(data, 1)));
        Assert.Equal(["last"], panel.Entries.Select(e => e.Name));

        // Export: the name starts as the replay's own and is typed over; M types, it does not mute.
        Click(run, layout.RowAt(0));
        Click(run, layout.ButtonAt(1, 4));
        Assert.Equal(ReplaysPanel.Mode.Naming, panel.Doing);
        // The name starts as "last", so four backspaces empty it before "my-1" is typed. Letter
        // keys give small letters.
        foreach (var key in new[] { KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.M, KeyboardKey.Y, KeyboardKey.Minus, KeyboardKey.One })
        {
            run.Tap(key);
        }

        Assert.Equal("my-1", panel.Name);
        Assert.False(run.Host.Runtime.Audio.Muted);
        // While naming, position 1 carries out the export; in the list the same position opened
        // the naming.
        Click(run, layout.ButtonAt(1, 4));
        string exported = Path.Combine(data, "exports", "my-1.replay");
        Assert.Equal(replay.Frames, ReplayFile.Read(exported).Frames);
        Assert.StartsWith("Saved as ", panel.Message, StringComparison.Ordinal);

        // The same name again is refused and the first export is left as it was.
        byte[] first = File.ReadAllBytes(exported);
        Click(run, layout.RowAt(0));
        Click(run, layout.ButtonAt(1, 4));
        foreach (var key in new[] { KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.Backspace, KeyboardKey.M, KeyboardKey.Y, KeyboardKey.Minus, KeyboardKey.One })
        {
            run.Tap(key);
        }

        Click(run, layout.ButtonAt(1, 4));
        Assert.Contains("is already in", panel.Message, StringComparison.Ordinal);
        // Comparing the bytes shows that the refusal came before anything was written over the
        // first export.
        Assert.Equal(first, File.ReadAllBytes(exported));
        // A refused name leaves the panel in naming mode, and Esc there goes back one step to the
        // list without closing the panel.
        run.Tap(KeyboardKey.Escape);
        Assert.Equal(ReplaysPanel.Mode.List, panel.Doing);

        Click(run, layout.RowAt(0));
        Click(run, layout.ButtonAt(0, 4));
        Assert.False(panel.IsOpen);
        Assert.True(run.Program.ShowsReplay);
    }

    [Fact]
    public void Esc_closes_the_replays_panel_back_into_the_waiting_start_panel()
    {
        using var run = new FrameRun();
        Click(run, StartReplaysButton.For(FrameRun.Size));
        Assert.True(run.Menus.Replays.IsOpen);
        // Nothing was saved into this run's data folder, so the panel opens on an empty list.
        Assert.Empty(run.Menus.Replays.Entries);

        run.Tap(KeyboardKey.Escape);
        run.Frame();

        Assert.False(run.Menus.Replays.IsOpen);
        Assert.False(run.Paused);
        // Focus returns to the button that opened the panel, so the keyboard carries on from
        // there.
        Assert.Equal("StartReplays", run.Focused);
    }

    /// <summary>
    /// Clicks the middle of the rectangle and runs one frame, in which the program sees the click.
    /// A rectangle at X 100 with width 40 is hit at 120.
    /// </summary>
    private static void Click(FrameRun run, Rectangle rect)
    {
        run.Window.Click(new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        run.Frame();
    }

    /// <summary>
    /// Three seconds of the start panel, recorded under the program's own version because the test
    /// ends by watching it from the panel.
    /// </summary>
    private static Replay ShortReplay()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, ReplaySession.GameVersion, GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        host.StepSeconds(3f);
        return recorder.Snapshot();
    }
}
