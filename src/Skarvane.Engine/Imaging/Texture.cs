using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using StbImageWriteSharp;

namespace Skarvane.Engine;

/// <summary>An RGBA image held in memory, top row first; decodes and encodes PNG.</summary>
public sealed class Texture
{
    /// <summary>
    /// The largest side, in pixels, of a picture that is decoded. Decoding costs four bytes a pixel, so a
    /// small file that declares 16000x16000 would take a gigabyte; the game's own pictures are far smaller.
    /// </summary>
    public const int MaxSide = 4096;

    private int version;

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, four a pixel, rows from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Grows each time the pixels are replaced or <see cref="MarkChanged"/> is called, so a renderer can re-upload.</summary>
    public int Version => version;

    public string Name { get; set; } = "texture";

    /// <summary>Call after writing into <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => version++;

    public Color32 GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Replaces the size and pixels by the decoded PNG (or other stb-readable image); false if the bytes are not an image.</summary>
    public bool LoadImage(byte[] bytes) => LoadImage(bytes, out _);

    /// <summary>
    /// Replaces the size and pixels by the decoded image; false, with what is wrong, if the bytes are not
    /// an image or declare more than <see cref="MaxSide"/> pixels a side (whose pixels are never decoded).
    /// </summary>
    public bool LoadImage(byte[] bytes, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    problem = "is not an image";
                    return false;
                }

                if (info.Width > MaxSide || info.Height > MaxSide || info.Width <= 0 || info.Height <= 0)
                {
                    problem = $"declares {info.Width}x{info.Height} pixels, outside the 1 to {MaxSide} a side that Skarvane decodes";
                    return false;
                }
            }

            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Width = image.Width;
            Height = image.Height;
            Pixels = image.Data;
            version++;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            problem = "is not an image that can be decoded";
            return false;
        }
    }

    /// <summary>Encodes the pixels as a PNG file's bytes.</summary>
    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Decodes PNG bytes into a new texture, or null if they are not an image.</summary>
    public static Texture? FromPng(byte[] bytes)
    {
        var texture = new Texture(1, 1);
        return texture.LoadImage(bytes) ? texture : null;
    }
}
