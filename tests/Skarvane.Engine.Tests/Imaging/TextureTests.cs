/*
 * Checks PNG encoding and decoding, the size limit on decoded pictures, and hex colour parsing.
 * Test images come from the engine's own encoder, so encode and decode are exercised together.
 * Refused input has to leave the target texture untouched, which the tests see from its size and
 * version, and the size limit has to act before pixel memory is allocated.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Imaging;

public class TextureTests
{
    [Fact]
    public void Png_encoding_round_trips_size_and_pixels()
    {
        // Unequal sides and marks in opposite corners would expose swapped axes or flipped rows;
        // the second mark also carries an alpha of its own.
        var texture = new Texture(128, 64);
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(127, 63, new Color32(10, 20, 30, 40));

        var decoded = Texture.FromPng(texture.EncodeToPng());

        Assert.NotNull(decoded);
        Assert.Equal((128, 64), (decoded!.Width, decoded.Height));
        Assert.Equal(new Color32(255, 0, 0), decoded.GetPixel(0, 0));
        Assert.Equal(new Color32(10, 20, 30, 40), decoded.GetPixel(127, 63));
    }

    [Fact]
    public void Bytes_that_are_no_image_leave_the_texture_as_it_was()
    {
        var texture = new Texture(2, 2);
        int version = texture.Version;
        Assert.False(texture.LoadImage(new byte[] { 1, 2, 3, 4, 5 }));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // An unchanged version means that whoever watches it sees no update after a failed load.
        Assert.Equal(version, texture.Version);
        Assert.Null(Texture.FromPng(Array.Empty<byte>()));
    }

    [Theory]
    [InlineData(4096, 1, true)]
    [InlineData(1, 4096, true)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    public void Pictures_up_to_4096_pixels_a_side_decode_and_larger_ones_are_refused_by_their_size(int width, int height, bool decodes)
    {
        var texture = new Texture(2, 2);

        // The encoder accepts a side of 4097, so the refusal comes from LoadImage.
        bool loaded = texture.LoadImage(new Texture(width, height).EncodeToPng(), out string? problem);

        Assert.Equal(decodes, loaded);
        // A refused load keeps the 2 by 2 size the texture started with.
        Assert.Equal(decodes ? (width, height) : (2, 2), (texture.Width, texture.Height));
        if (!decodes)
        {
            Assert.Contains($"declares {width}x{height} pixels", problem);
        }
    }

    [Fact]
    public void A_small_file_that_declares_a_huge_picture_is_refused_without_decoding_it()
    {
        byte[] png = new Texture(1, 1).EncodeToPng();

        // The header's width and height, big-endian, right after the signature and the chunk's length and name.
        png[16..24].AsSpan().Clear();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 16000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 16000);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(new Texture(1, 1).LoadImage(png, out string? problem));

        // The header's checksum is not recomputed, yet the problem reported is the size.
        Assert.Contains("16000x16000", problem);
        // At four bytes a pixel the declared picture would need 1,024,000,000 bytes, so staying
        // within 1 MiB shows that no buffer of that size was made.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
    }

    /// <summary>
    /// The leading # is optional, and six digits give an alpha of 255.
    /// </summary>
    [Theory]
    [InlineData("#1D3557", 0x1D, 0x35, 0x57, 0xFF)]
    [InlineData("F4A261D9", 0xF4, 0xA2, 0x61, 0xD9)]
    public void Colours_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToColor32());
    }
}
