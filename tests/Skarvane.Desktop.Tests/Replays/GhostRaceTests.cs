/*
 * Tests the ghost against a real recorded win. RecordLevelOneWin plays level 1 with the bot, and
 * KeptReplays holds the resulting folder for the tests that need it. One test steps a GhostRider
 * and a plain playback of the same replay side by side and compares mesh positions; another plays
 * the level with the ghost on and off through PlayLevelOne and compares state digests. The wording
 * of the level-end notice is checked from figures alone, with no run behind it.
 */
using System.Numerics;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>The ghost of a level's kept best run: it follows that run, and the live run plays as it would without it.</summary>
public sealed class GhostRaceTests
{
    /// <summary>A data folder's replays/ after the bot won level 1 with seed 3 (its level-1.replay is the ghost).</summary>
    private static readonly Lazy<string> KeptReplays = new(RecordLevelOneWin);

    [Fact]
    public void The_ghost_rides_where_the_kept_run_rode_at_the_same_level_time()
    {
        // KeptReplays names the replays folder, while LevelPath wants the data folder above it.
        string kept = ReplayFolder.LevelPath(Path.GetDirectoryName(KeptReplays.Value)!, 1);
        using var ghost = GhostRider.Open(kept);

        // The same replay played straight, as the replay viewer would, from the frame its level began.
        var replay = ReplaySession.Load(kept);
        using var straight = ReplaySession.PlaybackHost(replay);
        ProgramScenes.RegisterAll(straight.Runtime.Scenes);
        straight.Runtime.Output.Enabled = false;
        var player = new ReplayPlayer(straight.Runtime, replay);
        player.PlayTo(replay.Header.StartFrame);
        // StartFrame may lie before the game is running, so playback goes on to the first running
        // frame, which then counts as level time zero.
        while (!Running(straight) && player.StepFrame())
        {
        }

        double startedAt = straight.Runtime.Clock.TimeAsDouble;
        var parts = new List<GhostPart>();
        var riderXs = new List<float>();
        foreach (double at in new[] { 0.0, 0.5, 4.0, 11.3, 25.0 })
        {
            // Both clocks are taken to the first step at or past the moment, with DueTolerance
            // added so that a rounding error just short of it does not cost one step more.
            while (ghost.LevelSeconds + Clock.DueTolerance < at)
            {
                ghost.StepTo(at);
            }

            while (straight.Runtime.Clock.TimeAsDouble - startedAt + Clock.DueTolerance < at && player.StepFrame())
            {
            }

            ghost.CollectParts(parts);
            var expected = RiderMeshPlaces(straight);
            Assert.Equal(expected.Count, parts.Count);
            // The ghost rides shifted by LaneOffset, which is taken off first. Both lists are
            // sorted by position, because the parts and the scene's renderers need not come in the
            // same order.
            var ridden = parts.Select(p => p.Placement.Translation - GhostRider.LaneOffset).Order(ByX).ToList();
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.True(Vector3.Distance(expected[i], ridden[i]) < 1e-4f, $"at {at} s a mesh of the ghost is at {ridden[i]}, of the kept run at {expected[i]}");
            }
            using (straight.Enter())
            {
                riderXs.Add(PlayerController.Instance!.Transform.Position.X);
            }
        }

