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
    private Texture2D? idleWorld;
    private bool submitted;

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

    public IReadOnlyList<GhostPart>? Ghost
    {
        get => Scene.Ghost;
        set => Scene.Ghost = value;
    }

    /// <summary>Where the 3D picture goes before the interface is drawn over it, smoothed as the driver allows.</summary>
    public SceneTarget Target { get; }

    /// <summary>The interface's fonts, for what the program draws over a frame.</summary>
    public FontLibrary Fonts => fonts;

    /// <summary>The program's own panels, drawn over the game's interface.</summary>
    public ProgramMenus? Menus { get; set; }

    public void Draw(Runtime runtime)
    {
        BeginDrawing();
        DrawScene(runtime);
        Menus?.Draw(runtime, paused: false);
        notices.Draw(runtime.Notices, PanelUp(runtime));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the paused game: the first paused frame draws the scene and keeps it as a picture, later ones
    /// show that picture under the program's panels, so a paused game costs next to nothing to draw.
    /// </summary>
    public void DrawPaused(Runtime runtime)
    {
        BeginDrawing();
        if (!DrawKept(frozen))
        {
            Thaw();
            DrawScene(runtime);
            frozen = KeepScreen();
        }

        Menus?.Draw(runtime, paused: true);
        notices.Draw(runtime.Notices, panelUp: true);
        Rlgl.DrawRenderBatchActive();
    }

    private bool PanelUp(Runtime runtime) =>
        Menus is { OnPanel: true } || GameStatus.Read(runtime) is { StartPanelUp: true } or { EndPanelUp: true };

    /// <summary>
    /// Draws a panel left alone: its world is drawn once and kept as a picture (nothing on a waiting
    /// panel needs it to move), while the game's interface, the program's panels and the notices over it
    /// are drawn afresh each frame.
    /// </summary>
    public void DrawIdle(Runtime runtime)
    {
        BeginDrawing();
        if (!DrawKept(idleWorld))
        {
            ForgetIdleWorld();
            DrawWorld(runtime);
            idleWorld = KeepScreen();
        }

        DrawInterface(runtime);
        Menus?.Draw(runtime, paused: false);
        notices.Draw(runtime.Notices, panelUp: true);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Forgets the idle panel's kept world, so the next frame draws the world live.</summary>
    public void ForgetIdleWorld()
    {
        if (idleWorld is { } picture)
        {
            Raylib.UnloadTexture(picture);
            idleWorld = null;
        }
    }

    public void DrawReplayBanner(string state, float progress) => banner.Draw(state, progress);

    public void SavePlayerScreenshot(Runtime runtime) => screenshots.Take(runtime);

    public string SaveScreenshot(string path) => ScreenCapture.Save(path);

    public void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        Target.Flush();
        submitted = true;
    }

    public void Show()
    {
        if (submitted)
        {
            Raylib.SwapScreenBuffer();
            submitted = false;
        }
    }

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
        ForgetIdleWorld();
        ui.Dispose();
        Scene.Dispose();
        Target.Dispose();
        fonts.Dispose();
    }

    /// <summary>A new frame is drawn over the back buffer, so one submitted and not yet shown goes on screen first.</summary>
    private void BeginDrawing()
    {
        Show();
        Raylib.BeginDrawing();
    }

    /// <summary>Draws a kept picture over the whole window; false (nothing drawn) if there is none of the window's size.</summary>
    private static bool DrawKept(Texture2D? kept)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (kept is not { } picture || picture.Width != width || picture.Height != height)
        {
            return false;
        }

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var screen = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, width, height), screen, Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    /// <summary>What is drawn on the window so far, as a picture.</summary>
    private static Texture2D KeepScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return picture;
    }

    private void DrawScene(Runtime runtime)
    {
        DrawWorld(runtime);
        DrawInterface(runtime);
    }

    /// <summary>The game's interface at the interface size chosen, and the assists' badge.</summary>
    private void DrawInterface(Runtime runtime)
    {
        ui.TextScale = Menus?.InterfaceScale ?? 1f;
        notices.TextScale = ui.TextScale;
        ui.Draw(runtime);
        assistBadge.Draw(runtime);
    }

    /// <summary>The 3D picture with its sky, smoothed onto the window.</summary>
    private void DrawWorld(Runtime runtime)
    {
        var graphics = runtime.Graphics;
        Target.Begin();

        // The edge filter paints the sky into the pixels the scene leaves empty, in the same pass.
        Scene.SkyLeftToTarget = Target.PaintsSky;
        Raylib.ClearBackground(Target.PaintsSky ? Raylib_cs.Color.Blank : SceneRenderer.ToRaylib(graphics.SkyHorizonColor));
        if (!Scene.Draw(runtime))
        {
            SkyRenderer.DrawFullScreen(graphics);
        }

        Target.End(graphics);
    }
}
