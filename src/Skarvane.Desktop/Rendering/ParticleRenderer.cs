using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Draws live particles as flat squares facing the camera, after the solid meshes; <see cref="Collect"/>
/// gathers them from the runtime's particle effects.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly List<ParticleSprite> sprites = new();

    /// <summary>The live particles of every effect of the runtime, for this frame.</summary>
    public List<ParticleSprite> Collect(Runtime runtime)
    {
        sprites.Clear();
        foreach (var effect in runtime.Particles.Effects)
        {
            foreach (ref readonly var particle in effect.Particles)
            {
                sprites.Add(new ParticleSprite(particle.Position, particle.Size, particle.Color));
            }
        }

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
