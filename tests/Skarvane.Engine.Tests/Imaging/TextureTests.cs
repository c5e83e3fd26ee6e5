using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Imaging;

public class TextureTests
{
    [Fact]
    public void Png_encoding_round_trips_size_and_pixels()
    {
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
        Assert.Equal(version, texture.Version);
        Assert.Null(Texture.FromPng(Array.Empty<byte>()));
    }

    [Theory]
    [InlineData("#1D3557", 0x1D, 0x35, 0x57, 0xFF)]
    [InlineData("F4A261D9", 0xF4, 0xA2, 0x61, 0xD9)]
    public void Colours_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToColor32());
    }
}
