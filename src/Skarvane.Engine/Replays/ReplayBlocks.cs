using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// The blocks of a replay file from format 2 on. After the file's mark and version come blocks, each a
/// kind, a length, the SHA-256 of its content and the content, Brotli-compressed: first the header, then
/// either stretches of frames (a run, appended as it is recorded, so a file cut short by a crash keeps
/// every whole block) or one reference to a run kept beside it. Frames store only what changed since the
/// frame before within their block.
/// </summary>
internal static class ReplayBlocks
{
    public const byte HeaderKind = 1;
    public const byte FramesKind = 2;
    public const byte ReferenceKind = 3;

    /// <summary>The kind, the length and the hash before each block's content.</summary>
    public const int BlockHeadingBytes = 1 + 4 + 32;

    private const byte NewDeltaTime = ReplayDecoding.NewDeltaTime;
    private const byte NewScreenSize = ReplayDecoding.NewScreenSize;
    private const byte HasEvents = ReplayDecoding.HasEvents;

    public static byte[] Header(ReplayHeader header)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(header.GameVersion);
            writer.Write(header.DataHash);
            writer.Write(header.Scene);
            writer.Write(header.Seed);
            writer.Write(header.ScreenWidth);
            writer.Write(header.ScreenHeight);
            writer.Write(header.FixedDeltaTime);
            WriteValues(writer, header.StartPreferences);
            writer.Write7BitEncodedInt(header.StateParts.Count);
            foreach (var name in header.StateParts)
            {
                writer.Write(name);
            }

