/*
 * Follows replays from upload through verification to the boards. Each test uploads with a
 * TestPlayer, takes the submission's id from the answer, has DrainQueueAsync work through the
 * queue, and then reads the submission and the boards over HTTP. An honest run must appear with
 * its own figures and be downloadable, while replays spoiled by Make must be refused with a
 * fitting reason and leave no trace on the board. Since uploading only queues a replay, nothing
 * about its verdict can be asserted before the queue is drained.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Leaderboard.Tests;

public sealed class VerificationTests
{
    [PostgresFact]
    public async Task An_honest_replay_reaches_its_board_with_the_figures_of_its_replay_and_counts_once()
    {
        await using var service = await TestService.StartAsync();
        using var player = new TestPlayer("Ada 7");
        byte[] file = HonestRuns.File;

        var first = await service.Client.SendAsync(player.Upload(file));
        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        string id = (await first.Content.ReadFromJsonAsync()).GetProperty("id").GetString()!;
        // The job is still queued because this test has not drained the queue yet.
        Assert.Equal("queued", (await service.GetJsonAsync($"/submissions/{id}")).GetProperty("state").GetString());

        // The same file again (a client retrying) is the same submission.
        var again = await service.Client.SendAsync(player.Upload(file));
        // The first upload was answered 202 and the repeat 200, which tells a client that the
        // submission was already known.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(id, (await again.Content.ReadFromJsonAsync()).GetProperty("id").GetString());

        // Two uploads, but one job: the repeat did not queue a second verification.
        Assert.Equal(1, await service.DrainQueueAsync());
        var status = await service.GetJsonAsync($"/submissions/{id}");
        // Assert.True is used for its message, which prints the whole status, including any reason
        // for a refusal, when the state is another one.
        Assert.True(status.GetProperty("state").GetString() == "verified", status.ToString());
        var run = Assert.Single(status.GetProperty("runs").EnumerateArray());
        Assert.Equal(1, run.GetProperty("level").GetInt32());
        Assert.Equal(1, run.GetProperty("timeRank").GetInt64());

        var live = HonestRuns.LiveWin;
        var board = await service.GetJsonAsync("/boards/1?by=health");
        var entry = Assert.Single(board.GetProperty("runs").EnumerateArray());
        Assert.Equal("Ada 7", entry.GetProperty("name").GetString());
        Assert.Equal(live.Health, entry.GetProperty("health").GetInt32());
        Assert.Equal(live.Money, entry.GetProperty("money").GetInt32());
        // The comparison is exact, so the seconds must pass through storage and JSON without
        // rounding.
        Assert.Equal(live.Seconds, entry.GetProperty("seconds").GetDouble());
        // This run belongs to no day, so it must be missing from a day's board, and a day that is
        // not a date is a bad request, not an empty board.
        Assert.Equal(JsonValueKind.Null, entry.GetProperty("day").ValueKind);
        Assert.Empty((await service.GetJsonAsync("/boards/1?day=2027-01-02")).GetProperty("runs").EnumerateArray());
        Assert.Equal(HttpStatusCode.BadRequest, (await service.Client.GetAsync("/boards/1?day=yesterday")).StatusCode);
        Assert.Empty((await service.GetJsonAsync("/boards/2")).GetProperty("runs").EnumerateArray());

        // Every listed run can be watched: its link gives back the very file.
        byte[] downloaded = await service.Client.GetByteArrayAsync(entry.GetProperty("replay").GetString());
        Assert.Equal(file, downloaded);
    }

    /// <summary>
    /// The second column is a regular expression searched for in the reason, so special characters
    /// count: the bars in the decompression bomb's row accept any one of three reasons.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "an edited frame", "went its own way: checkpoint" },
        { "edited figures", "was won with" },
        { "another game version", "recorded by version 0.0.1" },
        { "other data files", "other data files" },
        { "another scene", "not the game's" },
        { "no checkpoints", "frames after the last checkpoint" },
        { "no level won", "wins no level" },
        { "a truncated file", "truncated" },
        { "a decompression bomb", "MB a verification may use|unpacks to more than|it is damaged" },
        { "a huge frame count", "more than the 216,000 a run may have" },
        { "not a replay", "not a replay file" },
        { "a reference to a run on the server", "refers to another run instead of holding one" },
    };

    [PostgresTheory]
    [MemberData(nameof(Hostile))]
    public async Task A_replay_that_is_not_an_honest_run_of_this_game_is_refused_with_its_reason(string what, string reason)
    {
        await using var service = await TestService.StartAsync();
        using var player = new TestPlayer("Mallory");
        var response = await service.Client.SendAsync(player.Upload(Make(what)));
        // The upload is properly signed, so it is accepted like an honest one; the refusal comes
        // from verification.
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        string id = (await response.Content.ReadFromJsonAsync()).GetProperty("id").GetString()!;

        await service.DrainQueueAsync();
        var status = await service.GetJsonAsync($"/submissions/{id}");
        Assert.Equal("refused", status.GetProperty("state").GetString());
        Assert.Matches(reason, status.GetProperty("reason").GetString());
        // A refusal must leave nothing behind: no runs on the submission, none on the board, and
        // no replay to download.
        Assert.Empty(status.GetProperty("runs").EnumerateArray());
        Assert.Empty((await service.GetJsonAsync("/boards/1")).GetProperty("runs").EnumerateArray());
        Assert.Equal(HttpStatusCode.NotFound, (await service.Client.GetAsync($"/replays/{id}")).StatusCode);
    }

    [PostgresFact]
    public async Task A_replay_that_outlasts_the_verification_time_is_refused_and_the_next_still_verifies()
    {
        // Fifty milliseconds is meant to be too short for playing the honest replay, so the time
        // bound decides and not the content.
        await using var service = await TestService.StartAsync(("VerifySeconds", "0.05"));
        using var player = new TestPlayer("Slowpoke");
        var response = await service.Client.SendAsync(player.Upload(HonestRuns.File));
        string id = (await response.Content.ReadFromJsonAsync()).GetProperty("id").GetString()!;
        await service.DrainQueueAsync();
        var status = await service.GetJsonAsync($"/submissions/{id}");
        Assert.Equal("refused", status.GetProperty("state").GetString());
        Assert.Contains("did not verify within", status.GetProperty("reason").GetString(), StringComparison.Ordinal);

        // The worker's verifier goes on with the next job under the usual bound.
        await service.Client.SendAsync(player.Upload(Make("another game version")));
        // Clearing the outcome changes the bytes, so this counts as a new submission and not as a
        // repeat of the one just refused. The run itself is still honest and verifies without
        // claimed figures.
        await service.Client.SendAsync(player.Upload(ReplayFile.ToBytes(HonestRuns.Replay.WithOutcome([]))));
        // The changed bound applies to this drain alone, since the expression makes a copy of the
        // settings.
        await service.DrainQueueAsync(service.Settings with { VerifySeconds = 60 });
        var board = await service.GetJsonAsync("/boards/1");
        // One run from three uploads: the first ran out of time, the second names another version,
        // and the third verifies.
        Assert.Single(board.GetProperty("runs").EnumerateArray());
    }

    /// <summary>
    /// Builds the file for a row of Hostile. Most cases rebuild the honest replay with one part
    /// changed and the rest kept, so that the refusal can be traced to that part. A row without a
    /// case here throws instead of passing unnoticed.
    /// </summary>
    private static byte[] Make(string what)
    {
        var honest = HonestRuns.Replay;
        var header = honest.Header;
        var frames = honest.Frames.ToList();
        switch (what)
        {
            case "an edited frame":
                // One frame in the middle gets another duration while the checkpoints stay as
                // recorded, so the replayed state no longer agrees with a later one.
                frames[frames.Count / 2] = frames[frames.Count / 2] with { DeltaTime = 0.05f };
                return ReplayFile.ToBytes(new Replay(header, frames, honest.Events, honest.Checkpoints));
            case "edited figures":
                int health = header.OutcomeValue(RunRecording.HealthLeftFact)!.Value;
                // The claimed health must differ from the real one whatever that is: 6 becomes 5,
                // and 4 becomes 5.
                return ReplayFile.ToBytes(honest.WithOutcome([new(RunRecording.WonLevelFact, 1), new(RunRecording.HealthLeftFact, health == 6 ? 5 : health + 1)]));
            case "another game version":
                return ReplayFile.ToBytes(new Replay(header with { GameVersion = "0.0.1" }, frames, honest.Events, honest.Checkpoints));
            case "other data files":
                return ReplayFile.ToBytes(new Replay(header with { DataHash = new string('0', 64) }, frames, honest.Events, honest.Checkpoints));
            case "another scene":
                return ReplayFile.ToBytes(new Replay(header with { Scene = "Scenes/RenderCheck" }, frames, honest.Events, honest.Checkpoints));
            case "no checkpoints":
                return ReplayFile.ToBytes(new Replay(header, frames, honest.Events, []));
            case "no level won":
                int kept = 600;
                // Events lie in one list, and each frame says how many of them are its own. The
                // cut must therefore keep the sum of the first 600 frames' counts, and drop
                // checkpoints from frame 600 on, or the file would be inconsistent rather than
                // merely unfinished.
                int events = frames.Take(kept).Sum(f => f.EventCount);
                return ReplayFile.ToBytes(new Replay(header with { Outcome = [] }, frames[..kept], honest.Events.Take(events).ToList(), honest.Checkpoints.Where(c => c.Frame < kept).ToList()));
            case "a truncated file":
                byte[] whole = ReplayFile.ToBytes(honest);
                // Whole-number arithmetic: 900 bytes would keep the first 600.
                return whole[..(whole.Length * 2 / 3)];
            case "a decompression bomb":
                return Bomb();
            case "a huge frame count":
                // Checkpoints as often as a recording keeps them, so that only the number of frames is at fault.
                var many = Enumerable.Repeat(new ReplayFrame(1f / 60f, header.ScreenWidth, header.ScreenHeight, 0), 300_000).ToList();
                int parts = header.StateParts.Count;
                // This makes 5,000 checkpoints, at frames 0, 60 and so on to 299,940. Their arrays
                // have one entry for each state part the header names, so their shape agrees with
                // it.
                var marks = Enumerable.Range(0, 300_000 / 60).Select(i => new ReplayCheckpoint(i * 60, i, new uint[parts], new int[parts])).ToList();
                return ReplayFile.ToBytes(new Replay(header, many, [], marks));
            case "a reference to a run on the server":
                return ReplayFile.ReferenceBytes(header, new ReplayReference("run-20270102-093000.replay", 0, -1));
            case "not a replay":
                return "<html><script>alert(1)</script></html>"u8.ToArray();
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>A file with a replay's heading whose 100 KB of content unpack to 520 MB.</summary>
    private static byte[] Bomb()
    {
        using var packed = new MemoryStream();
        // The inner block matters: disposing the Brotli stream writes its last data, so packed is
        // complete only afterwards. It is left open so that it can still be read.
        using (var brotli = new BrotliStream(packed, new BrotliCompressionOptions { Quality = 1 }, leaveOpen: true))
        {
            // One mebibyte written 520 times is 545,259,520 bytes. Zeros repeat perfectly, which
            // is why they pack so small.
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 520; i++)
            {
                brotli.Write(zeros);
            }
        }

        // The first format's heading, as earlier versions of the game wrote it and this one still reads:
        // the mark, the format, the content's length and its SHA-256.
        byte[] content = packed.ToArray();
        // The heading takes 4 + 2 + 4 + 32 = 42 bytes, so its fields start at 0, 4, 6 and 10 and
        // the content at 42. Length and hash are computed from the packed content, so the heading
        // agrees with what follows.
        byte[] file = new byte[42 + content.Length];
        "SKRP"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), ReplayFile.FirstFormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), content.Length);
        SHA256.HashData(content, file.AsSpan(10, 32));
        content.CopyTo(file, 42);
        return file;
    }
}

internal static class JsonContent
{
    /// <summary>
    /// Fixes the type to JsonElement, so the tests can read properties by name without declaring a
    /// class for each answer.
    /// </summary>
    public static Task<JsonElement> ReadFromJsonAsync(this HttpContent content) =>
        System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<JsonElement>(content);
}
