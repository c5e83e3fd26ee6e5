using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

/// <summary>A headless host with an empty scene loaded, for building small fixtures.</summary>
internal sealed class TestScene : IDisposable
{
    private readonly RuntimeScope scope;

    public TestScene(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime, UseTemporaryDataFolder = false });
        Host.Runtime.Scenes.Register("Test", static _ => { });
        Host.LoadScene("Test");
        scope = Host.Enter();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public double Time => Runtime.Clock.TimeAsDouble;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames as a drawing host does: the update, then the drawing, then the end of the frame.</summary>
    public void StepDrawing(Action draw, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Update(Host.FrameTime);
            draw();
            Runtime.EndFrame();
        }
    }

    public void Dispose()
    {
        // The scope is left first, while the host it was entered on still exists.
        scope.Dispose();
        Host.Dispose();
    }
}
