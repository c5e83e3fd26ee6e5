using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// The decoding both replay formats share: the unpacking of checksummed content, the header's first
/// fields, the frames with their input events, and each checkpoint's state. Every claim is held to
/// <see cref="ReplayLimits"/> through <see cref="ReplayClaims"/> before anything is set aside for it.
/// </summary>
internal static class ReplayDecoding
{
    // What a frame stores besides its flags; the writer sets the same flags.
    public const byte NewDeltaTime = 1;
    public const byte NewScreenSize = 2;
    public const byte HasEvents = 4;

    private const int MaxStateParts = 64;

    /// <summary>
    /// Decodes packed content as it unpacks, so nothing is held beyond what the decoded replay needs;
    /// what the decoder or the claims refuse becomes damage of the file at <paramref name="path"/>.
    /// </summary>
    public static T Unpacked<T>(string path, ReadOnlySpan<byte> packed, Func<Stream, T> decode)
    {
        using var unpacked = ReplayClaims.Unpacking(packed);
        try
        {
            return decode(unpacked);
        }
        catch (InvalidOperationException e)
        {
            // The Brotli decoder reports bad data as an invalid operation.
            throw new ReplayFileException(path, $"it is damaged (its content does not unpack: {e.Message.TrimEnd('.')})", e);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or FormatException or OverflowException)
        {
            throw new ReplayFileException(path, $"it is damaged ({PrintableText.Escape(e.Message.TrimEnd('.'))})", e);
        }
    }

    /// <summary>The fields every header begins with, up to its outcome; the math is left unnamed.</summary>
    public static ReplayHeader HeaderFields(BinaryReader reader) => new()
    {
        GameVersion = ReplayClaims.Text(reader, "game version"),
        DataHash = ReplayClaims.Text(reader, "data hash"),
        Scene = ReplayClaims.Text(reader, "scene name"),
        Seed = reader.ReadInt32(),
        ScreenWidth = ReplayClaims.ScreenSide(reader.ReadInt32(), "screen width"),
        ScreenHeight = ReplayClaims.ScreenSide(reader.ReadInt32(), "screen height"),
        FixedDeltaTime = reader.ReadSingle(),
        MathName = null,
        StartPreferences = ReadValues(reader),
        StateParts = ReadNames(reader),
        Outcome = ReadValues(reader),
    };

    /// <summary>The header as read, refused when its fixed step is not a part of a second.</summary>
    public static ReplayHeader WithFixedStepChecked(ReplayHeader header) =>
        header.FixedDeltaTime > 0f && header.FixedDeltaTime < 1f
            ? header
            : throw new InvalidDataException($"a fixed step of {header.FixedDeltaTime} s");

    /// <summary>
    /// Reads <paramref name="count"/> frames, each storing only what changed since the one before, onto
    /// <paramref name="frames"/> and their input events onto <paramref name="events"/>; the first must
    /// carry the <paramref name="firstFlags"/>. Frames are named from <paramref name="firstFrame"/> in
    /// errors. Returns the game time all frames read so far last, from the <paramref name="duration"/> before.
    /// </summary>
    public static double ReadFrames(
        BinaryReader reader,
        int count,
        int firstFrame,
        byte firstFlags,
        (int Width, int Height) screen,
        double duration,
        List<ReplayFrame> frames,
        List<ReplayEvent> events)
    {
        float deltaTime = 0f;
        var (width, height) = screen;
        for (int f = 0; f < count; f++)
        {
            byte flags = reader.ReadByte();
            if ((flags & ~(NewDeltaTime | NewScreenSize | HasEvents)) != 0 || (f == 0 && (flags & firstFlags) != firstFlags))
            {
                throw new InvalidDataException($"frame {firstFrame + f} is marked 0x{flags:x2}");
            }

            if ((flags & NewDeltaTime) != 0)
            {
                deltaTime = reader.ReadSingle();
                if (!float.IsFinite(deltaTime) || deltaTime < 0f)
                {
                    throw new InvalidDataException($"frame {firstFrame + f} lasts {deltaTime} s");
                }
            }

            if ((flags & NewScreenSize) != 0)
            {
                width = ReplayClaims.ScreenSide(reader.Read7BitEncodedInt(), "screen width");
                height = ReplayClaims.ScreenSide(reader.Read7BitEncodedInt(), "screen height");
            }

            int eventCount = (flags & HasEvents) != 0 ? ReplayClaims.Count(reader, "events in a frame", ReplayLimits.MaxEventsPerFrame) : 0;
            ReplayClaims.Events(events.Count, eventCount);
            for (int i = 0; i < eventCount; i++)
            {
                events.Add(ReadEvent(reader));
            }

            duration = ReplayClaims.Lasting(duration, deltaTime);
            frames.Add(new ReplayFrame(deltaTime, width, height, eventCount));
        }

        return duration;
    }

    /// <summary>A checkpoint's time and the hash and count of each of its <paramref name="parts"/>, at a frame already read and checked.</summary>
    public static ReplayCheckpoint ReadCheckpoint(BinaryReader reader, int frame, int parts)
    {
        double time = reader.ReadDouble();
        var hashes = new uint[parts];
        var counts = new int[parts];
        for (int i = 0; i < parts; i++)
        {
            hashes[i] = reader.ReadUInt32();
            counts[i] = reader.Read7BitEncodedInt();
        }

        return new ReplayCheckpoint(frame, time, hashes, counts);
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
        int finger = ReplayClaims.Finger((int)((uint)zigzag >> 1) ^ -(zigzag & 1));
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

    private static List<ReplayValue> ReadValues(BinaryReader reader)
    {
        int count = ReplayClaims.Count(reader, "stored values", ReplayLimits.MaxValues);
        var values = new List<ReplayValue>(count);
        for (int i = 0; i < count; i++)
        {
            values.Add(new ReplayValue(ReplayClaims.Text(reader, "value name"), reader.ReadInt32()));
        }

        return values;
    }

    private static List<string> ReadNames(BinaryReader reader)
    {
        int count = ReplayClaims.Count(reader, "state parts", MaxStateParts);
        var names = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            names.Add(ReplayClaims.Text(reader, "state part name"));
        }

        return names;
    }
}
