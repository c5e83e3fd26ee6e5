namespace Skarvane.Engine;

/// <summary>
/// Keeps a runtime current on the thread that entered it (see <see cref="Runtime.Enter"/>) until it is
/// disposed, and then restores the runtime that was current before. Scopes nest: each closes on the
/// thread that opened it, the innermost first, as <c>using</c> closes them. Closing one out of order,
/// on another thread or twice is a fault of the caller and throws, leaving the open scopes as they were.
/// The default value stands for nothing entered and closes without effect.
/// </summary>
public readonly struct RuntimeScope : IDisposable
{
    [ThreadStatic]
    private static Runtime? current;

    // The scopes open on this thread, innermost last, each with the runtime it replaced.
    [ThreadStatic]
    private static List<Opening>? open;

    [ThreadStatic]
    private static long openedOnThisThread;

    private readonly long number;
    private readonly int threadId;

    private RuntimeScope(long number, int threadId)
    {
        this.number = number;
        this.threadId = threadId;
    }

    /// <summary>The runtime current on this thread, disposed or not.</summary>
    internal static Runtime? Current => current;

    /// <exception cref="InvalidOperationException">The scope is closed on another thread than the one that opened it, while scopes opened after it are still open, or again.</exception>
    public void Dispose()
    {
        if (number == 0)
        {
            return;
        }

        int thread = Environment.CurrentManagedThreadId;
        if (thread != threadId)
        {
            throw new InvalidOperationException(
                $"A runtime scope opened on thread {threadId} was closed on thread {thread}: a runtime is current on one thread, so close its scope on the thread that entered it.");
        }

        var scopes = open;
        int last = scopes is null ? -1 : scopes.Count - 1;
        if (last >= 0 && scopes![last].Number == number)
        {
            current = scopes[last].Previous;
            scopes.RemoveAt(last);
            return;
        }

        for (int i = last - 1; i >= 0; i--)
        {
            if (scopes![i].Number == number)
            {
                throw new InvalidOperationException(
                    $"A runtime scope was closed while {last - i} scope(s) opened after it are still open: close scopes innermost first, as using does.");
            }
        }

        throw new InvalidOperationException("This runtime scope has already been closed.");
    }

    internal static RuntimeScope Open(Runtime runtime)
    {
        var scopes = open ??= new List<Opening>();
        long number = ++openedOnThisThread;
        scopes.Add(new Opening(number, current));
        current = runtime;
        return new RuntimeScope(number, Environment.CurrentManagedThreadId);
    }

    private readonly record struct Opening(long Number, Runtime? Previous);
}
