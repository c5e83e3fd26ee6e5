using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Window;

/// <summary>The window system's clipboard, for links the game shares.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text)
    {
        Text = text;
        Raylib.SetClipboardText(text);
    }
}
