/*
 * Checks that KeyFeed turns window key events into the engine's one-frame GetKeyDown, and the
 * polled down state into its lasting GetKey. The local Frame function runs one update and one
 * step, then records both as text.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

public sealed class KeyFeedTests
{
    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_goes_down_exactly_once_and_a_held_key_only_when_pressed()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var down = new HashSet<KeyboardKey>();
        var seen = new List<string>();
        void Frame(params InputEvent[] events)
        {
            KeyFeed.Update(input, events, down.Contains);
            host.Step();
            // The columns are M pressed, Space pressed and Space held, so "-Ss" is the frame in
            // which a held Space goes down.
            seen.Add($"{(input.GetKeyDown(Key.M) ? "M" : "-")}{(input.GetKeyDown(Key.Space) ? "S" : "-")}{(input.GetKey(Key.Space) ? "s" : "-")}");
        }

        Frame(Press(KeyboardKey.M));
        Frame();
        down.Add(KeyboardKey.Space);
        Frame(Press(KeyboardKey.Space));
        Frame();
        down.Remove(KeyboardKey.Space);
        Frame();
        // Space is pressed but not in the down set, hence "-S-", and the Escape before it must not
        // hide it.
        Frame(Press(KeyboardKey.Escape), Press(KeyboardKey.Space));

        Assert.Equal(["M--", "---", "-Ss", "--s", "---", "-S-"], seen);
    }

    private static InputEvent Press(KeyboardKey key) => InputEvent.Key(key, down: true, Vector2.Zero);
}
