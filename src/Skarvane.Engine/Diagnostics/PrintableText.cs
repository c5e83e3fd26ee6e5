using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// Text that came from a file, made safe to print: control characters (a newline that would forge a
/// line, an escape sequence that would retitle or clear the terminal) are written as \xNN.
/// </summary>
public static class PrintableText
{
    /// <summary>The text with every control character as \xNN (\u2028-style line breaks as \uNNNN).</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? string.Empty;
        }

        int first = IndexOfUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x100 && char.IsControl(c))
            {
                escaped.Append(@"\x").Append(((int)c).ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (IsUnsafeOutsideLatin1(c))
            {
                escaped.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append(c);
            }
        }

        return escaped.ToString();
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if ((c < 0x100 && char.IsControl(c)) || IsUnsafeOutsideLatin1(c))
            {
                return i;
            }
        }

        return -1;
    }

    // Line and paragraph separators break lines in some terminals and viewers; the bidirectional
    // overrides reorder what follows them.
    private static bool IsUnsafeOutsideLatin1(char c) =>
        c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
