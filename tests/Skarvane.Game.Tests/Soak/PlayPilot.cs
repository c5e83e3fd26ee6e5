using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Soak;

/// <summary>
/// Plays the real gameplay scene in a headless host as a player would: taps the start panel's button
/// in each fresh scene, holds and lifts the finger in a rhythm drawn from its seed, and presses the
/// level-failed panel's button once the panel is up. Every touch goes through the host's input.
/// </summary>
internal sealed class PlayPilot
{
    private const double FailedPanelWait = 1.5;
    private const double SecondsBetweenButtonTries = 1.0;

    private readonly HeadlessHost host;
    private readonly Random random;
    private Gameplay? startedScene;
    private Gameplay? failedScene;
    private double nextButtonTry;
    private double nextSwitch;

    public PlayPilot(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new Random(seed);
    }

    /// <summary>Taps on the start panel's button so far.</summary>
    public int StartTaps { get; private set; }

    /// <summary>Taps on the level-failed panel's button so far.</summary>
    public int FailedButtonTaps { get; private set; }

    /// <summary>Decides this frame's touches and runs one frame (two while tapping a button).</summary>
    public void Step()
    {
        double now = host.Runtime.Clock.TimeAsDouble;
        var gameplay = Gameplay.Instance;
        var display = UIManager.Instance;
        var rider = PlayerController.Instance;
        if (gameplay is null || display is null || rider is null)
        {
            host.Step();
            return;
        }

        if (!ReferenceEquals(gameplay, startedScene))
        {
            startedScene = gameplay;
            Lift();
            StartTaps++;
            Tap(display.tapButton!);
            nextSwitch = host.Runtime.Clock.TimeAsDouble + 0.5;
            return;
        }

        if (rider.isLevelFailed)
        {
            PressFailedButton(gameplay, display, now);
            return;
        }

        if (now >= nextSwitch)
        {
            if (host.FingerDown)
            {
                host.TouchUp();
                nextSwitch = now + 0.3 + (random.NextDouble() * 0.7);
            }
            else
            {
                host.TouchDown();
                nextSwitch = now + 0.8 + (random.NextDouble() * 1.7);
            }
        }

        host.Step();
    }

    private void PressFailedButton(Gameplay gameplay, UIManager display, double now)
    {
        if (!ReferenceEquals(gameplay, failedScene))
        {
            failedScene = gameplay;
            nextButtonTry = now + FailedPanelWait;
            Lift();
        }

        if (now < nextButtonTry)
        {
            host.Step();
            return;
        }

        // The panel may still be flying in; a tap that misses the button is tried again a second later.
        nextButtonTry = now + SecondsBetweenButtonTries;
        FailedButtonTaps++;
        Tap(display.levelFailedButton!);
    }

    private void Tap(UiButton button)
    {
        var centre = button.GetComponent<UiRect>()!.GetScreenRect().Center;
        host.Tap(new Vector2(centre.X, centre.Y));
    }

    private void Lift()
    {
        if (host.FingerDown)
        {
            host.TouchUp();
            host.Step();
        }
    }
}
