namespace Skarvane.Engine;

/// <summary>
/// The log of one runtime: lines go to standard error, to an optional log file and, when capture is
/// on, into <see cref="Captured"/> so tests can read them.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogEntry> captured = new();
    private readonly object gate = new();
    private TextWriter? file;
    private string? filePath;
    private long fileBytes;
    private string? pendingFile;

    /// <summary>Whether lines are echoed to standard error.</summary>
    public bool WriteToStandardError { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured => captured;

    /// <summary>
    /// Names the log file, which is opened (appending, for the user only) when the first line is
    /// written: a program that stops before it has anything to say leaves no file behind. Failures to
    /// open it are reported once and ignored.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            pendingFile = path;
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level.</summary>
    /// <remarks>Control characters in the message (text that came from a file, say) are written as \xNN, so no line can forge another or drive the terminal.</remarks>
    public void Write(LogLevel level, string message)
    {
        message = PrintableText.Escape(message);
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogEntry(level, message));
            }

            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            if (WriteToStandardError)
            {
                Console.Error.WriteLine(prefix + message);
            }

            OpenPendingFile();
            if (file is not null)
            {
                WriteToFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
            }
        }
    }

    private void OpenPendingFile()
    {
        if (pendingFile is not { } path)
        {
            return;
        }

        // Cleared first: the warnings below are lines of this log too.
        pendingFile = null;
        string? setAside;
        try
        {
            UserOnlyFiles.CreateDataFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            RotatingFiles.RotateIfFull(path, 0);
            var stream = UserOnlyFiles.OpenForAppend(path, out setAside);
            file = new StreamWriter(stream) { AutoFlush = true };
            filePath = path;
            fileBytes = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"Log file {path} could not be opened: {e.Message}");
            return;
        }

        if (setAside is not null)
        {
            Write(LogLevel.Warning, setAside);
        }
    }

    /// <summary>Writes a line to the file, rotating it first when the line would take it past its bound.</summary>
    private void WriteToFile(string line)
    {
        long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (fileBytes + bytes > RotatingFiles.MaxBytes && fileBytes > 0 && filePath is not null)
            {
                file!.Dispose();
                file = null;
                RotatingFiles.Rotate(filePath);
                file = new StreamWriter(UserOnlyFiles.OpenForAppend(filePath, out _)) { AutoFlush = true };
                fileBytes = 0;
            }

            file!.WriteLine(line);
            fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>True when a captured line at the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var entry in captured)
            {
                if (entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            pendingFile = null;
        }
    }
}
