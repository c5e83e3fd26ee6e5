/*
 * Checks the short notices shown to the player: how long they last, how many fit, and how a topic
 * replaces its earlier notice. The tests move a fake clock by hand and call Refresh, which drops
 * expired notices and returns how many remain, before reading the texts in order.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Ui;

public sealed class NoticeBoardTests
{
    private double now;

    /// <summary>
    /// The board reads the field through the lambda, so assigning now moves its time.
    /// </summary>
    private NoticeBoard Board() => new(() => now);

    private static string[] Texts(NoticeBoard board) => board.Showing.ToArray().Select(n => n.Text).ToArray();

    [Fact]
    public void A_notice_shows_for_a_second_and_a_half_and_one_of_the_same_topic_takes_its_place()
    {
        var board = Board();
        board.Show("sound", "Sound off");
        now = 1.0;
        board.Show("screenshot", "Screenshot saved: a.png");
        now = 1.2;
        // The replacement goes to the end of the list and starts its own 1.5 seconds.
        board.Show("sound", "Sound on");
        Assert.Equal(2, board.Refresh());
        Assert.Equal(["Screenshot saved: a.png", "Sound on"], Texts(board));

        // The screenshot notice from 1.0 ends at 2.5, and the sound notice from 1.2 ends at 2.7.
        now = 2.49;
        Assert.Equal(2, board.Refresh());
        now = 2.5;
        Assert.Equal(1, board.Refresh());
        Assert.Equal(["Sound on"], Texts(board));
        // (1.95 - 1.2) / 1.5 = 0.5.
        Assert.Equal(0.5f, board.Showing[0].Progress(1.95), 3);
        now = 2.7;
        Assert.Equal(0, board.Refresh());
    }

    [Fact]
    public void Beyond_its_capacity_the_oldest_notice_makes_room()
    {
        var board = Board();
        // The loop runs to Capacity inclusive, one notice more than fits, so notice 0 must go.
        for (int i = 0; i <= NoticeBoard.Capacity; i++)
        {
            now = i * 0.1;
            board.Show($"topic {i}", $"notice {i}");
        }

        board.Refresh();
        Assert.Equal(Enumerable.Range(1, NoticeBoard.Capacity).Select(i => $"notice {i}"), Texts(board));
    }

    [Fact]
    public void Posted_notices_reach_the_board_in_order_and_one_of_the_same_topic_replaces_the_earlier()
    {
        var posted = new PlayerNotices();
        posted.Post("Sound off", "sound");
        // Posted without a topic, so it replaces nothing and stays between the two sound posts.
        posted.Post("Progress cannot be saved");
        posted.Post("Sound on", "sound");
        var board = Board();
        board.TakeFrom(posted);
        board.Refresh();
        Assert.Equal(["Progress cannot be saved", "Sound on"], Texts(board));
        // Taking the notices empties the queue, so they are not shown twice.
        Assert.Equal(0, posted.Count);
    }
}