        // Of the five sampled X positions at least three must differ; a ghost stuck in place would
        // match a rider who never steers.
        Assert.True(riderXs.Distinct().Count() > 2, "the kept run's rider never moved, so the poses prove nothing");
    }

    [Fact]
    public void The_same_input_plays_the_same_run_with_the_ghost_on_and_off_and_the_level_end_compares_the_two()
    {
        var (withGhost, ghostRode, notices) = PlayLevelOne(ghostOn: true);
        var (withoutGhost, _, noNotices) = PlayLevelOne(ghostOn: false);

        Assert.True(ghostRode, "no ghost rode in the run with the ghost on");
        Assert.Equal(withoutGhost.Count, withGhost.Count);
        // Times, hashes and counts are compared exactly, with no tolerance, since the ghost may
        // not change the live run at all.
        for (int i = 0; i < withGhost.Count; i++)
        {
            Assert.Equal(withoutGhost[i].Time, withGhost[i].Time);
            Assert.Equal(withoutGhost[i].Hashes, withGhost[i].Hashes);
            Assert.Equal(withoutGhost[i].Counts, withGhost[i].Counts);
        }

        Assert.Single(notices, n => n.StartsWith("Ghost: ", StringComparison.Ordinal));
        Assert.DoesNotContain(noNotices, n => n.StartsWith("Ghost: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first case gives 33.0 - 30.0 = 3.0 s faster and 6 - 4 = 2 health more, told from the
    /// ghost's side. In the second, 1.26 s is shown as 1.3, and in the third 0.02 s counts as the
    /// same time. After a lost run nothing is compared, and only the ghost's remaining health is
    /// told.
    /// </summary>
    [Theory]
    [InlineData(true, 33.0f, 4, 30.0f, 6, "Ghost: 3.0 s faster, 2 health more")]
    [InlineData(true, 30.0f, 6, 31.26f, 5, "Ghost: 1.3 s slower, 1 health less")]
    [InlineData(true, 31.52f, 3, 31.5f, 3, "Ghost: same time, same health")]
    [InlineData(false, 12.0f, 0, 31.5f, 4, "Ghost: won with 4 health left")]
    public void The_level_end_notice_says_how_the_ghost_did_against_the_player(bool won, float seconds, int health, float ghostSeconds, int ghostHealth, string expected)
    {
        var player = new RunFigures { Level = 1, Won = won, Seconds = seconds, HealthLeft = health };
        var ghost = new RunFigures { Level = 1, Won = true, Seconds = ghostSeconds, HealthLeft = ghostHealth };
        Assert.Equal(expected, GhostRace.Compare(player, ghost));
    }

    /// <summary>
    /// Y and Z break ties, so meshes that share an X still come in a settled order.
    /// </summary>
    private static readonly Comparison<Vector3> ByXyz = static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);

    private static readonly IComparer<Vector3> ByX = Comparer<Vector3>.Create(ByXyz);

    /// <summary>Where the meshes of the rider and his bike are drawn, found among all of the scene's renderers.</summary>
    private static List<Vector3> RiderMeshPlaces(HeadlessHost host)
    {
        using var scope = host.Enter();
        var rider = PlayerController.Instance!.Transform;
        var places = new List<Vector3>();
        foreach (var renderer in host.Runtime.Graphics.Renderers)
        {
            // The host's renderers cover the whole scene; only those under the player's transform
            // belong to the rider and his bike.
            if (!renderer.Transform.IsChildOf(rider))
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer { Mesh: not null } mesh:
                    places.Add(mesh.Transform.DrawnLocalToWorldMatrix.Translation);
                    break;
                case SkinnedMeshRenderer skinned:
                    for (int part = 0; part < skinned.PartCount; part++)
                    {
                        places.Add(skinned.GetDrawnPartMatrix(part).Translation);
                    }

                    break;
            }
        }

        places.Sort(ByXyz);
        return places;
    }

    private static bool Running(HeadlessHost host)
    {
        using var scope = host.Enter();
        return Gameplay.Instance is { isGameRunning: true };
    }

    /// <summary>The bot's level 1 in the program's frame over a data folder that keeps the level's best run: its state every half second, whether a ghost was drawn, and the notices.</summary>
    private static (List<GameState> States, bool GhostRode, List<string> Notices) PlayLevelOne(bool ghostOn)
    {
        string folder = Directory.CreateTempSubdirectory("skarvane-ghost-").FullName;
        try
        {
            CopyFolder(KeptReplays.Value, ReplayFolder.PathIn(folder));
            // The seeds differ from the recording's 3 but are the same for both calls, so the
            // ghost setting is all that sets the two runs apart.
            using var run = new FrameRun(new FrameOptions { AutoplaySeed = 7 }, new HeadlessOptions { DataFolder = folder, Seed = 11, Capture = false });
            run.Settings.Ghost = ghostOn;
            var states = new List<GameState>();
            var digest = new StateDigest(ReplayGameState.Instance.PartNames.Count);
            bool ghostRode = false;
            var notices = new List<string>();
            // The loop runs 2700 frames, 45 s at 60 a second, with a state taken at every 30th: 90
            // states in all.
            for (int frame = 0; frame < 60 * 45; frame++)
            {
                // The ghost opens off the frame's thread; waited for here so that it rides from the same frame each time.
                run.Program.Ghost.WaitForOpening();
                run.Frame();
                ghostRode |= run.Drawer.Ghost is { Count: > 0 };
                if (frame % 30 == 0)
                {
                    using var scope = run.Host.Enter();
                    // One digest serves all the samples, so it is emptied before each; its hashes
                    // and counts are copied into arrays before the next Clear.
                    digest.Clear();
                    ReplayGameState.Instance.Describe(run.Host.Runtime, digest);
                    int partCount = ReplayGameState.Instance.PartNames.Count;
                    states.Add(new GameState(
                        run.Host.Runtime.Clock.TimeAsDouble,
                        Enumerable.Range(0, partCount).Select(digest.HashOf).ToArray(),
                        Enumerable.Range(0, partCount).Select(digest.CountOf).ToArray()));
                }

                while (run.Host.Runtime.Notices.TryTake(out string? notice))
                {
                    notices.Add(notice);
                }
            }

            // A preference of 2 means level 1 was won, so both compared runs are known to cover
            // the level's end.
            Assert.Equal(2, run.Host.Runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY));
            return (states, ghostRode, notices);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs once, when KeptReplays is first read. The recording starts before the scene loads, so
    /// it holds the run from the beginning, and the bot steers until the level preference turns 2
    /// or 120 s pass.
    /// </summary>
    private static string RecordLevelOneWin()
    {
        string folder = Directory.CreateTempSubdirectory("skarvane-ghost-kept-").FullName;
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, Seed = 3, Capture = false }))
        {
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            var recording = RunRecording.Start(host.Runtime, ReplaySession.GameVersion, SceneCatalog.Gameplay);
            host.LoadScene(SceneCatalog.Gameplay);
            var pilot = new AutoPilot(3);
            Assert.True(host.StepUntil(() =>
            {
                pilot.Step(host);
                return host.Runtime.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY) == 2;
            }, 120f), "the bot did not win level 1");
            // The ride goes on for 3 s after the win before Finish ends the recording, and the
            // host is disposed before the level's file is looked for.
            host.StepSeconds(3f);
            recording.Finish();
        }

        Assert.True(File.Exists(ReplayFolder.LevelPath(folder, 1)));
        return ReplayFolder.PathIn(folder);
    }

    /// <summary>The game's state as a replay's checkpoint holds it: the time, and each part's hash and count.</summary>
    private sealed record GameState(double Time, uint[] Hashes, int[] Counts);

    /// <summary>
    /// File.Copy refuses to overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
