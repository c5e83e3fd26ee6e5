using System.Globalization;
using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// One buffered writer for the lines the game prints to standard output. The buffer is handed to the
/// process's standard output at the end of each frame; tests capture the lines instead.
/// </summary>
public sealed class StandardOutput
{
    private readonly StringBuilder buffer = new(4096);
    private readonly List<string> captured = new();

    // The format last written, parsed once: a line written every frame with the same format then
    // goes into the buffer without a string of its own or boxed arguments.
    private string? lastFormat;
    private CompositeFormat? lastComposite;

    /// <summary>The writer of the runtime running on this thread.</summary>
    public static StandardOutput Current => Runtime.Current.Output;

    /// <summary>When true, lines are kept in <see cref="Captured"/> and not printed.</summary>
    public bool Capture { get; set; }

    /// <summary>When false, lines are dropped (neither printed nor kept), as a benchmark wants.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<string> Captured => captured;

    public void WriteLine(string line)
    {
        if (!Enabled)
        {
            return;
        }

        if (Capture)
        {
            captured.Add(line);
            return;
        }

        buffer.Append(line).Append('\n');
    }

    /// <summary>Writes "format" with two arguments, formatted invariantly; straight into the buffer unless capturing.</summary>
    public void WriteLine<TA, TB>(string format, TA a, TB b)
    {
        if (!Enabled)
        {
            return;
        }

        if (Capture)
        {
            captured.Add(string.Format(CultureInfo.InvariantCulture, format, a, b));
            return;
        }

        if (!ReferenceEquals(format, lastFormat))
        {
            lastComposite = CompositeFormat.Parse(format);
            lastFormat = format;
        }

        buffer.AppendFormat(CultureInfo.InvariantCulture, lastComposite!, a, b).Append('\n');
    }

    /// <summary>Hands the buffered lines to the process's standard output.</summary>
    public void Flush()
    {
        if (buffer.Length == 0)
        {
            return;
        }

        var stdout = Console.Out;
        foreach (var chunk in buffer.GetChunks())
        {
            stdout.Write(chunk.Span);
        }

        stdout.Flush();
        buffer.Clear();
    }
}
