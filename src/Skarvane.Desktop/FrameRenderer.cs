using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;

namespace Skarvane.Desktop;

/// <summary>Draws one whole frame: the 3D scene with its sky, the interface, and what the program lays over them.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private readonly NoticeStrip notices;

    public FrameRenderer()
    {
        fonts = new FontLibrary(SystemFont.Find());
        ui = new UiRenderer(fonts);
        notices = new NoticeStrip(fonts);
    }

    public SceneRenderer Scene { get; } = new();

    /// <summary>The interface's fonts, for what the program draws over a frame.</summary>
    public FontLibrary Fonts => fonts;

    /// <summary>The program's own panels, drawn over the game's interface.</summary>
    public ProgramMenus? Menus { get; set; }

    /// <summary>Draws the frame; <paramref name="beforeShowing"/> runs when it is complete but not yet on screen.</summary>
    public void Draw(Runtime runtime, bool paused, Action? beforeShowing = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(runtime.Graphics.SkyHorizonColor));
        if (!Scene.Draw(runtime))
        {
            SkyRenderer.DrawFullScreen(runtime.Graphics);
        }

        ui.Draw(runtime);
        Menus?.Draw(runtime, paused);
        notices.Draw(runtime.Notices);

        beforeShowing?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ui.Dispose();
        Scene.Dispose();
        fonts.Dispose();
    }
}
