using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// The replay file: a short plain heading (the mark "SKRP", the format version, the length and the
/// SHA-256 of what follows) and the replay itself, Brotli-compressed. Frames store only what changed
/// since the frame before (the frame time, the screen size) and their input events.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format this code writes. Format 2 added the name of the math; format 1 is still read.</summary>
    public const int FormatVersion = 2;

    private const int OldestFormatVersion = 1;

    /// <summary>The largest replay file read, in bytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private const int MaxContentBytes = 512 * 1024 * 1024;
    private const int MaxStateParts = 64;
    private const int HeadingBytes = 4 + 2 + 4 + 32;
    private const byte NewDeltaTime = 1;
    private const byte NewScreenSize = 2;
    private const byte HasEvents = 4;

    private static readonly byte[] Mark = "SKRP"u8.ToArray();

    /// <summary>The replay as the bytes of a file.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        byte[] compressed = Compress(Encode(replay));
        var file = new byte[HeadingBytes + compressed.Length];
        Mark.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), compressed.Length);
        SHA256.HashData(compressed, file.AsSpan(10, 32));
        compressed.CopyTo(file, HeadingBytes);
        return file;
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFileException">The file is missing, a folder, unreadable, of another format, truncated or damaged.</exception>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            // A folder's length reads as a missing file's would.
            if (Directory.Exists(path))
            {
                throw new ReplayFileException(path, "it is a folder, not a file");
            }

            // A pipe or a device reports no length, and opening a pipe would wait for a writer; an empty
            // file is no replay either, so neither is opened.
            long length = new FileInfo(path).Length;
            if (length == 0)
            {
                throw new ReplayFileException(path, "it is empty, or not a regular file");
            }

            if (length > MaxFileBytes)
            {
                throw new ReplayFileException(path, $"it is {length:N0} bytes, more than the {MaxFileBytes:N0} a replay may be");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFileException(path, "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, $"it cannot be read ({e.Message})");
        }

        return FromBytes(path, bytes);
    }

    /// <summary>Reads a replay from a file's bytes; <paramref name="path"/> names it in the error.</summary>
    /// <exception cref="ReplayFileException">The bytes are not a replay of this format, are truncated or damaged.</exception>
    public static Replay FromBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Mark.Length || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            throw new ReplayFileException(path, "it is not a replay file");
        }

        if (bytes.Length < HeadingBytes)
        {
            throw new ReplayFileException(path, $"it is truncated ({bytes.Length} bytes, shorter than a replay's heading)");
        }

        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version < OldestFormatVersion || version > FormatVersion)
        {
            throw new ReplayFileException(path, $"it is in replay format {version}, and this game reads formats {OldestFormatVersion} to {FormatVersion}");
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        var content = bytes[HeadingBytes..];
        if (length < 0 || content.Length < length)
        {
            throw new ReplayFileException(path, $"it is truncated ({bytes.Length:N0} of {HeadingBytes + (long)Math.Max(length, 0):N0} bytes)");
        }

        if (content.Length > length)
        {
            throw new ReplayFileException(path, $"it is damaged ({content.Length - length:N0} stray bytes after its end)");
        }

        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(content, hash);
        if (!hash.SequenceEqual(bytes.Slice(10, 32)))
        {
            throw new ReplayFileException(path, "it is damaged (its checksum does not match its content)");
        }

        byte[] unpacked;
        try
        {
            unpacked = Decompress(content);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            // The Brotli decoder reports bad data as an invalid operation.
            throw new ReplayFileException(path, $"it is damaged (its content does not unpack: {e.Message.TrimEnd('.')})", e);
        }

        try
        {
            return Decode(unpacked, version);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or FormatException or OverflowException)
        {
            throw new ReplayFileException(path, $"it is damaged ({e.Message.TrimEnd('.')})", e);
        }
    }

    private static byte[] Encode(Replay replay)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            var header = replay.Header;
            writer.Write(header.GameVersion);
            writer.Write(header.DataHash);
            writer.Write(header.Scene);
            writer.Write(header.Seed);
            writer.Write(header.ScreenWidth);
            writer.Write(header.ScreenHeight);
            writer.Write(header.FixedDeltaTime);
            writer.Write(header.MathName ?? string.Empty);
            WriteValues(writer, header.StartPreferences);
            writer.Write7BitEncodedInt(header.StateParts.Count);
            foreach (var name in header.StateParts)
            {
                writer.Write(name);
            }

            WriteValues(writer, header.Outcome);
            WriteFrames(writer, replay);
            WriteCheckpoints(writer, replay.Checkpoints, header.StateParts.Count);
        }

        return stream.ToArray();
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

    private static void WriteFrames(BinaryWriter writer, Replay replay)
    {
        var header = replay.Header;
        writer.Write7BitEncodedInt(replay.Frames.Count);
        float lastDeltaTime = float.NaN;
        int lastWidth = header.ScreenWidth;
        int lastHeight = header.ScreenHeight;
        int next = 0;
        foreach (var frame in replay.Frames)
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
                    WriteEvent(writer, replay.Events[next++]);
                }
            }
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

    private static void WriteCheckpoints(BinaryWriter writer, IReadOnlyList<ReplayCheckpoint> checkpoints, int parts)
    {
        writer.Write7BitEncodedInt(checkpoints.Count);
        int lastFrame = 0;
        foreach (var checkpoint in checkpoints)
        {
            if (checkpoint.Hashes.Count != parts)
            {
                throw new ArgumentException($"A checkpoint has {checkpoint.Hashes.Count} parts, the header names {parts}.");
            }

            writer.Write7BitEncodedInt(checkpoint.Frame - lastFrame);
            lastFrame = checkpoint.Frame;
            writer.Write(checkpoint.Time);
            for (int i = 0; i < parts; i++)
            {
                writer.Write(checkpoint.Hashes[i]);
                writer.Write7BitEncodedInt(checkpoint.Counts[i]);
            }
        }
    }

    private static Replay Decode(byte[] content, int version)
    {
        using var stream = new MemoryStream(content, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        var header = new ReplayHeader
        {
            GameVersion = reader.ReadString(),
            DataHash = reader.ReadString(),
            Scene = reader.ReadString(),
            Seed = reader.ReadInt32(),
            ScreenWidth = Positive(reader.ReadInt32(), "screen width"),
            ScreenHeight = Positive(reader.ReadInt32(), "screen height"),
            FixedDeltaTime = reader.ReadSingle(),
            MathName = version >= 2 ? NameOrNull(reader.ReadString()) : null,
            StartPreferences = ReadValues(reader),
            StateParts = ReadNames(reader),
            Outcome = ReadValues(reader),
        };
        if (!(header.FixedDeltaTime > 0f && header.FixedDeltaTime < 1f))
        {
            throw new InvalidDataException($"a fixed step of {header.FixedDeltaTime} s");
        }

        var (frames, events) = ReadFrames(reader, header);
        var checkpoints = ReadCheckpoints(reader, header.StateParts.Count, frames.Count);
        if (stream.Position != stream.Length)
        {
            throw new InvalidDataException($"{stream.Length - stream.Position} bytes after the last checkpoint");
        }

        return new Replay(header, frames, events, checkpoints);
    }

    private static string? NameOrNull(string name) => name.Length == 0 ? null : name;

    private static List<ReplayValue> ReadValues(BinaryReader reader)
    {
        int count = Count(reader, "stored values");
        var values = new List<ReplayValue>(count);
        for (int i = 0; i < count; i++)
        {
            values.Add(new ReplayValue(reader.ReadString(), reader.ReadInt32()));
        }

        return values;
    }

    private static List<string> ReadNames(BinaryReader reader)
    {
        int count = Count(reader, "state parts");
        if (count > MaxStateParts)
        {
            throw new InvalidDataException($"{count} state parts");
        }

        var names = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            names.Add(reader.ReadString());
        }

        return names;
    }

    private static (List<ReplayFrame> Frames, List<ReplayEvent> Events) ReadFrames(BinaryReader reader, ReplayHeader header)
    {
        int count = Count(reader, "frames");
        var frames = new List<ReplayFrame>(count);
        var events = new List<ReplayEvent>();
        float deltaTime = 0f;
        int width = header.ScreenWidth;
        int height = header.ScreenHeight;
        for (int f = 0; f < count; f++)
        {
            byte flags = reader.ReadByte();
            if ((flags & ~(NewDeltaTime | NewScreenSize | HasEvents)) != 0 || (f == 0 && (flags & NewDeltaTime) == 0))
            {
                throw new InvalidDataException($"frame {f} is marked 0x{flags:x2}");
            }

            if ((flags & NewDeltaTime) != 0)
            {
                deltaTime = reader.ReadSingle();
                if (!float.IsFinite(deltaTime) || deltaTime < 0f)
                {
                    throw new InvalidDataException($"frame {f} lasts {deltaTime} s");
                }
            }

            if ((flags & NewScreenSize) != 0)
            {
                width = Positive(reader.Read7BitEncodedInt(), "screen width");
                height = Positive(reader.Read7BitEncodedInt(), "screen height");
            }

            int eventCount = (flags & HasEvents) != 0 ? Count(reader, "events") : 0;
            for (int i = 0; i < eventCount; i++)
            {
                events.Add(ReadEvent(reader));
            }

            frames.Add(new ReplayFrame(deltaTime, width, height, eventCount));
        }

        return (frames, events);
    }

    private static ReplayEvent ReadEvent(BinaryReader reader)
    {
        byte kindByte = reader.ReadByte();
        if (kindByte > (byte)ReplayEventKind.KeyPress)
        {
            throw new InvalidDataException($"an input event of kind {kindByte}");
        }

        var kind = (ReplayEventKind)kindByte;
        if (kind > ReplayEventKind.PointerCancel)
        {
            byte key = reader.ReadByte();
            if (key == 0 || key > (byte)Key.RightControl)
            {
                throw new InvalidDataException($"a key numbered {key}");
            }

            return ReplayEvent.OfKey(kind, (Key)key);
        }

        int zigzag = reader.Read7BitEncodedInt();
        int finger = (int)((uint)zigzag >> 1) ^ -(zigzag & 1);
        if (kind == ReplayEventKind.PointerCancel)
        {
            return ReplayEvent.Pointer(kind, finger, Vector2.Zero);
        }

        var position = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            throw new InvalidDataException("a pointer position that is not a number");
        }

        return ReplayEvent.Pointer(kind, finger, position);
    }

    private static List<ReplayCheckpoint> ReadCheckpoints(BinaryReader reader, int parts, int frameCount)
    {
        int count = Count(reader, "checkpoints");
        var checkpoints = new List<ReplayCheckpoint>(count);
        int frame = 0;
        for (int c = 0; c < count; c++)
        {
            frame += reader.Read7BitEncodedInt();
            if (frame >= frameCount || (c > 0 && frame <= checkpoints[^1].Frame))
            {
                throw new InvalidDataException($"checkpoint {c} at frame {frame} of {frameCount}");
            }

            double time = reader.ReadDouble();
            var hashes = new uint[parts];
            var counts = new int[parts];
            for (int i = 0; i < parts; i++)
            {
                hashes[i] = reader.ReadUInt32();
                counts[i] = reader.Read7BitEncodedInt();
            }

            checkpoints.Add(new ReplayCheckpoint(frame, time, hashes, counts));
        }

        return checkpoints;
    }

    /// <summary>A count that the rest of the content can hold (every item takes at least a byte).</summary>
    private static int Count(BinaryReader reader, string what)
    {
        int count = reader.Read7BitEncodedInt();
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new InvalidDataException($"{count} {what} where the rest holds fewer");
        }

        return count;
    }

    private static int Positive(int value, string what) =>
        value > 0 ? value : throw new InvalidDataException($"a {what} of {value}");

    private static byte[] Compress(byte[] content)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            brotli.Write(content);
        }

        return output.ToArray();
    }

    private static byte[] Decompress(ReadOnlySpan<byte> compressed)
    {
        using var input = new MemoryStream(compressed.ToArray(), writable: false);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = brotli.Read(buffer)) > 0)
        {
            if (output.Length + read > MaxContentBytes)
            {
                throw new InvalidDataException("its content unpacks to more than a replay may hold");
            }

            output.Write(buffer, 0, read);
        }

        return output.ToArray();
    }
}
