using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Replays;

/// <summary>The replay file keeps every frame, event and checkpoint exactly, and refuses what it cannot trust with one reason.</summary>
public sealed class ReplayFileTests
{
    private const int HeadingBytes = 42;

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "another format version", "it is in replay format 3, and this game reads formats 1 to 2" },
        { "truncated", "it is truncated (" },
        { "a flipped bit", "it is damaged (its checksum does not match its content)" },
        { "bytes after its end", "it is damaged (" },
        { "another kind of file", "it is not a replay file" },
        { "content that is not Brotli", "it is damaged (" },
        { "a heading only", "it is truncated (" },
    };

    [Fact]
    public void A_replay_comes_back_from_its_bytes_frame_for_frame()
    {
        var replay = Sample();

        var back = ReplayFile.FromBytes("sample.replay", ReplayFile.ToBytes(replay));

        Assert.Equal(replay.Header.GameVersion, back.Header.GameVersion);
        Assert.Equal(DeterministicMath.Name, back.Header.MathName);
        Assert.Equal((replay.Header.Seed, replay.Header.ScreenWidth, replay.Header.ScreenHeight), (back.Header.Seed, back.Header.ScreenWidth, back.Header.ScreenHeight));
        Assert.Equal(replay.Header.StartPreferences, back.Header.StartPreferences);
        Assert.Equal(replay.Header.Outcome, back.Header.Outcome);
        Assert.Equal(replay.Header.StateParts, back.Header.StateParts);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal(replay.Checkpoints.Select(c => (c.Frame, c.Time, Hashes: string.Join(",", c.Hashes), Counts: string.Join(",", c.Counts))),
                     back.Checkpoints.Select(c => (c.Frame, c.Time, Hashes: string.Join(",", c.Hashes), Counts: string.Join(",", c.Counts))));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_its_name_and_the_reason(string damage, string reason)
    {
        byte[] bytes = Damage(ReplayFile.ToBytes(Sample()), damage);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes("/data/replays/last.replay", bytes));

        Assert.StartsWith("cannot play the replay /data/replays/last.replay: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("nothing", "there is no such file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("empty file", "it is empty, or not a regular file")]
    [InlineData("pipe", "it is empty, or not a regular file")]
    public void A_path_without_a_replay_file_is_refused_with_its_name(string there, string reason)
    {
        if (there == "pipe" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        string path = folder.PathOf("last.replay");
        switch (there)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));

        Assert.Equal($"cannot play the replay {path}: {reason}.", e.Message);
    }

    [Fact]
    public void A_replay_of_the_format_before_math_names_is_read_without_one()
    {
        var replay = Sample();

        var back = ReplayFile.FromBytes("old.replay", FormatOne(ReplayFile.ToBytes(replay)));

        Assert.Null(back.Header.MathName);
        Assert.Equal((replay.Header.Scene, replay.Header.Seed, replay.Header.FixedDeltaTime), (back.Header.Scene, back.Header.Seed, back.Header.FixedDeltaTime));
        Assert.Equal(replay.Header.StartPreferences, back.Header.StartPreferences);
        Assert.Equal(replay.Frames, back.Frames);
        Assert.Equal(replay.Checkpoints.Count, back.Checkpoints.Count);
        Assert.Null(back.Header.MismatchWith("1.0.0", "abcdef"));
        Assert.Contains("before replays named their math", back.Header.DivergenceCause, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1.1.0", "abcdef", "managed-1", "recorded by version 1.0.0 of the game, and this is version 1.1.0")]
    [InlineData("1.0.0", "123456", "managed-1", "recorded with other data files")]
    [InlineData("1.0.0", "abcdef", "managed-2", "recorded with other math (\"managed-1\"), and this game's is \"managed-2\"")]
    [InlineData("1.0.0", "abcdef", "managed-1", null)]
    public void A_replay_plays_only_in_the_version_and_with_the_data_files_and_math_that_made_it(string version, string dataHash, string math, string? reason)
    {
        var header = Sample().Header with { GameVersion = "1.0.0", DataHash = "abcdef", MathName = "managed-1" };

        string? mismatch = header.MismatchWith(version, dataHash, math);

        if (reason is null)
        {
            Assert.Null(mismatch);
        }
        else
        {
            Assert.Contains(reason, mismatch, StringComparison.Ordinal);
        }
    }

    /// <summary>The same replay as a format 1 file: the math name taken out of the header.</summary>
    private static byte[] FormatOne(byte[] file)
    {
        byte[] content = Unpack(file.AsSpan(HeadingBytes));
        using var reader = new BinaryReader(new MemoryStream(content));
        reader.ReadString(); // game version
        reader.ReadString(); // data hash
        reader.ReadString(); // scene
        reader.ReadBytes(4 * 4); // seed, screen size, fixed step
        int nameStart = (int)reader.BaseStream.Position;
        reader.ReadString();
        int nameEnd = (int)reader.BaseStream.Position;
        byte[] packed = Pack([.. content[..nameStart], .. content[nameEnd..]]);
        var old = new byte[HeadingBytes + packed.Length];
        "SKRP"u8.CopyTo(old);
        BinaryPrimitives.WriteUInt16LittleEndian(old.AsSpan(4), 1);
        BinaryPrimitives.WriteInt32LittleEndian(old.AsSpan(6), packed.Length);
        SHA256.HashData(packed, old.AsSpan(10, 32));
        packed.CopyTo(old, HeadingBytes);
        return old;
    }

    private static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        using var output = new MemoryStream();
        using (var brotli = new System.IO.Compression.BrotliStream(new MemoryStream(packed.ToArray()), System.IO.Compression.CompressionMode.Decompress))
        {
            brotli.CopyTo(output);
        }

        return output.ToArray();
    }

    private static byte[] Pack(byte[] content)
    {
        using var output = new MemoryStream();
        using (var brotli = new System.IO.Compression.BrotliStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(content);
        }

        return output.ToArray();
    }

    private static byte[] Damage(byte[] bytes, string damage)
    {
        switch (damage)
        {
            case "another format version":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 3);
                return bytes;
            case "truncated":
                return bytes[..(bytes.Length - 7)];
            case "a flipped bit":
                bytes[HeadingBytes + 5] ^= 0x10;
                return bytes;
            case "bytes after its end":
                return [.. bytes, 0, 0, 0];
            case "another kind of file":
                return "{\"format\":1}"u8.ToArray();
            case "content that is not Brotli":
                // A checksum that fits the spoilt content: only the decoder can tell.
                var content = bytes.AsSpan(HeadingBytes);
                content.Fill(0xA5);
                SHA256.HashData(content, bytes.AsSpan(10, 32));
                return bytes;
            default:
                return bytes[..HeadingBytes];
        }
    }

    private static Replay Sample()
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
            int count = f % 50 == 3 ? 3 : f % 7 == 0 ? 1 : 0;
            for (int i = 0; i < count; i++)
            {
                int kind = (f + i) % 4;
                events.Add(kind switch
                {
                    0 => ReplayEvent.Pointer(ReplayEventKind.PointerDown, 0, new Vector2(960.125f, 540f)),
                    1 => ReplayEvent.Pointer(ReplayEventKind.PointerMove, -1, new Vector2(12.5f, 1079.875f)),
                    2 => ReplayEvent.Pointer(ReplayEventKind.PointerCancel, 3, Vector2.Zero),
                    _ => ReplayEvent.OfKey(ReplayEventKind.KeyPress, Key.M),
                });
            }

            var size = f < 200 ? (1280, 720) : (1920, 1080);
            frames.Add(new ReplayFrame(f % 11 == 0 ? 1f / 144f : 1f / 60f, size.Item1, size.Item2, count));
        }

        var checkpoints = new List<ReplayCheckpoint>
        {
            new(0, 1f / 144f, [0xdeadbeef, 7], [1, 3]),
            new(60, 1.0, [0x01020304, 0xffffffff], [1, 0]),
            new(299, 4.9, [5, 6], [0, 12]),
        };
        return new Replay(header, frames, events, checkpoints);
    }
}
