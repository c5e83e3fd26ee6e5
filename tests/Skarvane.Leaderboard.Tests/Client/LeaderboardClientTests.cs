/*
 * Drives the desktop leaderboard client in a temporary data folder that holds its settings, the
 * kept replays and its pending and sent folders. The first test submits runs while the server
 * address leads to a closed port, disposes that client, then opens a second on the same folder
 * against a live service, so the runs and the player key reach it through the disk. The second
 * test covers the settings file alone. Client work finishes in the background, so its results are
 * polled for before they are asserted.
 */
using System.Net;
using System.Net.Sockets;
using Skarvane.Desktop.Leaderboard;
using Skarvane.Engine;
using Skarvane.Leaderboard.Verification;

namespace Skarvane.Leaderboard.Tests.Client;

public sealed class LeaderboardClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's settings, key or runs.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("skarvane-lb-client-").FullName;
    private readonly EngineLog log = new() { Capture = true, WriteToStandardError = false };

    [PostgresFact]
    public async Task Without_a_server_runs_wait_with_one_notice_and_go_at_the_next_start_under_the_same_key()
    {
        // A level's kept replay as the game keeps it, pointing into the session's run, and one that holds its own frames.
        Directory.CreateDirectory(Path.Combine(dataFolder, ReplayFile.RunsFolderName));
        File.WriteAllBytes(Path.Combine(dataFolder, ReplayFile.RunsFolderName, "run-1.replay"), HonestRuns.File);
        // Both come from one recording but differ in content: the first only refers to
        // run-1.replay in the runs folder, the second has its own frames and an empty outcome
        // list. They count as two runs from here on.
        string[] kept =
        [
            Kept("level-1", ReplayFile.ReferenceBytes(HonestRuns.Replay.Header, ReplayReference.WholeRun("run-1.replay"))),
            Kept("level-2", ReplayFile.ToBytes(HonestRuns.Replay.WithOutcome([]))),
        ];
        WriteSettings($"http://127.0.0.1:{ClosedPort()}/");
        var notices = new List<string>();
        using (var offline = new LeaderboardClient(dataFolder, LeaderboardSettingsFile.Load(dataFolder, log), ReplayVerifier.GameVersion, log))
        {
            // One run at a time: the log must hold more than i refusals, so at least one after the
            // first run and two after the second. The player still gets a single notice for both.
            for (int i = 0; i < kept.Length; i++)
            {
                Assert.True(offline.Submit(kept[i]));
                await Until(() => Drain(offline, notices) && log.Captured.Count(l => l.Message.Contains("cannot take runs now", StringComparison.Ordinal)) > i);
            }

            Assert.Equal(2, Files(offline.PendingFolder).Length);
        }

        Assert.Equal(["Leaderboard not reachable: the run is kept and sent later"], notices);

        await using var service = await TestService.StartAsync();
        WriteSettings(service.Client.BaseAddress!.ToString());
        using var online = new LeaderboardClient(dataFolder, LeaderboardSettingsFile.Load(dataFolder, log), ReplayVerifier.GameVersion, log);
        // Nothing is submitted to this client; it finds the pending runs itself when it starts.
        await Until(() => Files(online.SentFolder).Length == 2);
        Assert.Empty(Files(online.PendingFolder));
        foreach (string sent in Files(online.SentFolder))
        {
            // A sent file is named by its submission id, so the store can confirm that the service
            // really received it.
            var id = Guid.Parse(Path.GetFileNameWithoutExtension(sent));
            Assert.NotNull(await service.Store.StatusAsync(id, default));
        }

        // Two submissions under one player id show that the second client signed with the key the
        // first one left.
        await using var players = service.Database.CreateCommand("SELECT count(DISTINCT player_id) FROM submissions");
        Assert.Equal(1L, await players.ExecuteScalarAsync());
        // Unix file modes are not supported on Windows; elsewhere only the owner may read or write
        // the key.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dataFolder, "leaderboard", PlayerKey.FileName)));
        }

        // The board that lists the verified run, and the file of the run to watch.
        await service.DrainQueueAsync();
        online.RequestBoard(1, "time");
        // The pattern also fails on a null board, so the wait covers both no answer yet and one
        // still loading.
        await Until(() => online.Board is { Loading: false });
        var row = Assert.Single(online.Board!.Rows);
        Assert.Equal("Ada", row.Name);
        online.Watch(row);
        string? watched = null;
        await Until(() => (watched = online.TakeWatchReady()) is not null);
        Assert.Equal(HonestRuns.File, File.ReadAllBytes(watched!));
    }

    [Fact]
    public void Leaderboards_are_off_until_turned_on_and_a_damaged_field_is_named()
    {
        var fresh = LeaderboardSettingsFile.Load(dataFolder, log);
        Assert.False(fresh.Enabled);
        Assert.Equal("Leaderboards are off", fresh.Unavailable);
        Assert.Contains("\"enabled\": false", File.ReadAllText(fresh.Path), StringComparison.Ordinal);

        // A string where a boolean belongs and a non-HTTP address: loading must not throw, but
        // fall back to off and no server.
        File.WriteAllText(fresh.Path, """{ "enabled": "yes", "server": "ftp://example.org", "name": "<b>" }""");
        var damaged = LeaderboardSettingsFile.Load(dataFolder, log);
        Assert.False(damaged.Enabled);
        Assert.Null(damaged.Server);
        Assert.Contains(log.Captured, l => l.Message.Contains(LeaderboardSettingsFile.FileName, StringComparison.Ordinal) && l.Message.Contains("enabled", StringComparison.Ordinal));
        Assert.Contains(log.Captured, l => l.Message.Contains("server", StringComparison.Ordinal));

        // The switch is written to the file, so a fresh load gets past "off" and reports the
        // missing server instead.
        damaged.SetEnabled(true);
        Assert.Contains("No leaderboard server is set", LeaderboardSettingsFile.Load(dataFolder, log).Unavailable, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private string Kept(string name, byte[] file)
    {
        string path = Path.Combine(dataFolder, name + ".replay");
        File.WriteAllBytes(path, file);
        return path;
    }

    private void WriteSettings(string server) =>
        File.WriteAllText(Path.Combine(dataFolder, LeaderboardSettingsFile.FileName), $$"""{ "enabled": true, "server": "{{server}}", "name": "Ada" }""");

    private static string[] Files(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    /// <summary>
    /// The result is constant so that draining can stand first in a polled condition and run on
    /// each poll.
    /// </summary>
    private static bool Drain(LeaderboardClient client, List<string> into)
    {
        while (client.TryTakeNotice(out string text))
        {
            into.Add(text);
        }

        return true;
    }

    /// <summary>
    /// The condition is tested before the deadline and may run many times, 20 ms apart.
    /// </summary>
    private static async Task Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the client did not get there in 30 s");
            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Port 0 makes the system pick a free port; the listener closes on return, so connections
    /// there are refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
