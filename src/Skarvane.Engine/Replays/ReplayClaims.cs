using System.IO.Compression;
using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// The checks of what a replay's content claims, shared by every format's reader: each count and
/// length is held to <see cref="ReplayLimits"/> before anything is allocated for it, and content is
/// unpacked as it is read, never whole into memory first.
/// </summary>
internal static class ReplayClaims
{
    /// <summary>The packed content as a stream that unpacks as it is read, refusing to give more than a replay may hold.</summary>
    public static Stream Unpacking(ReadOnlySpan<byte> packed)
    {
        var brotli = new BrotliStream(new MemoryStream(packed.ToArray(), writable: false), CompressionMode.Decompress);
        return new BufferedStream(new BoundedReadStream(brotli, ReplayLimits.MaxContentBytes), 64 * 1024);
    }

    /// <summary>True when nothing is left to read.</summary>
    public static bool AtEnd(Stream stream) => stream.ReadByte() < 0;

    public static int Count(BinaryReader reader, string what, int max)
    {
        int count = reader.Read7BitEncodedInt();
        if (count < 0 || count > max)
        {
            throw new InvalidDataException($"{count} {what}, more than the {max:N0} a replay may hold");
        }

        return count;
    }

    /// <summary>A string as the writer wrote it (its UTF-8 length, then the bytes), refused past the bound before it is read.</summary>
    public static string Text(BinaryReader reader, string what)
    {
        int length = reader.Read7BitEncodedInt();
        if (length < 0 || length > ReplayLimits.MaxTextBytes)
        {
            throw new InvalidDataException($"a {what} of {length:N0} bytes, more than the {ReplayLimits.MaxTextBytes} a replay may hold");
        }

        byte[] bytes = reader.ReadBytes(length);
        return bytes.Length == length ? Encoding.UTF8.GetString(bytes) : throw new EndOfStreamException();
    }

    public static int ScreenSide(int value, string what) =>
        value is > 0 and <= ReplayLimits.MaxScreenSide
            ? value
            : throw new InvalidDataException($"a {what} of {value}, outside 1 to {ReplayLimits.MaxScreenSide}");

    public static int Finger(int finger) =>
        Math.Abs((long)finger) <= ReplayLimits.MaxFingerId ? finger : throw new InvalidDataException($"a finger numbered {finger}");

    /// <summary>Refuses frames past the most a replay holds, counting those already read.</summary>
    public static void Frames(int alreadyRead, int more)
    {
        if ((long)alreadyRead + more > ReplayLimits.MaxFrames)
        {
            throw new InvalidDataException($"{(long)alreadyRead + more} frames, more than the {ReplayLimits.MaxFrames:N0} a replay may hold");
        }
    }

    /// <summary>Refuses events past the most a replay holds, counting those already read.</summary>
    public static void Events(int alreadyRead, int more)
    {
        if ((long)alreadyRead + more > ReplayLimits.MaxEvents)
        {
            throw new InvalidDataException($"more than {ReplayLimits.MaxEvents:N0} input events");
        }
    }

    /// <summary>Adds a frame's time to the recording's, refusing a recording longer than a replay may be.</summary>
    public static double Lasting(double duration, float deltaTime)
    {
        duration += deltaTime;
        return duration <= ReplayLimits.MaxDurationSeconds
            ? duration
            : throw new InvalidDataException($"frames that last more than the {ReplayLimits.MaxDurationSeconds / 3600:0} hours a replay may");
    }

    /// <summary>Refuses more frames between two checkpoints (or before the first, or after the last) than a recording has.</summary>
    public static void Spacing(IReadOnlyList<ReplayCheckpoint> checkpoints, int frameCount, int firstFrame = 0)
    {
        const int most = ReplayLimits.MaxFramesBetweenCheckpoints;
        int last = firstFrame - 1;
        foreach (var checkpoint in checkpoints)
        {
            if (checkpoint.Frame - last - 1 > most)
            {
                throw new InvalidDataException($"{checkpoint.Frame - last - 1:N0} frames before the checkpoint at frame {checkpoint.Frame:N0}, more than the {most:N0} a replay has between two");
            }

            last = checkpoint.Frame;
        }

        if (frameCount - 1 - last > most)
        {
            throw new InvalidDataException($"{frameCount - 1 - last:N0} frames after the last checkpoint, more than the {most:N0} a replay has between two");
        }
    }
}
