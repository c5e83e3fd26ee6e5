/*
 * Feeds files built by CraftedReplay to ReplayFile.FromBytes and checks the text of each refusal.
 * Two tables, one per file format, map a case name to what builds the file and to a piece of the
 * expected message; the theories receive only the name and look the rest up. Two further tests
 * cover files that do read: one that sits exactly on some of the limits, and one whose version
 * text holds control characters that must come out escaped.
 */
namespace Skarvane.Engine.Tests.Replays;

/// <summary>
/// A replay file whose checksum is right but whose content claims more than any recording would: each
/// claim is refused, with what it claimed, before the reader allocates or works through it.
/// </summary>
public sealed class ReplayClaimTests
{
    /// <summary>
    /// The reasons are matched literally, digit grouping included. Cases are sized to pass the
    /// earlier limits and trip the one they name: 300,000 frames of 0.3 s make 90,000 s or 25
    /// hours, yet stay under 5,184,000 frames, while 1,000,000 frames of 0.001 s last only 1,000 s,
    /// so just the count after the last checkpoint is too high. The count claimed and the data
    /// written are separate, as with 510,000,000 frames claimed and one written.
    /// </summary>
    private static readonly Dictionary<string, (Action<BinaryWriter> Content, string Reason)> Cases = new()
    {
        ["510 million frames in a kilobyte that unpacks to 520 MB"] = (w => { CraftedReplay.Header(w); CraftedReplay.PlainFrames(w, 510_000_000, 1); CraftedReplay.Zeros(w, 520L * 1024 * 1024); }, "510000000 frames, more than the 5,184,000"),
        ["a 100 MB version string"] = (w => CraftedReplay.LongVersionClaim(w, 100 * 1024 * 1024), "a game version of 104,857,600 bytes"),
        ["a scene name of a kilobyte"] = (w => CraftedReplay.Header(w, scene: new string('s', 1024)), "a scene name of 1,024 bytes"),
        ["a screen 2147483647 square"] = (w => CraftedReplay.Header(w, width: int.MaxValue, height: int.MaxValue), "a screen width of 2147483647, outside 1 to 16384"),
        ["a screen of 40000 by 30000 later on"] = (w => { CraftedReplay.Header(w); CraftedReplay.FrameResizedTo(w, 40000, 30000); }, "a screen width of 40000"),
        ["a million start values"] = (w => CraftedReplay.Header(w, startValues: 1_000_000), "1000000 stored values, more than the 256"),
        ["a thousand events in a frame"] = (w => { CraftedReplay.Header(w); CraftedReplay.FrameWithPresses(w, 1000, 0); }, "1000 events in a frame, more than the 64"),
        ["a finger numbered a billion"] = (w => { CraftedReplay.Header(w); CraftedReplay.FrameWithPresses(w, 1, 1_000_000_000); }, "a finger numbered 1000000000"),
        ["frames that last 25 hours"] = (w => { CraftedReplay.Header(w); CraftedReplay.PlainFrames(w, 300_000, 300_000, deltaTime: 0.3f); }, "more than the 24 hours"),
        ["a million short frames with no checkpoint to stop their playback"] = (w => { CraftedReplay.Header(w); CraftedReplay.PlainFrames(w, 1_000_000, 1_000_000, deltaTime: 0.001f); CraftedReplay.CheckpointClaim(w, 0); }, "1,000,000 frames after the last checkpoint, more than the 2,000"),
        ["more checkpoints than frames"] = (w => { CraftedReplay.Header(w); CraftedReplay.PlainFrames(w, 10, 10); CraftedReplay.CheckpointClaim(w, 400_000_000); }, "400000000 checkpoints, more than the 10"),
        ["200 MB of zeros after the checkpoints"] = (w => { CraftedReplay.Header(w); CraftedReplay.PlainFrames(w, 10, 10); CraftedReplay.CheckpointClaim(w, 0); CraftedReplay.Zeros(w, 200 * 1024 * 1024); }, "bytes after the last checkpoint"),
    };

