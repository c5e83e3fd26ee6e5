namespace Skarvane.Engine;

/// <summary>A clipboard that keeps the last text in memory, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text ?? throw new ArgumentNullException(nameof(text));
}
