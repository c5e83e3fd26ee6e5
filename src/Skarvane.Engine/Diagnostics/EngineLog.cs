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
    public void Write(LogLevel level, string message)
    {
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
            try
            {
                file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
            }
            catch (IOException)
            {
                file = null;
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
            var stream = UserOnlyFiles.OpenForAppend(path, out setAside);
            file = new StreamWriter(stream) { AutoFlush = true };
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
