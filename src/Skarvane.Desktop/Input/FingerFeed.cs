using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Turns the mouse button, the finger keys, the pad and the bot into the engine's one finger. Presses and
/// releases come as events in the order they happened, so a tap that began and ended between two frames
/// still reaches the engine as a touch that begins and ends; each frame the sources' held state is then
/// checked, so a release the window never reported (or a source that only has a state, like the bot)
/// still counts. Losing focus cancels the finger, and every source then held must be let go before it
/// touches again. A finger held still reports nothing, which the engine samples as stationary. As a
/// toggle, a press of any source puts the finger down and the next press lifts it; letting go does
/// nothing, so the finger can ride without being held.
/// </summary>
internal sealed class FingerFeed
{
    private const int FingerId = 0;

    private int held;
    private int spent;
    private int heldAtLastFrame;
    private bool toggle;
    private Vector2 fingerPosition;
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    public bool FingerDown => held != 0;

    /// <summary>
    /// Whether presses toggle the finger. Switching back to holding (a panel comes up, say) lifts a
    /// finger that was toggled down; sources still held then count only once let go.
    /// </summary>
    public void SetToggle(InputState input, bool value, int heldNow)
    {
        if (value == toggle)
        {
            return;
        }

        toggle = value;
        if (!value && held != 0)
        {
            input.PointerUp(FingerId, fingerPosition);
            held = 0;
            spent |= heldNow;
        }
    }

    public void Update(InputState input, in PointerSnapshot now, ReadOnlySpan<InputEvent> events)
    {
        if (!now.Focused)
        {
            Cancel(input);
            heldAtLastFrame = 0;
            return;
        }

        if (toggle)
        {
            UpdateToggled(input, now, events);
            FollowPointer(input, now);
            return;
        }

        foreach (ref readonly var e in events)
        {
            int source = FingerSources.Of(e, now);
            if (source == 0)
            {
                continue;
            }

            var at = FingerSources.IsPointer(source) ? now.ToEngine(e.Position) : now.OtherFingerAt;
            if (e.Down)
            {
                spent &= ~source;
                Press(input, source, at);
            }
            else if ((spent & source) != 0)
            {
                spent &= ~source;
            }
            else
            {
                Release(input, source, at);
            }
        }

        // Sources let go without an event, and sources that are held without one (the bot, or a window without events).
        spent &= now.Held;
        int released = held & ~now.Held;
        for (int bit = 1; released != 0; bit <<= 1)
        {
            if ((released & bit) != 0)
            {
                released &= ~bit;
                Release(input, bit, fingerPosition);
            }
        }

        int pressed = now.Held & ~held & ~spent;
        for (int bit = 1; pressed != 0; bit <<= 1)
        {
            if ((pressed & bit) != 0)
            {
                pressed &= ~bit;
                Press(input, bit, FingerSources.IsPointer(bit) ? now.ToEngine(now.MouseInWindow) : now.OtherFingerAt);
            }
        }

        heldAtLastFrame = now.Held;
        FollowPointer(input, now);
    }

    private void UpdateToggled(InputState input, in PointerSnapshot now, ReadOnlySpan<InputEvent> events)
    {
        int pressedByEvent = 0;
        foreach (ref readonly var e in events)
        {
            int source = FingerSources.Of(e, now);
            if (source != 0 && e.Down)
            {
                pressedByEvent |= source;
                Flip(input, source, FingerSources.IsPointer(source) ? now.ToEngine(e.Position) : now.OtherFingerAt);
            }
        }

        // A source with only a state (the pad) toggles where it goes down; one whose press was an event has been counted.
        int rising = now.Held & ~heldAtLastFrame & ~pressedByEvent;
        heldAtLastFrame = now.Held;
        spent &= now.Held;
        rising &= ~spent;
        for (int bit = 1; rising != 0; bit <<= 1)
        {
            if ((rising & bit) != 0)
            {
                rising &= ~bit;
                Flip(input, bit, FingerSources.IsPointer(bit) ? now.ToEngine(now.MouseInWindow) : now.OtherFingerAt);
            }
        }
    }

    private void Flip(InputState input, int source, Vector2 at)
    {
        if (held != 0)
        {
            input.PointerUp(FingerId, fingerPosition);
            held = 0;
        }
        else
        {
            Press(input, source, at);
        }
    }

    /// <summary>Takes the finger away without a release (focus lost, game paused).</summary>
    public void Cancel(InputState input)
    {
        if (held != 0)
        {
            input.PointerCancel(FingerId);
            spent |= held;
            held = 0;
        }
    }

    private void Press(InputState input, int source, Vector2 at)
    {
        if (held == 0)
        {
            fingerPosition = at;
            input.PointerDown(FingerId, at);
        }

        held |= source;
    }

    private void Release(InputState input, int source, Vector2 at)
    {
        if ((held & source) == 0)
        {
            return;
        }

        held &= ~source;
        if (held == 0)
        {
            // A pointer that moved on before letting go lifts the finger where it let go.
            if (FingerSources.IsPointer(source) && at != lastMouse)
            {
                fingerPosition = at;
            }

            input.PointerUp(FingerId, fingerPosition);
        }
    }

    private void FollowPointer(InputState input, in PointerSnapshot now)
    {
        var mouse = now.ToEngine(now.MouseInWindow);
        if (mouse == lastMouse)
        {
            return;
        }

        lastMouse = mouse;
        bool mouseHolds = (held & FingerSources.Mouse) != 0;
        if (held == 0 || mouseHolds)
        {
            // A move of no finger still tells the engine where the pointer is.
            input.PointerMove(held != 0 ? FingerId : -1, mouse);
            if (held != 0)
            {
                fingerPosition = mouse;
            }
        }
    }
}
