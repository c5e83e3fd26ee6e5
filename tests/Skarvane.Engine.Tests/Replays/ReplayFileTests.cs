/*
 * Checks that a replay survives being written and read back, that bytes in the older format still
 * load, and that damaged files, unsuitable paths and mismatched games are turned down with the
 * right words. Sample builds the one fixed replay that the tests share, ToBytes packs it, and
 * Damage spoils the packed bytes in a named way before FromBytes sees them. The stored bytes of
 * the first format and some expected messages depend on what Sample holds, so a change there has
 * to be carried through to them.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Replays;

/// <summary>The replay file keeps every frame, event and checkpoint exactly, and refuses what it cannot trust with one reason.</summary>
public sealed class ReplayFileTests
{
    // The mark and version, then the first block's kind, length and hash.
    private const int FirstContent = 6 + 1 + 4 + 32;

    /// <summary>
    /// Pairs a damage name, which Damage switches on, with a part of the expected message. "a
    /// heading only" has no case of its own there and is handled by the default branch. Three bytes
    /// after the end count as truncation because they are too few for the heading of another block,
    /// which takes at least 1 + 4 + 32 = 37 bytes.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "another format version", "it is in replay format 3, and this game reads formats 1 and 2" },
        { "an older format version", "it is in replay format 0, and this game reads formats 1 and 2" },
        { "truncated", "it is truncated (" },
        { "a flipped bit", "it is damaged (the checksum of the block at byte 6 does not match its content)" },
        { "bytes after its end", "it is truncated (" },
        { "another kind of file", "it is not a replay file" },
        { "content that is not Brotli", "it is damaged (its content does not unpack" },
        { "a heading only", "it is truncated (" },
        { "a block of an unknown kind", "it is damaged (a block of kind 9 out of place)" },
        { "the frames twice", "it is damaged (a stretch of frames from frame 0 where frame 300 was next)" },
    };

    [Fact]
    public void A_replay_comes_back_from_its_bytes_frame_for_frame()
    {
        var replay = Sample();

        var back = ReplayFile.FromBytes("sample.replay", ReplayFile.ToBytes(replay));

        Assert.Equal(replay.Header.GameVersion, back.Header.GameVersion);
        Assert.Equal((replay.Header.Seed, replay.Header.ScreenWidth, replay.Header.ScreenHeight), (back.Header.Seed, back.Header.ScreenWidth, back.Header.ScreenHeight));
        Assert.Equal(replay.Header.StartPreferences, back.Header.StartPreferences);
        Assert.Equal(replay.Header.Outcome, back.Header.Outcome);
        Assert.Equal(replay.Header.StateParts, back.Header.StateParts);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Events, back.Events);
        // Arrays inside a tuple compare by reference, so the hashes and counts are joined into
        // text to be compared by content.
        Assert.Equal(replay.Checkpoints.Select(c => (c.Frame, c.Time, Hashes: string.Join(",", c.Hashes), Counts: string.Join(",", c.Counts))),
                     back.Checkpoints.Select(c => (c.Frame, c.Time, Hashes: string.Join(",", c.Hashes), Counts: string.Join(",", c.Counts))));
    }

    [Fact]
    public void A_replay_of_the_first_format_still_plays()
    {
        // Sample() as the first format wrote it: one checksummed Brotli body after a 42-byte heading.
        byte[] formatOne = Convert.FromBase64String(
            "U0tSUAEAWgEAAOk2rBgebb+dFIPEDGVZZzkYznxDvPE7tWFHv1sMiYqDG04EIJ6HsRsiTE5hQL6I6Nj54OF/P3efTiUvFI1qcaGJ" +
            "ZbG65ECHSoXUaTRC/ZxuAZAFuMcdx+c7Dp74Uz1gwWjAIhrUtTomTizYfP8u1G6xKVSsWNWqOpeyyuNjYgDHOjk3MflMrq/Y8WQ6" +
            "my98lU3dTbZaqu3884vhQ+L9fC2LUPlRMSwi+jQcrOcLDdIkqrc2EYyl5/BWpHdZavBFG5y3vxt4kwpPlwS4l21wtcX1cimjlU0O" +
            "ewX9Bj+ndk+L2UJ8Gq63hbJ3gBYda8JJeLwBD9HdA1eck9odoNXIQlmbXG8ZYYckUpIIZcNdCMXIPYBomC4KkGXrEZMEddKl1khA" +
            "TFso/1pZ2aZnE3qkJEF9zUF7Ux5DuVMo6VfPmayb4M8e2WTE0UWcAAInUhqp39cm9UhJBdRpnjPTfqGA1Fhzev8SLlBlAPiuaSWF" +
            "+H9cR7w8O7E6MovcDw==");
        // Has to equal what the stored bytes hold, frame for frame: a change to Sample makes this
        // test fail although the reader is unchanged.
        var replay = Sample();

        var back = ReplayFile.FromBytes("old.replay", formatOne);

        Assert.Equal(replay.Header.Outcome, back.Header.Outcome);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal(replay.Checkpoints.Select(c => (c.Frame, c.Time)), back.Checkpoints.Select(c => (c.Frame, c.Time)));
        // The start frame is a field of the block format only, so a file of the first format reads
        // as starting at 0.
        Assert.Equal(0, back.Header.StartFrame);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_its_name_and_the_reason(string damage, string reason)
    {
        // ToBytes runs anew for each case, so Damage may change the array in place.
        byte[] bytes = Damage(ReplayFile.ToBytes(Sample()), damage);

        // The path serves only to be named in the message; the content comes from the bytes, and
        // nothing needs to exist there.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes("/data/replays/last.replay", bytes));

        Assert.StartsWith("cannot play the replay /data/replays/last.replay: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("nothing", "there is no such file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("empty file", "it is empty")]
    [InlineData("pipe", "it is a named pipe (FIFO), not a regular file")]
    public void A_path_without_a_replay_file_is_refused_with_its_name(string there, string reason)
    {
        // Windows has no mkfifo command, so the pipe case passes there without checking anything.
        if (there == "pipe" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        string path = folder.PathOf("last.replay");
        // "nothing" matches no case, which leaves the path without a file.
        switch (there)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "pipe":
                // Waits for the command to end so that the pipe exists before the read. Nothing
                // ever writes to it, and an ordinary blocking open would wait for a writer, so the
                // reader has to recognise the pipe without getting stuck.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        // The whole message is compared here, down to the full stop, not just a part of it.
        Assert.Equal($"cannot play the replay {path}: {reason}.", e.Message);
    }

    [Theory]
    [InlineData("1.1.0", "abcdef", "recorded by version 1.0.0 of the game, and this is version 1.1.0")]
    [InlineData("1.0.0", "123456", "recorded with other data files")]
    [InlineData("1.0.0", "abcdef", null)]
    public void A_replay_plays_only_in_the_version_and_with_the_data_files_that_made_it(string version, string dataHash, string? reason)
    {
        // Version and hash are set again on a copy, so the cases hold whatever values Sample uses.
        // A null result means the replay may play.
        var header = Sample().Header with { GameVersion = "1.0.0", DataHash = "abcdef" };

        string? mismatch = header.MismatchWith(version, dataHash);

        if (reason is null)
        {
            Assert.Null(mismatch);
        }
        else
        {
            Assert.Contains(reason, mismatch, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Returns either the given array, changed in place, or a new one. The offsets follow the block
    /// format: mark at 0, version at 4, then the first block's kind at 6, length at 7, hash at 11
    /// and content at 43.
    /// </summary>
    private static byte[] Damage(byte[] bytes, string damage)
    {
        switch (damage)
        {
            case "another format version":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 3);
                return bytes;
            case "an older format version":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 0);
                return bytes;
            case "truncated":
                // Cutting seven bytes leaves the last block shorter than its heading says.
                return bytes[..(bytes.Length - 7)];
            case "a flipped bit":
                // One bit changes inside the first block's content while its stored hash stays, so
                // the checksum of the block at byte 6 no longer fits.
                bytes[FirstContent + 5] ^= 0x10;
                return bytes;
            case "bytes after its end":
                return [.. bytes, 0, 0, 0];
            case "another kind of file":
                return "{\"format\":1}"u8.ToArray();
            case "content that is not Brotli":
                // A checksum that fits the spoilt content: only the decoder can tell.
                var content = bytes.AsSpan(FirstContent, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(7)));
                // The content keeps its size, so the length in the heading still holds.
                content.Fill(0xA5);
                SHA256.HashData(content, bytes.AsSpan(11, 32));
                return bytes;
            case "a block of an unknown kind":
                // The hash covers the content and not the kind, so the checksum still fits and the
                // kind itself has to be refused.
                bytes[6] = 9;
                return bytes;
            case "the frames twice":
                // The second block starts where the header block's content ends. Appending
                // everything from there repeats the frames, which again claim to start at 0
                // although 300 have already been read.
                int framesAt = FirstContent + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(7));
                return [.. bytes, .. bytes.AsSpan(framesAt)];
            default:
                // Keeps the mark and version with no block after them. Any name without a case
                // ends up here too.
                return bytes[..6];
        }
    }

    /// <summary>
    /// Uses no randomness, so every call gives an equal replay.
    /// </summary>
    internal static Replay Sample()
    {
        var header = new ReplayHeader
        {
            GameVersion = "1.0.0",
            DataHash = "abcdef",
            Scene = "Scenes/Test",
            Seed = -17,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            StartPreferences = [new ReplayValue("Game_Level_Pref", 4)],
            StateParts = ["rider", "money"],
            Outcome = [new ReplayValue("won-level", 4), new ReplayValue("health-left", 5)],
        };
        var frames = new List<ReplayFrame>();
        var events = new List<ReplayEvent>();
        for (int f = 0; f < 300; f++)
        {
            // The first test wins where both apply: frame 7 gets one event and frame 3 gets three,
            // as does frame 203, although 203 is also a multiple of 7.
            int count = f % 50 == 3 ? 3 : f % 7 == 0 ? 1 : 0;
            for (int i = 0; i < count; i++)
            {
                // Cycles through the four kinds: the three events of frame 3 are a key press, a
                // pointer down and a pointer move. The coordinates are exact binary fractions, and
                // -1 makes sure a negative finger number survives.
                int kind = (f + i) % 4;
                events.Add(kind switch
                {
                    0 => ReplayEvent.Pointer(ReplayEventKind.PointerDown, 0, new Vector2(960.125f, 540f)),
                    1 => ReplayEvent.Pointer(ReplayEventKind.PointerMove, -1, new Vector2(12.5f, 1079.875f)),
                    2 => ReplayEvent.Pointer(ReplayEventKind.PointerCancel, 3, Vector2.Zero),
                    _ => ReplayEvent.OfKey(ReplayEventKind.KeyPress, Key.M),
                });
            }

            // The size departs from the header's at frame 200, so the file has to carry a change
            // of screen partway through.
            var size = f < 200 ? (1280, 720) : (1920, 1080);
            // The events lie in one flat list, and a frame says only how many of the next ones are
            // its own, so count must match what was added above.
            frames.Add(new ReplayFrame(f % 11 == 0 ? 1f / 144f : 1f / 60f, size.Item1, size.Item2, count));
        }

        // Covers the first frame, one in between and the last. Each checkpoint has two hashes and
        // two counts, in step with the two state parts in the header, and some hashes have their
        // top bit set.
        var checkpoints = new List<ReplayCheckpoint>
        {
            new(0, 1f / 144f, [0xdeadbeef, 7], [1, 3]),
            new(60, 1.0, [0x01020304, 0xffffffff], [1, 0]),
            new(299, 4.9, [5, 6], [0, 12]),
        };
        return new Replay(header, frames, events, checkpoints);
    }
}
