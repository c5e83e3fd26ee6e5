using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Desktop;

/// <summary>
/// Turns the window's mouse button and finger keys into the engine's one finger: held is down, moved
/// is a move, released is up, and losing focus cancels it (a new press is needed after that). A finger
/// held still reports nothing, which the engine samples as stationary every frame.
/// </summary>
internal sealed class FingerFeed
{
    private const int FingerId = 0;

    private bool fingerDown;
    private bool waitForRelease;
    private Vector2 fingerPosition;
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    public bool FingerDown => fingerDown;

    public void Update(InputState input, PointerSnapshot now)
    {
        if (!now.Focused)
        {
            Cancel(input);
            return;
        }

        bool held = now.MouseHeld || now.KeyHeld;
        if (waitForRelease)
        {
            waitForRelease = held;
            held = false;
        }

        if (now.MousePosition != lastMouse)
        {
            lastMouse = now.MousePosition;
            if (!fingerDown || now.MouseHeld)
            {
                // A move of no finger still tells the engine where the pointer is.
                input.PointerMove(fingerDown ? FingerId : -1, now.MousePosition);
                if (fingerDown)
                {
                    fingerPosition = now.MousePosition;
                }
            }
        }

        if (held && !fingerDown)
        {
            fingerPosition = now.MouseHeld ? now.MousePosition : now.ScreenCenter;
            input.PointerDown(FingerId, fingerPosition);
            fingerDown = true;
        }
        else if (!held && fingerDown)
        {
            input.PointerUp(FingerId, fingerPosition);
            fingerDown = false;
        }
    }

    /// <summary>Takes the finger away without a release (focus lost, game paused).</summary>
    public void Cancel(InputState input)
    {
        if (fingerDown)
        {
            input.PointerCancel(FingerId);
            fingerDown = false;
            waitForRelease = true;
        }
    }
}
