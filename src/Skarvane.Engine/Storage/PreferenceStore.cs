namespace Skarvane.Engine;

/// <summary>
/// Integers and texts by key. Without a file it lives in memory only; with one it is loaded at
/// construction and written by <see cref="Save"/>, <see cref="Dispose"/> and, at most once a second,
/// <see cref="EndOfFrame"/>; a change to a key marked with <see cref="WriteAtOnceWhenChanged"/> is
/// written before the call that made it returns. Writes are atomic and keep the previous file as a backup; a damaged file
/// is set aside and the backup used. Write failures are logged and never thrown.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const double SecondsBetweenWrites = 1.0;

    private readonly PreferenceValues values;
    private readonly EngineLog log;
    private readonly List<string> damagedFilesInTheWay;
    private readonly HashSet<string> writtenAtOnce = new(StringComparer.Ordinal);
    private readonly PlayerNotices? notices;

    // Counting changes lets a failed write wait for the next change instead of retrying every frame.
    private long changeCount;
    private long writtenChangeCount;
    private long failedChangeCount = -1;
    private double? lastWriteAttemptTime;
    private bool writesFailing;

    /// <summary>Opens the store, loading the file when it exists.</summary>
    /// <param name="filePath">The JSON file, or null for a store kept in memory only.</param>
    /// <param name="log">Where warnings about damaged files and failed writes go.</param>
    /// <param name="notices">Where the player is told that progress cannot be saved, if anywhere.</param>
    /// <exception cref="PreferenceStoreException">The file is in a newer format; it is left untouched.</exception>
    public PreferenceStore(string? filePath, EngineLog log, PlayerNotices? notices = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.notices = notices;
        if (filePath is null)
        {
            values = new PreferenceValues();
            damagedFilesInTheWay = new List<string>();
            return;
        }

        FilePath = Path.GetFullPath(filePath);
        var loaded = PreferenceFileLoader.Load(FilePath, log);
        values = loaded.Values;
        damagedFilesInTheWay = loaded.DamagedFilesLeftInPlace.ToList();
        if (loaded.CameFromBackup)
        {
            // Rewrites the main file from the backup soon, so a quit without changes still restores it.
            changeCount = 1;
        }
    }

    /// <summary>The backing file (as a full path), or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Called when a write failed for want of room, to free some (the game's own replays give way to
    /// progress); true when it freed any, and the write is tried once more.
    /// </summary>
    public Func<bool>? MakeRoom { get; set; }

    /// <summary>
    /// True when a value changed since the last successful write, and after values were restored from
    /// the backup until the main file is written again.
    /// </summary>
    public bool IsDirty => changeCount != writtenChangeCount;

    /// <summary>
    /// Marks a key whose changes are written at once, synchronously, instead of at the end of the frame:
    /// for progress that must be on disk before the game tells anyone about it.
    /// </summary>
    public void WriteAtOnceWhenChanged(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        writtenAtOnce.Add(key);
    }

    /// <summary>The integer under the key, or the default when the key holds none.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetInt(key, out int v) ? v : defaultValue;

    /// <summary>Sets an integer; a text under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Count(values.SetInt(key, value), writtenAtOnce.Contains(key));
    }

    /// <summary>The text under the key, or the default when the key holds none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetString(key, out var v) ? v : defaultValue;

    /// <summary>Sets a text; an integer under the same key is replaced.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Count(values.SetString(key, value), writtenAtOnce.Contains(key));
    }

    /// <summary>True when the key holds an integer or a text.</summary>
    public bool HasKey(string key) => values.Contains(key);

    /// <summary>Removes the key, whichever kind it holds.</summary>
    public void DeleteKey(string key) => Count(values.Remove(key), writtenAtOnce.Contains(key));

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        bool writeNow = writtenAtOnce.Any(values.Contains);
        Count(values.Clear(), writeNow);
    }

    /// <summary>Writes the store to its file now if it changed; failures are logged, not thrown.</summary>
    public void Save()
    {
        if (IsDirty)
        {
            Write();
        }
    }

    /// <summary>
    /// Called by the runtime at the end of each frame with the real time in seconds: writes a change at
    /// once after a quiet second, otherwise when a second has passed since the last write.
    /// </summary>
    internal void EndOfFrame(double realSeconds)
    {
        if (!IsDirty || changeCount == failedChangeCount)
        {
            return;
        }

        if (lastWriteAttemptTime is double last && realSeconds - last < SecondsBetweenWrites)
        {
            return;
        }

        lastWriteAttemptTime = realSeconds;
        Write();
    }

    /// <summary>Writes any change, as at exit.</summary>
    public void Dispose() => Save();

    private void Count(bool changed, bool writeNow)
    {
        if (!changed)
        {
            return;
        }

        changeCount++;
        if (writeNow)
        {
            Write();
        }
    }

    private void Write()
    {
        long writing = changeCount;
        if (FilePath is null)
        {
            writtenChangeCount = writing;
            return;
        }

        try
        {
            SetAsideDamagedFilesInTheWay();
            WriteFile();
            writtenChangeCount = writing;
            if (writesFailing)
            {
                writesFailing = false;
                log.Info($"The preferences were written to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failedChangeCount = writing;
            if (!writesFailing)
            {
                writesFailing = true;
                log.Warning(
                    $"The preferences could not be written to {FilePath} ({e.Message}). They are kept in memory, " +
                    "the file on disk is unchanged, and the write is tried again at the next change.");
                notices?.Post("Progress cannot be saved: the data folder cannot be written.");
            }
        }
    }

    private void WriteFile()
    {
        byte[] content = PreferenceFileFormat.Serialize(values);
        try
        {
            AtomicFileWriter.Write(FilePath!, PreferenceFilePaths.BackupFor(FilePath!), content);
        }
        catch (IOException e) when (DiskFull.Is(e) && MakeRoom?.Invoke() == true)
        {
            log.Warning($"The data folder ran out of room for the preferences; the game's own replays were removed to keep the progress.");
            AtomicFileWriter.Write(FilePath!, PreferenceFilePaths.BackupFor(FilePath!), content);
        }
    }

    private void SetAsideDamagedFilesInTheWay()
    {
        while (damagedFilesInTheWay.Count > 0)
        {
            string damaged = damagedFilesInTheWay[0];
            if (UserOnlyFiles.Inspect(damaged) != FileKind.Missing)
            {
                log.Info($"The damaged preference file {damaged} was set aside as {DamagedFiles.SetAside(damaged)}.");
            }

            damagedFilesInTheWay.RemoveAt(0);
        }
    }
}
