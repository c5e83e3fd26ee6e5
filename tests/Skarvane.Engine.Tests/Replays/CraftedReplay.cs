using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Skarvane.Engine.Tests.Replays;

/// <summary>
/// Writes replay files as a hostile maker would: a valid heading, length and SHA-256 around content
/// chosen field by field, so the reader's own checks of what the content claims are what is tested.
/// </summary>
internal static class CraftedReplay
{
    /// <summary>A whole file of the first format: the heading, then the content written by <paramref name="content"/>, Brotli-packed.</summary>
    public static byte[] File(Action<BinaryWriter> content)
    {
        // Packed as it is written, so a bomb of hundreds of megabytes never stands in memory here.
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
        {
            content(writer);
        }

        byte[] compressed = packed.ToArray();
        var file = new byte[42 + compressed.Length];
        "SKRP"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), ReplayFile.FirstFormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), compressed.Length);
        SHA256.HashData(compressed, file.AsSpan(10, 32));
        compressed.CopyTo(file, 42);
        return file;
    }

    /// <summary>
    /// A whole file of the block format: the mark and version, a header block written by
    /// <paramref name="header"/> and a frames block written by <paramref name="frames"/>, each packed and
    /// checksummed as the game does.
    /// </summary>
    public static byte[] Blocks(Action<BinaryWriter> header, Action<BinaryWriter>? frames = null)
    {
        var file = new MemoryStream();
        file.Write("SKRP"u8);
        file.Write([(byte)ReplayFile.FormatVersion, 0]);
        Block(file, ReplayBlocks.HeaderKind, header);
        if (frames is not null)
        {
            Block(file, ReplayBlocks.FramesKind, frames);
        }

        return file.ToArray();
    }

    /// <summary>A block's header for the block format: the start frame after the fields both formats share.</summary>
    public static void BlockHeader(BinaryWriter w, string version = "1.0.0", int width = 640, int height = 480)
    {
        Header(w, version: version, width: width, height: height);
        w.Write7BitEncodedInt(0);
    }

    /// <summary>A frames block from frame 0: the first frame sets its time and screen; the checkpoints' count follows.</summary>
    public static void BlockFrames(BinaryWriter w, int claimed, int written, float deltaTime = 1 / 60f, int firstEvents = 0, int finger = 0)
    {
        w.Write7BitEncodedInt(0);
        w.Write7BitEncodedInt(claimed);
        for (int f = 0; f < written; f++)
        {
            if (f > 0)
            {
                w.Write((byte)0);
                continue;
            }

            w.Write((byte)(1 | 2 | (firstEvents > 0 ? 4 : 0)));
            w.Write(deltaTime);
            w.Write7BitEncodedInt(640);
            w.Write7BitEncodedInt(480);
            if (firstEvents > 0)
            {
                w.Write7BitEncodedInt(firstEvents);
                for (int i = 0; i < Math.Min(firstEvents, 70); i++)
                {
                    w.Write((byte)ReplayEventKind.PointerDown);
                    w.Write7BitEncodedInt((finger << 1) ^ (finger >> 31));
                    w.Write(1f);
                    w.Write(1f);
                }
            }
        }
    }

    private static void Block(Stream file, byte kind, Action<BinaryWriter> content)
    {
        using var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        using (var writer = new BinaryWriter(brotli, Encoding.UTF8, leaveOpen: true))
        {
            content(writer);
        }

        byte[] bytes = packed.ToArray();
        Span<byte> heading = stackalloc byte[ReplayBlocks.BlockHeadingBytes];
        heading[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(heading[1..], bytes.Length);
        SHA256.HashData(bytes, heading[5..]);
        file.Write(heading);
        file.Write(bytes);
    }

    /// <summary>The header as the game writes it, with any field chosen.</summary>
    public static void Header(BinaryWriter w, string version = "1.0.0", string scene = "Scenes/Main", int width = 640, int height = 480,
        int startValues = 0, int stateParts = 1)
    {
        w.Write(version);
        w.Write("abcdef");
        w.Write(scene);
        w.Write(7);
        w.Write(width);
        w.Write(height);
        w.Write(0.02f);
        w.Write7BitEncodedInt(startValues);
        for (int i = 0; i < Math.Min(startValues, 4); i++)
        {
            w.Write("key");
            w.Write(1);
        }

        w.Write7BitEncodedInt(stateParts);
        for (int i = 0; i < stateParts; i++)
        {
            w.Write("part");
        }

        w.Write7BitEncodedInt(0);
    }

    /// <summary>A header that claims a string of the given length in its version, and gives only a few bytes of it.</summary>
    public static void LongVersionClaim(BinaryWriter w, int claimedBytes)
    {
        w.Write7BitEncodedInt(claimedBytes);
        w.Write("only a few bytes"u8);
    }

    /// <summary>Frames that each last <paramref name="deltaTime"/> and carry nothing else.</summary>
    public static void PlainFrames(BinaryWriter w, int claimed, int written, float deltaTime = 1 / 60f)
    {
        w.Write7BitEncodedInt(claimed);
        for (int f = 0; f < written; f++)
        {
            w.Write((byte)(f == 0 ? 1 : 0));
            if (f == 0)
            {
                w.Write(deltaTime);
            }
        }
    }

    /// <summary>A first frame with the given events: finger presses of the finger number at (1, 1).</summary>
    public static void FrameWithPresses(BinaryWriter w, int claimedEvents, int finger)
    {
        w.Write7BitEncodedInt(1);
        w.Write((byte)(1 | 4));
        w.Write(1 / 60f);
        w.Write7BitEncodedInt(claimedEvents);
        for (int i = 0; i < Math.Min(claimedEvents, 70); i++)
        {
            w.Write((byte)ReplayEventKind.PointerDown);
            w.Write7BitEncodedInt((finger << 1) ^ (finger >> 31));
            w.Write(1f);
            w.Write(1f);
        }
    }

    /// <summary>A first frame that changes the screen to the given size.</summary>
    public static void FrameResizedTo(BinaryWriter w, int width, int height)
    {
        w.Write7BitEncodedInt(1);
        w.Write((byte)(1 | 2));
        w.Write(1 / 60f);
        w.Write7BitEncodedInt(width);
        w.Write7BitEncodedInt(height);
    }

    /// <summary>Zero bytes, written a megabyte at a time.</summary>
    public static void Zeros(BinaryWriter w, long bytes)
    {
        var megabyte = new byte[1024 * 1024];
        for (long left = bytes; left > 0; left -= megabyte.Length)
        {
            w.Write(megabyte, 0, (int)Math.Min(left, megabyte.Length));
        }
    }

    /// <summary>The checkpoints' count (nothing else of them).</summary>
    public static void CheckpointClaim(BinaryWriter w, int claimed) => w.Write7BitEncodedInt(claimed);
}
