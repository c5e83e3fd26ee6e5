using System.Collections.Concurrent;

namespace Skarvane.Engine;

/// <summary>
/// Writes a run to its file as it is recorded, on a thread of its own so a frame never waits for the
/// disk: the header first, then each chunk of frames appended as a block and flushed to disk, so a
/// process killed outright leaves every block written before. Other jobs (references to the run) run in
/// the order they were given, after the blocks before them. A block that cannot be written (a full disk)
/// is kept and tried again before the next one; only blocks not yet written are held in memory.
/// Problems are kept for the owner's thread to report (<see cref="TakeProblem"/>).
/// </summary>
public sealed class ReplayRunWriter : IDisposable
{
    private readonly BlockingCollection<Action> jobs = new();
    private readonly ConcurrentQueue<string> problems = new();
    private readonly Queue<byte[]> unwritten = new();
    private readonly Thread thread;
    private readonly int stateParts;
    private FileStream? file;
    private long bytesWritten;
    private bool disposed;

    public ReplayRunWriter(string runPath, ReplayHeader header)
    {
        ArgumentException.ThrowIfNullOrEmpty(runPath);
        ArgumentNullException.ThrowIfNull(header);
        RunPath = runPath;
        stateParts = header.StateParts.Count;
        thread = new Thread(Work) { IsBackground = true, Name = "replay writer" };
        thread.Start();
        jobs.Add(() => AppendBlock([.. ReplayFile.Preamble(), .. ReplayFile.HeaderBlock(header)]));
    }

    public string RunPath { get; }

    /// <summary>The bytes appended to the run so far (read on the writer's thread; approximate elsewhere).</summary>
    public long BytesWritten => Interlocked.Read(ref bytesWritten);

    /// <summary>Appends the chunk's frames to the run.</summary>
    public void Append(ReplayChunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        jobs.Add(() => AppendBlock(ReplayFile.FramesBlock(chunk, stateParts)));
    }

    /// <summary>Runs a job on the writer's thread once everything given before it is written; its I/O errors become problems.</summary>
    public void Then(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        jobs.Add(() => Guarded(job));
    }

    /// <summary>Waits until everything given so far has been written (or has failed).</summary>
    public void Flush()
    {
        using var done = new ManualResetEventSlim();
        jobs.Add(done.Set);
        done.Wait();
    }

    /// <summary>The next problem the writer met, or null.</summary>
    public string? TakeProblem() => problems.TryDequeue(out string? problem) ? problem : null;

    /// <summary>Writes everything given, then closes the run.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        jobs.CompleteAdding();
        thread.Join();
        file?.Dispose();
        jobs.Dispose();
    }

    private void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                // A fault here must not take the game down with it; the owner logs it.
                problems.Enqueue($"The replay writer for {RunPath} failed: {e}");
            }
        }
    }

    private void AppendBlock(byte[] block)
    {
        unwritten.Enqueue(block);
        Guarded(() =>
        {
            if (file is null)
            {
                UserOnlyFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(RunPath))!);
                file = UserOnlyFiles.OpenForAppend(RunPath, out string? warning);
                if (warning is not null)
                {
                    problems.Enqueue(warning);
                }
            }

            while (unwritten.TryPeek(out var next))
            {
                long before = file.Length;
                try
                {
                    file.Write(next);
                    file.Flush(flushToDisk: true);
                }
                catch
                {
                    // Take the part written back off, so the next try appends after the last whole block.
                    file.SetLength(before);
                    throw;
                }

                unwritten.Dequeue();
                Interlocked.Add(ref bytesWritten, next.Length);
            }
        });
    }

    private void Guarded(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Enqueue($"The replay {RunPath} could not be written: {e.Message}");
        }
        catch (ReplayFileException e)
        {
            problems.Enqueue(e.Message);
        }
    }
}
