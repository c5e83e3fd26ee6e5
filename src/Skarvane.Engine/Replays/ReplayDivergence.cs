using System.Globalization;
using System.Text;

namespace Skarvane.Engine;

/// <summary>The first checkpoint at which a replay's run differs from the recorded one, and in which parts.</summary>
public sealed class ReplayDivergence
{
    public ReplayDivergence(int checkpointIndex, ReplayCheckpoint recorded, double time, IReadOnlyList<string> parts, IReadOnlyList<(int Here, int Recorded)> counts)
    {
        CheckpointIndex = checkpointIndex;
        Recorded = recorded;
        Time = time;
        Parts = parts;
        Counts = counts;
    }

    /// <summary>The checkpoint's place in the replay, from 0.</summary>
    public int CheckpointIndex { get; }

    public ReplayCheckpoint Recorded { get; }

    /// <summary>Game time of the replayed run at that checkpoint.</summary>
    public double Time { get; }

    /// <summary>The names of the parts that differ.</summary>
    public IReadOnlyList<string> Parts { get; }

    /// <summary>For each differing part, its item count in the replayed run and in the recording.</summary>
    public IReadOnlyList<(int Here, int Recorded)> Counts { get; }

    /// <summary>For example "checkpoint 12 (frame 720, 12.00 s) differs in: rider, enemies (3 here, 4 recorded)".</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"checkpoint {CheckpointIndex} (frame {Recorded.Frame}, {Recorded.Time:0.00} s) differs in: ");
        for (int i = 0; i < Parts.Count; i++)
        {
            text.Append(i > 0 ? ", " : string.Empty).Append(Parts[i]);
            if (Counts[i].Here != Counts[i].Recorded)
            {
                text.Append(CultureInfo.InvariantCulture, $" ({Counts[i].Here} here, {Counts[i].Recorded} recorded)");
            }
        }

        if (Math.Abs(Time - Recorded.Time) > 1e-9)
        {
            text.Append(CultureInfo.InvariantCulture, $"; the game time is {Time:0.000} s here, {Recorded.Time:0.000} s recorded");
        }

        return text.ToString();
    }
}
