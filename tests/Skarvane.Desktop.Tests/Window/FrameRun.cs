using Skarvane.Checks;
using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Tests.Input;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>
/// The program's own frame over the real gameplay scene, on a fake window, keyboard, mouse, pads, clock
/// and drawer: each <see cref="Frame"/> is one frame of the program as the window runs it.
/// </summary>
internal sealed class FrameRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly DesktopAudio audio;

    public FrameRun(FrameOptions? options = null, HeadlessOptions? hostOptions = null)
    {
        Host = new HeadlessHost(hostOptions ?? new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        GameplayStart.Open(Host);
        var devices = new FrameDevices(ProgramWindow, Window, new InputEventQueue(), Pads, Clock, Drawer, new FontLibrary(null));
        Program = new ProgramFrame(devices, Settings, options ?? new FrameOptions());
        audio = new DesktopAudio(Host.Runtime, openDevice: false);
        Program.Play(Host.Runtime, audio, null);
        Frame();
    }

    public HeadlessHost Host { get; }

    public ProgramFrame Program { get; }

    public FakeGamepads Pads { get; } = new();

    public FakeWindowInput Window { get; } = new();

    public FakeProgramWindow ProgramWindow { get; } = new();

    public FakeFrameDrawer Drawer { get; } = new();

    public SteppedClock Clock { get; } = new(FrameTime);

    public ProgramSettings Settings { get; } = new();

    public ProgramMenus Menus => Program.Menus;

    public bool Paused => Program.Paused;

    public bool QuitAsked => Program.Finished;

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

    public bool GameRunning => Read(() => Gameplay.Instance is { isGameRunning: true });

    public GameStatus Status => GameStatus.Read(Host.Runtime);

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance();
            Program.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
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

    /// <summary>Taps the key and runs the frame that reads it.</summary>
    public void Tap(Raylib_cs.KeyboardKey key)
    {
        Window.Tap(key);
        Frame();
    }

    public T Read<T>(Func<T> read)
    {
        using var scope = Host.Enter();
        return read();
    }

    public void Do(Action action)
    {
        using var scope = Host.Enter();
        action();
    }

    public void Dispose()
    {
        Program.Ghost.Dispose();
        audio.Dispose();
        Host.Dispose();
    }
}
