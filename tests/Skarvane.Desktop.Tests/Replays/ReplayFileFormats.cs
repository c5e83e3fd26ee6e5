/*
 * Rewrites a replay file in the format 1 layout, for tests that need an old one. FormatOne unpacks
 * the Brotli content, cuts out one string, packs the rest again and builds a new heading in front
 * of it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>Replay files as older versions of the game wrote them.</summary>
internal static class ReplayFileFormats
{
    /// <summary>
    /// The heading is 4 bytes of SKRP, 2 of format number, 4 of packed length and 32 of SHA-256,
    /// which makes 42.
    /// </summary>
    private const int HeadingBytes = 42;

    /// <summary>The same replay as a format 1 file, whose header had no math name.</summary>
    public static byte[] FormatOne(byte[] file)
    {
        byte[] content = Unpack(file[HeadingBytes..]);
        using var reader = new BinaryReader(new MemoryStream(content));
        reader.ReadString(); // game version
        reader.ReadString(); // data hash
        reader.ReadString(); // scene
        reader.ReadBytes(4 * 4); // seed, screen size, fixed step
        // Taken before ReadString, so the cut removes the string's length prefix along with its
        // text.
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

    private static byte[] Unpack(byte[] packed)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress))
        {
            brotli.CopyTo(output);
        }

        return output.ToArray();
    }

    private static byte[] Pack(byte[] content)
    {
        using var output = new MemoryStream();
        // Closing the Brotli stream writes its last block, so it must end before ToArray;
        // leaveOpen keeps the output usable.
        using (var brotli = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(content);
        }

        return output.ToArray();
    }
}
