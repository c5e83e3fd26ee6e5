using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// The replay file: the mark "SKRP" and the format version, then (format 2, written now) the blocks of
/// <see cref="ReplayBlocks"/>: a header and the frames, or a header and a reference to a run kept in the
/// runs/ folder beside the file. Format 1 (one checksummed Brotli body holding the whole replay, as
/// earlier versions of the game wrote it) is still read.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format this code writes and reads.</summary>
    public const int FormatVersion = 2;

    /// <summary>The older format that is still read.</summary>
    public const int FirstFormatVersion = 1;

    /// <summary>Where runs that references point to are kept, beside the references.</summary>
    public const string RunsFolderName = "runs";

    /// <summary>The bytes before a format 2 file's blocks: the mark and the version.</summary>
    public const int PreambleBytes = 6;

    /// <summary>The largest replay file read, in bytes.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private const int HeadingBytes = 4 + 2 + 4 + 32;

    private static readonly byte[] Mark = "SKRP"u8.ToArray();

    /// <summary>The replay as the bytes of a file.</summary>
    public static byte[] ToBytes(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var chunk = new ReplayChunk(0, replay.Frames.ToArray(), replay.Events.ToArray(), replay.Checkpoints.ToArray());
        return [.. Preamble(), .. ReplayBlocks.Header(replay.Header), .. ReplayBlocks.Frames(chunk, replay.Header.StateParts.Count)];
    }

    /// <summary>A file that refers to frames of a run kept in the runs/ folder beside it.</summary>
    public static byte[] ReferenceBytes(ReplayHeader header, ReplayReference reference) =>
        [.. Preamble(), .. ReplayBlocks.Header(header), .. ReplayBlocks.Reference(reference)];

    /// <summary>The mark and the version that begin a file of this format; blocks follow.</summary>
    public static byte[] Preamble()
    {
        var preamble = new byte[PreambleBytes];
        Mark.CopyTo(preamble, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(preamble.AsSpan(4), FormatVersion);
        return preamble;
    }

    /// <summary>The header block of a run that is about to be appended to.</summary>
    public static byte[] HeaderBlock(ReplayHeader header) => ReplayBlocks.Header(header);

    /// <summary>A block of frames to append to a run.</summary>
    public static byte[] FramesBlock(ReplayChunk chunk, int stateParts) => ReplayBlocks.Frames(chunk, stateParts);

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFileException">The file is missing, a folder, unreadable, of another format, truncated or damaged.</exception>
    public static Replay Read(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ReplayFileException(path ?? string.Empty, "no file was named");
        }

        byte[] bytes;
        try
        {
            // Taken as the file stands when it is opened: a run may be being appended to by the game as it is read.
            bytes = UserOnlyFiles.ReadAllBytes(path, MaxFileBytes, followLink: true);
            if (bytes.Length == 0)
            {
                throw new ReplayFileException(path, "it is empty");
            }
        }
        catch (FileRefusedException e)
        {
            throw new ReplayFileException(path, "it " + e.Reason);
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

    /// <summary>
    /// A file's header, and for a file that refers to a run its reference, without reading the run it
    /// refers to; for listing and for comparing kept replays.
    /// </summary>
    /// <exception cref="ReplayFileException">The file cannot be read or is not a replay of a format this game reads.</exception>
    public static (ReplayHeader Header, ReplayReference? Reference) ReadHeading(string path)
    {
        byte[] bytes;
        try
        {
            bytes = UserOnlyFiles.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            throw new ReplayFileException(path, $"it cannot be read ({e.Message})");
        }

        if (bytes.Length >= PreambleBytes && bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark) && BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4)) == FormatVersion)
        {
            var contents = ReplayBlocks.Read(path, bytes.AsSpan(PreambleBytes));
            return (contents.Header, contents.Reference);
        }

        return (FromBytes(path, bytes).Header, null);
    }

    /// <summary>
    /// Whether the file can be offered for playing: its heading reads and, for a replay that refers to a
    /// run, that run is a file where it should be (its frames are checked when it is played).
    /// </summary>
    public static bool CanBeOffered(string path)
    {
        try
        {
            var (_, reference) = ReadHeading(path);
            return reference is null || UserOnlyFiles.Inspect(RunPathOf(path, reference)) == FileKind.File;
        }
        catch (ReplayFileException)
        {
            return false;
        }
    }

    /// <summary>Where the run a referring replay names is kept: in runs/ beside the replay.</summary>
    private static string RunPathOf(string path, ReplayReference reference) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, RunsFolderName, reference.RunFile);

    /// <summary>Reads a replay from a file's bytes; <paramref name="path"/> names it in the error.</summary>
    /// <exception cref="ReplayFileException">The bytes are not a replay of this format, are truncated or damaged.</exception>
    public static Replay FromBytes(string path, ReadOnlySpan<byte> bytes) => FromBytes(path, bytes, allowReference: true);

    /// <summary>
    /// Reads a replay that must hold its frames itself, such as one received from elsewhere: a file that
    /// refers to a run in a runs/ folder is refused, so its bytes never name a file to be opened here.
    /// </summary>
    /// <exception cref="ReplayFileException">The bytes are not a replay of this format, are truncated, damaged, or refer to another run.</exception>
    public static Replay FromSelfContainedBytes(string path, ReadOnlySpan<byte> bytes) => FromBytes(path, bytes, allowReference: false);

    private static Replay FromBytes(string path, ReadOnlySpan<byte> bytes, bool allowReference)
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
        if (version == FormatVersion)
        {
            var contents = ReplayBlocks.Read(path, bytes[PreambleBytes..]);
            if (contents.CutShort)
            {
                // Only a run that the game appends to may end in a block cut short (see ReadRun).
                throw new ReplayFileException(path, $"it is truncated (its last block runs past its end at byte {bytes.Length:N0})");
            }

            return FromBlocks(path, contents, allowReference);
        }

        if (version != FirstFormatVersion)
        {
            throw new ReplayFileException(path, $"it is in replay format {version}, and this game reads formats {FirstFormatVersion} and {FormatVersion}");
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

        return ReplayDecoding.Unpacked(path, content, Decode);
    }

    private static Replay FromBlocks(string path, ReplayBlocks.Contents contents, bool allowReference)
    {
        var header = contents.Header;
        Replay replay;
        if (contents.Reference is not { } reference)
        {
            replay = new Replay(header, contents.Frames, contents.Events, contents.Checkpoints);
        }
        else if (!allowReference)
        {
            throw new ReplayFileException(path, "it refers to another run instead of holding one");
        }
        else
        {
            string runPath = RunPathOf(path, reference);
            var run = ReadRun(path, runPath);
            if (!run.Header.SameRunAs(header))
            {
                throw new ReplayFileException(path, $"the run it refers to ({runPath}) is another run");
            }

            if (reference.EndFrame > run.Frames.Count)
            {
                throw new ReplayFileException(path, $"the run it refers to ({runPath}) ends at frame {run.Frames.Count:N0}, before frame {reference.EndFrame:N0}");
            }

            header = header with { StartFrame = reference.StartFrame };
            replay = run.FirstFrames(reference.EndFrame < 0 ? run.Frames.Count : reference.EndFrame).WithHeader(header);
        }

        if (replay.Header.StartFrame > 0 && replay.Header.StartFrame >= replay.Frames.Count)
        {
            throw new ReplayFileException(path, $"it starts at frame {replay.Header.StartFrame:N0} of {replay.Frames.Count:N0}");
        }

        try
        {
            ReplayClaims.Spacing(replay.Checkpoints, replay.Frames.Count);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException(path, $"it is damaged ({e.Message})", e);
        }

        return replay;
    }

    private static Replay ReadRun(string referencePath, string runPath)
    {
        try
        {
            var bytes = UserOnlyFiles.ReadAllBytes(runPath, MaxFileBytes, followLink: false);
            if (bytes.Length < PreambleBytes || !bytes.AsSpan(0, Mark.Length).SequenceEqual(Mark) || BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4)) != FormatVersion)
            {
                throw new ReplayFileException(runPath, "it is not a run of this replay format");
            }

            return FromBlocks(runPath, ReplayBlocks.Read(runPath, bytes.AsSpan(PreambleBytes)), allowReference: false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayFileException(referencePath, $"the run it refers to ({runPath}) is not there");
        }
        catch (FileRefusedException e)
        {
            throw new ReplayFileException(referencePath, $"the run it refers to {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(referencePath, $"the run it refers to ({runPath}) cannot be read ({e.Message})");
        }
    }

    /// <summary>The content of a format 1 file.</summary>
    private static Replay Decode(Stream stream)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        var header = ReplayDecoding.WithFixedStepChecked(ReplayDecoding.HeaderFields(reader));
        var (frames, events) = ReadFrames(reader, header);
        var checkpoints = ReadCheckpoints(reader, header.StateParts.Count, frames.Count);
        ReplayClaims.Spacing(checkpoints, frames.Count);
        if (!ReplayClaims.AtEnd(stream))
        {
            throw new InvalidDataException("bytes after the last checkpoint");
        }

        return new Replay(header, frames, events, checkpoints);
    }

    private static (List<ReplayFrame> Frames, List<ReplayEvent> Events) ReadFrames(BinaryReader reader, ReplayHeader header)
    {
        int count = ReplayClaims.Count(reader, "frames", ReplayLimits.MaxFrames);

        // Sized by the claim, which the bound keeps within what a real recording needs, so a long
        // replay never pays for the list's doubling on top.
        var frames = new List<ReplayFrame>(count);
        var events = new List<ReplayEvent>();
        ReplayDecoding.ReadFrames(
            reader,
            count,
            firstFrame: 0,
            firstFlags: ReplayDecoding.NewDeltaTime,
            (header.ScreenWidth, header.ScreenHeight),
            duration: 0,
            frames,
            events);
        return (frames, events);
    }

    private static List<ReplayCheckpoint> ReadCheckpoints(BinaryReader reader, int parts, int frameCount)
    {
        int count = ReplayClaims.Count(reader, "checkpoints", frameCount);
        var checkpoints = new List<ReplayCheckpoint>(count);
        int frame = 0;
        for (int c = 0; c < count; c++)
        {
            frame += reader.Read7BitEncodedInt();
            if (frame >= frameCount || (c > 0 && frame <= checkpoints[^1].Frame))
            {
                throw new InvalidDataException($"checkpoint {c} at frame {frame} of {frameCount}");
            }

            checkpoints.Add(ReplayDecoding.ReadCheckpoint(reader, frame, parts));
        }

        return checkpoints;
    }
}
