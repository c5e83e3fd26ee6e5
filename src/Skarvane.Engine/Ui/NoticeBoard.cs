using System.Diagnostics;

namespace Skarvane.Engine;

/// <summary>
/// The notices on screen ("Sound off", "Screenshot saved"), each shown for a second and a half of
/// wall-clock time, so they also run out while the game is paused. A notice replaces an earlier one
/// of the same topic; the host draws those still showing, oldest first, and fills the board from the
/// runtime's <see cref="PlayerNotices"/>.
/// </summary>
public sealed class NoticeBoard
{
    /// <summary>How long a notice stays, in seconds.</summary>
    public const float DefaultSeconds = 1.5f;

    /// <summary>How many notices show at once; a new one beyond them pushes out the oldest.</summary>
    public const int Capacity = 3;

    private readonly Func<double> clock;
    private readonly Notice[] notices = new Notice[Capacity];
    private int count;

    /// <param name="clock">Wall-clock seconds; a stopwatch started with the board when null.</param>
    public NoticeBoard(Func<double>? clock = null)
    {
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }

        this.clock = clock;
    }

    /// <summary>The board's wall-clock time in seconds.</summary>
    public double Now => clock();

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>, in place of any notice of the same topic.</summary>
    public void Show(string topic, string text, float seconds = DefaultSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(topic);
        ArgumentNullException.ThrowIfNull(text);
        double now = clock();
        int same = IndexOf(topic);
        if (same >= 0)
        {
            RemoveAt(same);
        }
        else if (count == Capacity)
        {
            RemoveAt(0);
        }

        notices[count++] = new Notice(topic, text, now, now + seconds);
    }

    /// <summary>Shows every notice posted and not yet taken.</summary>
    public void TakeFrom(PlayerNotices posted)
    {
        while (posted.TryTake(out string? text, out string? topic))
        {
            Show(topic, text);
        }
    }

    /// <summary>Drops the notices whose time is up and returns how many are still showing.</summary>
    public int Refresh()
    {
        double now = clock();
        for (int i = count - 1; i >= 0; i--)
        {
            if (notices[i].Until <= now)
            {
                RemoveAt(i);
            }
        }

        return count;
    }

    /// <summary>The notices showing after the last <see cref="Refresh"/>, oldest first.</summary>
    public ReadOnlySpan<Notice> Showing => notices.AsSpan(0, count);

    private int IndexOf(string topic)
    {
        for (int i = 0; i < count; i++)
        {
            if (notices[i].Topic == topic)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveAt(int index)
    {
        Array.Copy(notices, index + 1, notices, index, count - index - 1);
        notices[--count] = default;
    }
}