    /// <summary>
    /// These entries build the whole file rather than its content, because a block file takes
    /// separate writers for header and frames. The lambdas run only when a test calls them, so
    /// listing the names packs nothing. The cases whose fault lies in the header leave the frames
    /// block out.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> File, string Reason)> BlockCases = new()
    {
        ["510 million frames in a block that unpacks to 500 MB"] = (() => CraftedReplay.Blocks(w => CraftedReplay.BlockHeader(w), w => { CraftedReplay.BlockFrames(w, 510_000_000, 1); CraftedReplay.Zeros(w, 500L * 1024 * 1024); }), "510000000 frames, more than the 5,184,000"),
        ["a 100 MB version string"] = (() => CraftedReplay.Blocks(w => CraftedReplay.LongVersionClaim(w, 100 * 1024 * 1024)), "a game version of 104,857,600 bytes"),
        ["a screen 2147483647 square"] = (() => CraftedReplay.Blocks(w => CraftedReplay.BlockHeader(w, width: int.MaxValue, height: int.MaxValue)), "a screen width of 2147483647, outside 1 to 16384"),
        ["a thousand events in a frame"] = (() => CraftedReplay.Blocks(w => CraftedReplay.BlockHeader(w), w => CraftedReplay.BlockFrames(w, 1, 1, firstEvents: 1000)), "1000 events in a frame, more than the 64"),
        ["a finger numbered a billion"] = (() => CraftedReplay.Blocks(w => CraftedReplay.BlockHeader(w), w => CraftedReplay.BlockFrames(w, 1, 1, firstEvents: 1, finger: 1_000_000_000)), "a finger numbered 1000000000"),
        ["a million short frames with no checkpoint"] = (() => CraftedReplay.Blocks(w => CraftedReplay.BlockHeader(w), w => { CraftedReplay.BlockFrames(w, 1_000_000, 1_000_000, deltaTime: 0.001f); CraftedReplay.CheckpointClaim(w, 0); }), "1,000,000 frames after the last checkpoint, more than the 2,000"),
    };

    /// <summary>
    /// Plain strings can be shown and serialized by the test runner, which the delegates in the
    /// table cannot, so every case appears as a test of its own.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public static TheoryData<string> BlockCaseNames => new(BlockCases.Keys);

    [Theory]
    [MemberData(nameof(BlockCaseNames))]
    public void A_claim_past_what_a_recording_holds_is_refused_in_the_block_format_too(string name)
    {
        var (file, reason) = BlockCases[name];

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes("crafted.replay", file()));

        Assert.Contains(reason, refusal.Message);
        // The refusal must stay on one line whatever the file claims.
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_claim_past_what_a_recording_holds_is_refused_with_what_it_claimed(string name)
    {
        var (content, reason) = Cases[name];
        byte[] file = CraftedReplay.File(content);

        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes("crafted.replay", file));

        Assert.Contains(reason, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void A_crafted_file_within_every_bound_still_reads()
    {
        byte[] file = CraftedReplay.File(w =>
        {
            // Two start values are within the 256 allowed, and few enough that the helper writes
            // both of the values it claims.
            CraftedReplay.Header(w, startValues: 2);
            // Both numbers sit on their limits: 64 events is the most a frame may hold, and the
            // finger is the highest permitted. This catches a bound that refuses its own maximum.
            CraftedReplay.FrameWithPresses(w, 64, ReplayLimits.MaxFingerId);
            CraftedReplay.CheckpointClaim(w, 0);
        });

        var replay = ReplayFile.FromBytes("crafted.replay", file);

        Assert.Equal(64, replay.Events.Count);
        Assert.Equal(ReplayLimits.MaxFingerId, replay.Events[0].FingerId);
    }

    [Fact]
    public void Control_characters_in_a_file_s_text_are_escaped_in_the_refusal()
    {
        // The version holds a line feed, an escape and a bell. Reading accepts it; the escaping is
        // expected only when the text is put into a message.
        byte[] file = CraftedReplay.File(w => { CraftedReplay.Header(w, version: "1.0\n\u001b]0;owned\u0007"); CraftedReplay.PlainFrames(w, 1, 1); CraftedReplay.CheckpointClaim(w, 0); });
        var replay = ReplayFile.FromBytes("crafted.replay", file);

        // The data hash equals the one the crafted header writes, so the version is the only
        // difference and its text must appear in the result.
        string mismatch = replay.Header.MismatchWith("1.0.0", "abcdef")!;

        // The string is verbatim, so the backslashes are literal: each control character becomes
        // \x and two hex digits, while the printable characters between them stay as they are.
        Assert.Contains(@"1.0\x0a\x1b]0;owned\x07", mismatch);
        Assert.DoesNotContain(mismatch, c => char.IsControl(c));
    }
}
