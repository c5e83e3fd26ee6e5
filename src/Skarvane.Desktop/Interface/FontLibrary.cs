using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// One font file rasterised at each pixel size asked for, so text is drawn one to one and stays crisp;
/// without a font file, the window library's own font scaled.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private const int MaximumCachedSizes = 24;
    private static readonly int[] Codepoints = Enumerable.Range(32, 224).ToArray();

    private readonly string? path;
    private readonly Dictionary<int, Font> bySize = new();

    public FontLibrary(string? path)
    {
        this.path = path;
    }

    /// <summary>True when text is drawn with the window library's built-in font.</summary>
    public bool UsesDefaultFont => path is null;

    /// <summary>The font for text of a height in pixels.</summary>
    public Font Get(int pixelSize)
    {
        if (path is null)
        {
            return Raylib.GetFontDefault();
        }

        pixelSize = Math.Clamp(pixelSize, 6, 400);
        if (bySize.TryGetValue(pixelSize, out var font))
        {
            return font;
        }

        if (bySize.Count >= MaximumCachedSizes)
        {
            UnloadAll();
        }

        font = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0)
        {
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        bySize.Add(pixelSize, font);
        return font;
    }

    public void Dispose() => UnloadAll();

    private void UnloadAll()
    {
        foreach (var font in bySize.Values)
        {
            Raylib.UnloadFont(font);
        }

        bySize.Clear();
    }
}
