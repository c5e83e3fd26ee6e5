namespace Skarvane.Engine;

/// <summary>The system clipboard; a windowed host fills it in, headless runs keep the text in memory.</summary>
public interface IClipboard
{
    /// <summary>The text last put on the clipboard, or null.</summary>
    string? Text { get; }

    void SetText(string text);
}
