using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Window;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>Draws one whole frame: the 3D scene with its sky, the interface, and what the program lays over them.</summary>
internal sealed class FrameRenderer : IFrameDrawer, IDisposable
{
    private readonly FontLibrary fonts;
    private readonly UiRenderer ui;
    private readonly NoticeStrip notices;
    private readonly AssistBadge assistBadge;
    private readonly PlayerScreenshots screenshots = new();
    private readonly ReplayBanner banner;
    private Texture2D? frozen;

    public FrameRenderer(Antialiasing antialiasing)
    {
        Target = new SceneTarget(antialiasing);
        fonts = new FontLibrary(SystemFont.Find());
        ui = new UiRenderer(fonts);
        notices = new NoticeStrip(fonts);
        assistBadge = new AssistBadge(fonts);
        banner = new ReplayBanner(fonts);
    }

    public SceneRenderer Scene { get; } = new();

    /// <summary>Where the 3D picture goes before the interface is drawn over it, smoothed as the driver allows.</summary>
    public SceneTarget Target { get; }

    /// <summary>The interface's fonts, for what the program draws over a frame.</summary>
    public FontLibrary Fonts => fonts;

    /// <summary>The program's own panels, drawn over the game's interface.</summary>
    public ProgramMenus? Menus { get; set; }

    public void Draw(Runtime runtime)
    {
        Raylib.BeginDrawing();
        DrawScene(runtime);
        assistBadge.Draw(runtime, 1f);
        Menus?.Draw(runtime, paused: false);
        notices.Draw(runtime.Notices);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the paused game: the first paused frame draws the scene and keeps it as a picture, later ones
    /// show that picture under the program's panels, so a paused game costs next to nothing to draw.
    /// </summary>
    public void DrawPaused(Runtime runtime)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        if (frozen is { } picture && picture.Width == width && picture.Height == height)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, width, height), screen, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        else
        {
            Thaw();
            DrawScene(runtime);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            frozen = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        Menus?.Draw(runtime, paused: true);
        notices.Draw(runtime.Notices);
        Rlgl.DrawRenderBatchActive();
    }

    public void DrawReplayBanner(string state) => banner.Draw(state);

    public void SavePlayerScreenshot(Runtime runtime) => screenshots.Take(runtime);

    public string SaveScreenshot(string path) => ScreenCapture.Save(path);

    public void Present() => Raylib.EndDrawing();

    public void UseAntialiasing(Antialiasing wanted, EngineLog log)
    {
        Target.Choose(wanted);
        ReportAntialiasing(wanted, log);
    }

    /// <summary>Says in the log how edges are smoothed, and why not as asked where the driver cannot.</summary>
    public void ReportAntialiasing(Antialiasing asked, EngineLog log)
    {
        string renderer = Target.RendererName.Length > 0 ? Target.RendererName : "unknown";
        if (Target.Fallback is not null)
        {
            log.Warning($"Anti-aliasing: {Target.Fallback}.");
        }

        log.Info($"Anti-aliasing: {AntialiasingChoice.Name(Target.Method)} (asked for {AntialiasingChoice.Name(asked)}; renderer {renderer})");
    }

    /// <summary>True once a paused frame has kept its picture.</summary>
    public bool HasPausedPicture => frozen is not null;

    /// <summary>Forgets the paused picture (the game runs again).</summary>
    public void Thaw()
    {
        if (frozen is { } picture)
        {
            Raylib.UnloadTexture(picture);
            frozen = null;
        }
    }

    public void Dispose()
    {
        screenshots.Dispose();
        Thaw();
        ui.Dispose();
        Scene.Dispose();
        Target.Dispose();
        fonts.Dispose();
    }

    private void DrawScene(Runtime runtime)
    {
        Target.Begin();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(runtime.Graphics.SkyHorizonColor));
        if (!Scene.Draw(runtime))
        {
            SkyRenderer.DrawFullScreen(runtime.Graphics);
        }

        Target.End();

        ui.TextScale = Menus?.InterfaceScale ?? 1f;
        notices.TextScale = ui.TextScale;
        ui.Draw(runtime);
    }
}
