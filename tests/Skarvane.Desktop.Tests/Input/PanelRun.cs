using System.Numerics;
using Skarvane.Desktop.Interface;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Tests.Input;

/// <summary>
/// The real gameplay scene in a headless host fed as the window feeds it: a fake keyboard, mouse and
/// gamepad go through the program's menus and the finger feed, frame by frame.
/// </summary>
internal sealed class PanelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly FingerFeed finger = new();
    private readonly FrameRateReadoutSwitch readout = new();

    public PanelRun()
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        SceneCatalog.RegisterAll(Host.Runtime.Scenes);
        Host.LoadScene(SceneCatalog.Gameplay);
        Menus = new ProgramMenus(Window, Pads, Settings, new FontLibrary(null));
        Frame();
    }

    public HeadlessHost Host { get; }

    public FakeGamepads Pads { get; } = new();

    public FakeWindowInput Window { get; } = new();

    public ProgramMenus Menus { get; }

    public ProgramSettings Settings { get; } = new();

    public bool Paused { get; private set; }

    public bool QuitAsked { get; private set; }

    public static WindowSize Size => new(1280f, 720f, 1f);

    /// <summary>The name of what holds the focus: a game button's object, or a pause panel choice.</summary>
    public string? Focused => Menus.Focus.Current?.Key switch
    {
        UiButton button => button.SceneObject.Name,
        { } other => other.ToString(),
        null => null,
    };

    /// <summary>This frame's first touch as its phase, or "-".</summary>
    public string Touch => Host.Runtime.Input.TouchCount == 0 ? "-" : Host.Runtime.Input.GetTouch(0).Phase.ToString();

    public bool GameRunning
    {
        get
        {
            using var scope = Host.Enter();
            return Gameplay.Instance is { isGameRunning: true };
        }
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            switch (Menus.Update(Host.Runtime, Paused, Size, FrameTime))
            {
                case MenuRequest.TogglePause:
                    SetPaused(!Paused);
                    break;
                case MenuRequest.Pause:
                    SetPaused(true);
                    break;
                case MenuRequest.Resume:
                    SetPaused(false);
                    break;
                case MenuRequest.Quit:
                    QuitAsked = true;
                    break;
            }

            readout.Apply(Host.Runtime, Settings.ShowFrameRate);
            if (!Paused)
            {
                int held = (Window.IsMouseDown ? FingerSources.Mouse : 0) | (Menus.FingerHeld ? FingerSources.Keys : 0);
                finger.Update(Host.Runtime.Input, new PointerSnapshot(true, held, Window.MousePosition, 1f, 720, new Vector2(640f, 360f)), ReadOnlySpan<InputEvent>.Empty);
                Host.Step();
            }

            Window.EndFrame();
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool FrameUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += FrameTime)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();

    private void SetPaused(bool value)
    {
        Paused = value;
        if (value)
        {
            finger.Cancel(Host.Runtime.Input);
        }
    }
}
