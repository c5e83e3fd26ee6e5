/*
 * Walks a range of a string glyph by glyph, scaling each advance from the font's base size to the
 * wanted size. Measuring and drawing share the same advance rule, so a change to one must be made
 * in the other or aligned text shifts.
 */
using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Interface;

/// <summary>Measures and draws one line of a text (a range of a string) glyph by glyph, without allocating.</summary>
internal static class TextDrawer
{
    public static float MeasureLine(Font font, string text, int start, int end, float size, float spacing)
    {
        float width = 0f;
        float scale = size / font.BaseSize;
        for (int i = start; i < end; i++)
        {
            width += Advance(font, text[i]) * scale;
            // Spacing goes between glyphs only: three characters give three advances and two gaps.
            if (i + 1 < end)
            {
                width += spacing;
            }
        }

        return width;
    }

    public static void DrawLine(Font font, string text, int start, int end, Vector2 position, float size, float spacing, Color tint)
    {
        float scale = size / font.BaseSize;
        float x = position.X;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c != ' ' && c != '\t')
            {
                Raylib.DrawTextCodepoint(font, c, new Vector2(x, position.Y), size, tint);
            }

            x += (Advance(font, c) * scale) + spacing;
        }
    }

    private static unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        int advance = font.Glyphs[index].AdvanceX;
        // A glyph with a zero advance takes the width of its rectangle in the font's texture
        // instead.
        return advance != 0 ? advance : font.Recs[index].Width;
    }
}
