using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// The sky: a gradient from the horizon colour at the bottom of the screen to the top colour. Drawn
/// after the solid meshes just in front of the far plane, so only the pixels they left empty are filled.
/// </summary>
internal static class SkyRenderer
{
    private const float Depth = 0.99999f;

    /// <summary>Draws the sky behind what is drawn already; call inside the 3D pass.</summary>
    public static void DrawBehindScene(SceneGraphics graphics, Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var top = graphics.SkyTopColor.ToColor32();
        var horizon = graphics.SkyHorizonColor.ToColor32();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, Depth);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, -1f, Depth);
        Rlgl.Vertex3f(1f, -1f, Depth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, Depth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>Fills the whole screen with the sky (when there is no camera to draw a scene with).</summary>
    public static void DrawFullScreen(SceneGraphics graphics)
    {
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), SceneRenderer.ToRaylib(graphics.SkyTopColor), SceneRenderer.ToRaylib(graphics.SkyHorizonColor));
    }
}
