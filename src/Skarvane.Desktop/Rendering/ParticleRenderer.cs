using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Draws live particles as flat squares facing the camera, after the solid meshes. The particle
/// effects hand their particles over through <see cref="Collect"/>; with none, nothing is drawn.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly List<ParticleSprite> sprites = new();

    /// <summary>The particles to draw this frame, gathered from the runtime's particle effects.</summary>
    public List<ParticleSprite> Collect(Runtime runtime)
    {
        sprites.Clear();

        // The particle effects' live particles are added here once the particle world exposes them.
        _ = runtime.Particles;
        return sprites;
    }

    /// <summary>Draws the sprites facing a camera with the given right and up axes; call with the 3D matrices set.</summary>
    public static void Draw(List<ParticleSprite> particles, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (particles.Count == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in particles)
        {
            var c = p.Color.ToColor32();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var right = cameraRight * (p.Size / 2f);
            var up = cameraUp * (p.Size / 2f);
            Vertex(p.Position - right - up);
            Vertex(p.Position + right - up);
            Vertex(p.Position + right + up);
            Vertex(p.Position - right + up);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
