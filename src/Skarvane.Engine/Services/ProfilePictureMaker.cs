namespace Skarvane.Engine;

/// <summary>
/// Makes a profile picture from a name: a five-by-five mirrored pattern of squares on a light ground,
/// its cells and colour chosen by a hash of the name, so the same name always gives the same picture.
/// </summary>
internal static class ProfilePictureMaker
{
    private const int Cells = 5;

    private static readonly Color Ground = Color.FromHex("#F4F1DE");

    private static readonly Color[] Inks =
    {
        Color.FromHex("#D7263D"), Color.FromHex("#1B998B"), Color.FromHex("#3D5A80"), Color.FromHex("#F18F01"),
        Color.FromHex("#4B3F72"), Color.FromHex("#5E9E5A"), Color.FromHex("#C27C6B"), Color.FromHex("#2E4057"),
    };

    public static Texture Make(string name, int width, int height)
    {
        uint hash = Fnv1a(name);
        var canvas = new PictureCanvas(width, height, "profile picture");
        canvas.Clear(Ground);
        var ink = Inks[hash % (uint)Inks.Length];
        float cellWidth = width * 0.8f / Cells;
        float cellHeight = height * 0.8f / Cells;
        float left = width * 0.1f;
        float top = height * 0.1f;
        int bit = 3;
        for (int column = 0; column < (Cells + 1) / 2; column++)
        {
            for (int row = 0; row < Cells; row++, bit++)
            {
                if (((hash >> bit) & 1u) == 0u)
                {
                    continue;
                }

                canvas.FillRoundedRectangle(left + (column * cellWidth), top + (row * cellHeight), cellWidth, cellHeight, 0f, ink);
                int mirrored = Cells - 1 - column;
                if (mirrored != column)
                {
                    canvas.FillRoundedRectangle(left + (mirrored * cellWidth), top + (row * cellHeight), cellWidth, cellHeight, 0f, ink);
                }
            }
        }

        return canvas.Texture;
    }

    /// <summary>A hash that, unlike <see cref="string.GetHashCode()"/>, is the same in every run.</summary>
    private static uint Fnv1a(string text)
    {
        uint hash = 2166136261u;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        // Spread the low bits, which pick the pattern, over the whole text.
        hash ^= hash >> 15;
        hash *= 0x2C1B3C6Du;
        hash ^= hash >> 12;
        return hash;
    }
}
