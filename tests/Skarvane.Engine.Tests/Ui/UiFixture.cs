/*
 * Runs a headless host with one canvas, so interface tests can lay out and tap objects without a
 * window. The constructor enters the host's runtime and stays in it until Dispose, so objects can
 * be created at any time between the two. AddButton builds on AddRect, and Tap steps the host
 * itself.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Ui;

/// <summary>A headless runtime with one canvas, for building interface objects in tests.</summary>
internal sealed class UiFixture : IDisposable
{
    private readonly RuntimeScope scope;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        scope = Host.Enter();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>An object with a rectangle under the parent (the canvas when none is given).</summary>
    public UiRect AddRect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = (parent ?? Canvas.SceneObject).CreateChild(name);
        return o.AddComponent<UiRect>().Set(anchorMin, anchorMax, pivot, position, size);
    }

    public UiButton AddButton(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        // Zero anchors measure the centre from the parent's bottom-left corner, in canvas units.
        var rect = AddRect(name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), center, size, parent);
        rect.SceneObject.AddComponent<UiImage>();
        return rect.SceneObject.AddComponent<UiButton>();
    }

    public void Tap(Vector2 down, Vector2 up)
    {
        // The press gets a frame of its own; the move and the release share the next one.
        Host.TouchDown(down);
        Host.Step();
        Host.TouchMove(up);
        Host.TouchUp();
        Host.Step();
    }

    public void Dispose()
    {
        // The scope was entered on this host, so it has to end first.
        scope.Dispose();
        Host.Dispose();
    }
}
