using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvane.Desktop.Replays;
using Skarvane.Engine;
using EngineMaterial = Skarvane.Engine.Material;
using EngineColor = Skarvane.Engine.Color;
using EngineMesh = Skarvane.Engine.Mesh;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Draws every enabled renderer from the main camera with the lit shader: solid surfaces first, then
/// the sky behind them, then see-through ones from far to near, then particles. The camera's own left-handed projection goes
/// straight to the graphics card, so front faces are culled instead of back faces.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private const float GhostOpacity = 0.4f;

    private static readonly EngineColor GhostTint = EngineColor.FromHex("#BFE3FF");
    private static readonly EngineMaterial FallbackMaterial = new("fallback", Engine.Color.FromHex("#B0B0B0"));
    private static readonly Comparison<Translucent> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<Opaque> ByState = static (a, b) => a.StateKey.CompareTo(b.StateKey);

    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly ParticleRenderer particles = new();
    private readonly List<LineRenderer> lines = new();
    private readonly Plane3[] planes = new Plane3[Camera.FrustumPlaneCount];
    private readonly List<Translucent> translucent = new();
    private readonly List<Opaque> opaque = new();
    private readonly Dictionary<EngineMaterial, EngineMaterial> ghostMaterials = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material material;
    private Vector3 viewPosition;
    private Matrix4x4 projection;
    private Matrix4x4 view;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Meshes drawn in the last frame (after leaving out those wholly outside the view).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Set when the target the scene is drawn into paints the sky itself into the empty pixels.</summary>
    public bool SkyLeftToTarget { get; set; }

    /// <summary>The ghost rider's meshes, drawn see-through with the scene's other see-through surfaces; null for none.</summary>
    public IReadOnlyList<GhostPart>? Ghost { get; set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>When set, every mesh drawn is also noted here, in order (the render benchmark copies a frame with it).</summary>
    public List<(EngineMesh Mesh, Matrix4x4 Placement, EngineMaterial Material)>? Recording { get; set; }

    /// <summary>Sets the camera's matrices, the frame's light and the face culling; pair with <see cref="End3D"/>.</summary>
    public void Begin3D(Runtime runtime, Camera camera)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
        view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);
        viewPosition = camera.Transform.Position;
        shader.SetFrame(runtime.Graphics, viewPosition);
        camera.GetFrustumPlanes(planes);
    }

    public static void End3D()
    {
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Draws the scene of the runtime and its sky from the main camera; false (and nothing drawn) without one.</summary>
    public bool Draw(Runtime runtime)
    {
        var camera = runtime.Graphics.MainCamera;
        DrawnLastFrame = 0;
        TrianglesLastFrame = 0;
        if (camera is null)
        {
            return false;
        }

        long frame = runtime.Clock.FrameCount;
        Begin3D(runtime, camera);
        var renderers = runtime.Graphics.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: { } mesh } meshRenderer:
                    Submit(mesh, meshRenderer.Transform.DrawnLocalToWorldMatrix, meshRenderer.SharedMaterial, frame);
                    break;
                case SkinnedMeshRenderer skinned:
                    for (int part = 0; part < skinned.PartCount; part++)
                    {
                        Submit(skinned.GetMesh(part), skinned.GetDrawnPartMatrix(part), skinned.SharedMaterial, frame);
                    }

                    break;
                case LineRenderer line:
                    lines.Add(line);
                    break;
            }
        }

        SubmitGhost(frame);
        DrawOpaque(frame);
        DrawLines();
        if (!SkyLeftToTarget)
        {
            SkyRenderer.DrawBehindScene(runtime.Graphics, projection, view);
        }

        DrawTranslucent(frame);
        DrawParticles(runtime, camera);
        End3D();

        if (frame % 300 == 0)
        {
            meshes.ReleaseUnused(frame);
        }

        return true;
    }

    /// <summary>Draws one mesh with a material at a placement (row-vector convention); for callers inside <see cref="Begin3D"/>.</summary>
    public void DrawMesh(EngineMesh mesh, Matrix4x4 placement, EngineMaterial? surface, long frame)
    {
        var entry = meshes.Get(mesh, frame);
        if (entry is null)
        {
            return;
        }

        surface ??= FallbackMaterial;
        Recording?.Add((mesh, placement, surface));
        unsafe
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(surface.Color);
        }

        shader.SetLight(surface.Emission, surface.Rim);
        Raylib.DrawMesh(entry.Mesh, material, Matrix4x4.Transpose(placement));
        DrawnLastFrame++;
        TrianglesLastFrame += entry.Mesh.TriangleCount;
    }

    public void Dispose()
    {
        meshes.Dispose();
        unsafe
        {
            // The shader is the LitShader's; only the maps belong to this material.
            Raylib.MemFree(material.Maps);
        }

        shader.Dispose();
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        var c32 = c.ToColor32();
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }

    private void Submit(EngineMesh mesh, Matrix4x4 placement, EngineMaterial? surface, long frame)
    {
        if (mesh.TriangleCount == 0 || !MayBeSeen(mesh.Bounds, placement))
        {
            return;
        }

        if (surface is not null && surface.Color.A < 0.999f)
        {
            float distance = Vector3.Distance(viewPosition, Vector3.Transform(mesh.Bounds.Center, placement));
            translucent.Add(new Translucent(mesh, placement, surface, distance));
            return;
        }

        opaque.Add(new Opaque(mesh, placement, surface, StateKey(surface, mesh)));
    }

    private void SubmitGhost(long frame)
    {
        var ghost = Ghost;
        if (ghost is null)
        {
            return;
        }

        for (int i = 0; i < ghost.Count; i++)
        {
            var part = ghost[i];
            Submit(part.Mesh, part.Placement, GhostMaterial(part.Material ?? FallbackMaterial), frame);
        }
    }

    /// <summary>The ghost's see-through likeness of a material, made once per material.</summary>
    private EngineMaterial GhostMaterial(EngineMaterial worn)
    {
        if (!ghostMaterials.TryGetValue(worn, out var ghost))
        {
            var pale = EngineColor.Lerp(worn.Color, GhostTint, 0.45f);
            ghost = new EngineMaterial(worn) { Name = worn.Name + " (ghost)", Color = new EngineColor(pale.R, pale.G, pale.B, GhostOpacity), Rim = GhostTint };
            ghostMaterials.Add(worn, ghost);
        }

        return ghost;
    }

    // Solid meshes go in order of material, then of mesh, so that the driver sees each material's
    // uniforms and each mesh's buffers set once in a row; the depth buffer makes their order free.
    private static long StateKey(EngineMaterial? surface, EngineMesh mesh) =>
        ((long)RuntimeHelpers.GetHashCode(surface ?? FallbackMaterial) << 32) | (uint)RuntimeHelpers.GetHashCode(mesh);

    private void DrawOpaque(long frame)
    {
        var span = CollectionsMarshal.AsSpan(opaque);
        span.Sort(ByState);
        foreach (ref readonly var o in span)
        {
            DrawMesh(o.Mesh, o.Placement, o.Material, frame);
        }

        opaque.Clear();
    }

    private void DrawTranslucent(long frame)
    {
        if (translucent.Count == 0)
        {
            return;
        }

        var span = CollectionsMarshal.AsSpan(translucent);
        span.Sort(FarthestFirst);
        foreach (ref readonly var t in span)
        {
            DrawMesh(t.Mesh, t.Placement, t.Material, frame);
        }

        translucent.Clear();
    }

    private void DrawLines()
    {
        foreach (var line in lines)
        {
            var points = line.Points;
            var colour = (line.SharedMaterial?.Color ?? EngineColor.White).ToColor32();
            var raylibColour = new Raylib_cs.Color(colour.R, colour.G, colour.B, colour.A);
            for (int i = 1; i < points.Count; i++)
            {
                Raylib.DrawLine3D(points[i - 1], points[i], raylibColour);
            }

            if (line.Loop && points.Count > 2)
            {
                Raylib.DrawLine3D(points[^1], points[0], raylibColour);
            }
        }

        lines.Clear();
    }

    private void DrawParticles(Runtime runtime, Camera camera)
    {
        var live = particles.Collect(runtime);
        ParticleRenderer.Draw(live, camera.Transform.Right, camera.Transform.Up);
    }

    /// <summary>False only when the mesh's bounding sphere lies wholly outside a plane of the view.</summary>
    private bool MayBeSeen(Bounds bounds, Matrix4x4 placement)
    {
        var center = Vector3.Transform(bounds.Center, placement);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(placement.M11, placement.M12, placement.M13).LengthSquared(), new Vector3(placement.M21, placement.M22, placement.M23).LengthSquared()),
            new Vector3(placement.M31, placement.M32, placement.M33).LengthSquared()));
        float radius = bounds.Extents.Length() * scale;
        foreach (var plane in planes)
        {
            if (plane.GetDistanceToPoint(center) < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Opaque(EngineMesh Mesh, Matrix4x4 Placement, EngineMaterial? Material, long StateKey);

    private readonly record struct Translucent(EngineMesh Mesh, Matrix4x4 Placement, EngineMaterial Material, float Distance);
}
