namespace Skarvane.Desktop.Startup;

/// <summary>
/// Decides what each quit signal does. The first asks for a clean quit. A single quit often comes as
/// two signals a few milliseconds apart (GNU timeout signals the program and then its process group; a
/// closing terminal hangs up the foreground group and the shell hangs up its jobs again), so one more
/// signal within <see cref="GraceTime"/> of the first counts as the same request. A third signal, or a
/// second one later than that, means someone insists, and the process ends at once.
/// </summary>
internal sealed class QuitSignalRule
{
    public static readonly TimeSpan GraceTime = TimeSpan.FromSeconds(2);

    private int count;
    private TimeSpan first;

    /// <summary>The response to a signal that arrives at <paramref name="now"/> (any clock that only moves forward).</summary>
    public SignalResponse Decide(TimeSpan now)
    {
        count++;
        if (count == 1)
        {
            first = now;
            return SignalResponse.QuitCleanly;
        }

        return count == 2 && now - first < GraceTime ? SignalResponse.Absorb : SignalResponse.EndAtOnce;
    }
}