            WriteValues(writer, header.Outcome);
            writer.Write7BitEncodedInt(header.StartFrame);
            writer.Write(header.MathName ?? string.Empty);
        }

        return Block(HeaderKind, stream.ToArray());
    }

    public static byte[] Frames(ReplayChunk chunk, int stateParts)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write7BitEncodedInt(chunk.FirstFrame);
            writer.Write7BitEncodedInt(chunk.Frames.Length);
            float lastDeltaTime = float.NaN;
            int lastWidth = 0;
            int lastHeight = 0;
            int next = 0;
            foreach (var frame in chunk.Frames)
            {
                bool newDeltaTime = BitConverter.SingleToUInt32Bits(frame.DeltaTime) != BitConverter.SingleToUInt32Bits(lastDeltaTime);
                bool newSize = frame.ScreenWidth != lastWidth || frame.ScreenHeight != lastHeight;
                writer.Write((byte)((newDeltaTime ? NewDeltaTime : 0) | (newSize ? NewScreenSize : 0) | (frame.EventCount > 0 ? HasEvents : 0)));
                if (newDeltaTime)
                {
                    writer.Write(frame.DeltaTime);
                    lastDeltaTime = frame.DeltaTime;
                }

                if (newSize)
                {
                    writer.Write7BitEncodedInt(frame.ScreenWidth);
                    writer.Write7BitEncodedInt(frame.ScreenHeight);
                    (lastWidth, lastHeight) = (frame.ScreenWidth, frame.ScreenHeight);
                }

                if (frame.EventCount > 0)
                {
                    writer.Write7BitEncodedInt(frame.EventCount);
                    for (int i = 0; i < frame.EventCount; i++)
                    {
                        WriteEvent(writer, chunk.Events[next++]);
                    }
                }
            }

            if (next != chunk.Events.Length)
            {
                throw new ArgumentException($"The frames take {next} events, but the stretch has {chunk.Events.Length}.", nameof(chunk));
            }

            writer.Write7BitEncodedInt(chunk.Checkpoints.Length);
            foreach (var checkpoint in chunk.Checkpoints)
            {
                if (checkpoint.Hashes.Count != stateParts)
                {
                    throw new ArgumentException($"A checkpoint has {checkpoint.Hashes.Count} parts, the header names {stateParts}.", nameof(chunk));
                }

                writer.Write7BitEncodedInt(checkpoint.Frame - chunk.FirstFrame);
                writer.Write(checkpoint.Time);
                for (int i = 0; i < stateParts; i++)
                {
                    writer.Write(checkpoint.Hashes[i]);
                    writer.Write7BitEncodedInt(checkpoint.Counts[i]);
                }
            }
        }

        return Block(FramesKind, stream.ToArray());
    }

    public static byte[] Reference(ReplayReference reference)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(reference.RunFile);
            writer.Write7BitEncodedInt(reference.StartFrame);
            writer.Write7BitEncodedInt(reference.EndFrame + 1);
        }

        return Block(ReferenceKind, stream.ToArray());
    }

    /// <summary>What a file's blocks hold: the header, and either the frames in full or a reference.</summary>
    public sealed class Contents
    {
        public required ReplayHeader Header { get; init; }

        public List<ReplayFrame> Frames { get; } = new();

        public List<ReplayEvent> Events { get; } = new();

        public List<ReplayCheckpoint> Checkpoints { get; } = new();

        public ReplayReference? Reference { get; set; }

        /// <summary>The game time the frames read so far last, in seconds.</summary>
        public double Duration { get; set; }

        /// <summary>True when the last block was cut short (the program ended while appending it) and was left out.</summary>
        public bool CutShort { get; set; }
    }

    /// <summary>Reads the blocks after the file's mark and version.</summary>
    /// <exception cref="ReplayFileException">A block is damaged, of an unknown kind, or out of place.</exception>
    public static Contents Read(string path, ReadOnlySpan<byte> blocks)
    {
        Contents? contents = null;
        Span<byte> hash = stackalloc byte[32];
        int offset = 0;
        while (offset < blocks.Length)
        {
            var rest = blocks[offset..];
            int length = rest.Length >= BlockHeadingBytes ? BinaryPrimitives.ReadInt32LittleEndian(rest[1..]) : -1;
            if (length < 0 || rest.Length - BlockHeadingBytes < length)
            {
                // A run is appended block by block: a block cut short is where the recording stopped.
                if (contents is null || contents.Reference is not null)
                {
                    throw new ReplayFileException(path, $"it is truncated (a block at byte {offset + 6:N0} runs past its end)");
                }

                contents.CutShort = true;
                break;
            }

            byte kind = rest[0];
            var content = rest.Slice(BlockHeadingBytes, length);
            SHA256.HashData(content, hash);
            if (!hash.SequenceEqual(rest.Slice(5, 32)))
            {
                throw new ReplayFileException(path, $"it is damaged (the checksum of the block at byte {offset + 6:N0} does not match its content)");
            }

            // Decoded as it unpacks: a block's claims are checked before anything is set aside for them.
            var before = contents;
            contents = ReplayDecoding.Unpacked(path, content, unpacked => ReadBlock(kind, unpacked, before));

            offset += BlockHeadingBytes + length;
        }

        return contents ?? throw new ReplayFileException(path, "it is truncated (it has no header)");
    }

    private static Contents ReadBlock(byte kind, Stream stream, Contents? contents)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        switch (kind)
        {
            case HeaderKind when contents is null:
                contents = new Contents { Header = ReadHeader(reader) };
                break;
            case FramesKind when contents is { Reference: null }:
                ReadFrames(reader, contents);
                break;
            case ReferenceKind when contents is { Reference: null } && contents.Frames.Count == 0:
                contents.Reference = ReadReference(reader);
                break;
            default:
                throw new InvalidDataException($"a block of kind {kind} out of place");
        }

        if (!ReplayClaims.AtEnd(stream))
        {
            throw new InvalidDataException($"stray bytes in a block of kind {kind}");
        }

        return contents;
    }

    private static ReplayHeader ReadHeader(BinaryReader reader)
    {
        // The math's name ends the header; headers written before it was recorded stop short of it.
        return ReplayDecoding.WithFixedStepChecked(ReplayDecoding.HeaderFields(reader) with
        {
            StartFrame = reader.Read7BitEncodedInt(),
            MathName = OptionalMathName(reader),
        });
    }

    /// <summary>The math's name that ends a header, or null for a header written before names were recorded (or an empty one).</summary>
    private static string? OptionalMathName(BinaryReader reader)
    {
        // The content unpacks as it is read, so its end shows only by reading past it. A name's length
        // comes first, 7 bits a byte; a name is short, so one byte holds it.
        int length = reader.BaseStream.ReadByte();
        if (length < 0)
        {
            return null;
        }

        if (length > 0x7f)
        {
            throw new InvalidDataException("a math name longer than 127 bytes");
        }

        byte[] bytes = reader.ReadBytes(length);
        if (bytes.Length != length)
        {
            throw new EndOfStreamException();
        }

        return length == 0 ? null : Encoding.UTF8.GetString(bytes);
    }

    private static ReplayReference ReadReference(BinaryReader reader)
    {
        string file = ReplayClaims.Text(reader, "run name");

        // Only a file's name, so a reference can never reach outside the runs it sits beside.
        if (file.Length == 0 || file != Path.GetFileName(file) || file.Contains('/') || file.Contains('\\') || file is "." or "..")
        {
            throw new InvalidDataException($"a reference to '{file}', which is not the name of a run");
        }

        int start = reader.Read7BitEncodedInt();
        int end = reader.Read7BitEncodedInt() - 1;
        if (start < 0 || (end >= 0 && end < start))
        {
            throw new InvalidDataException($"a reference to frames {start} to {end}");
        }

        return new ReplayReference(file, start, end);
    }

    private static void ReadFrames(BinaryReader reader, Contents contents)
    {
        int first = reader.Read7BitEncodedInt();
        if (first != contents.Frames.Count)
        {
            throw new InvalidDataException($"a stretch of frames from frame {first} where frame {contents.Frames.Count} was next");
        }

        int count = ReplayClaims.Count(reader, "frames", ReplayLimits.MaxFrames);
        ReplayClaims.Frames(contents.Frames.Count, count);
        contents.Duration = ReplayDecoding.ReadFrames(
            reader,
            count,
            first,
            firstFlags: NewDeltaTime | NewScreenSize,
            (0, 0),
            contents.Duration,
            contents.Frames,
            contents.Events);

        int parts = contents.Header.StateParts.Count;
        int checkpoints = ReplayClaims.Count(reader, "checkpoints", count);
        for (int c = 0; c < checkpoints; c++)
        {
            int frame = first + reader.Read7BitEncodedInt();
            var list = contents.Checkpoints;
            if (frame >= contents.Frames.Count || (list.Count > 0 && frame <= list[^1].Frame))
            {
                throw new InvalidDataException($"a checkpoint at frame {frame} of {contents.Frames.Count}");
            }

            list.Add(ReplayDecoding.ReadCheckpoint(reader, frame, parts));
        }
    }

    private static void WriteValues(BinaryWriter writer, IReadOnlyList<ReplayValue> values)
    {
        writer.Write7BitEncodedInt(values.Count);
        foreach (var value in values)
        {
            writer.Write(value.Name);
            writer.Write(value.Value);
        }
    }

    private static void WriteEvent(BinaryWriter writer, ReplayEvent e)
    {
        writer.Write((byte)e.Kind);
        if (!e.IsPointer)
        {
            writer.Write((byte)e.Key);
            return;
        }

        writer.Write7BitEncodedInt((e.FingerId << 1) ^ (e.FingerId >> 31));
        if (e.Kind != ReplayEventKind.PointerCancel)
        {
            writer.Write(e.Position.X);
            writer.Write(e.Position.Y);
        }
    }

    private static byte[] Block(byte kind, byte[] content)
    {
        byte[] packed = Pack(content);
        var block = new byte[BlockHeadingBytes + packed.Length];
        block[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), packed.Length);
        SHA256.HashData(packed, block.AsSpan(5, 32));
        packed.CopyTo(block, BlockHeadingBytes);
        return block;
    }

    private static byte[] Pack(byte[] content)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            brotli.Write(content);
        }

        return output.ToArray();
    }
}
