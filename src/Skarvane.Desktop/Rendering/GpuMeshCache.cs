/*
 * Keeps a graphics-card copy of each engine mesh, looked up by the mesh and checked against its
 * version number. Get uploads when the stored version differs and stamps the entry with the frame;
 * ReleaseUnused compares those stamps with the frame it is given, so both need the same counter.
 * The uploads belong to the cache until ReleaseUnused or Dispose unloads them, which must happen
 * while the graphics context is still open.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;
using EngineMesh = Skarvane.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// The engine's meshes uploaded to the graphics card, each once and again when it changes; meshes not
/// drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new();
    private readonly List<EngineMesh> released = new();

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or null for a mesh without triangles.</summary>
    public Entry? Get(EngineMesh mesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
            // Differs from any version of 0 or more, so a new entry goes on to the upload below.
            entry.Version = -1;
        }

        if (entry.Version != mesh.Version)
        {
            // The old buffers go first, because Upload makes a new set and nothing would refer to
            // them any more. The version is noted even without triangles, so an empty mesh stays
            // an empty entry until it changes.
            entry.Release();
            entry.Version = mesh.Version;
            if (mesh.TriangleCount > 0)
            {
                entry.Mesh = Upload(mesh);
                entry.Uploaded = true;
            }
        }

        entry.LastUsedFrame = frame;
        return entry.Uploaded ? entry : null;
    }

    /// <summary>Releases meshes that were not drawn in the last few hundred frames.</summary>
    public void ReleaseUnused(long frame)
    {
        foreach (var (mesh, entry) in entries)
        {
            // A mesh last used in frame 1000 is kept in frame 1600 and released by a call in frame
            // 1601 or later.
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                released.Add(mesh);
            }
        }

        foreach (var mesh in released)
        {
            entries[mesh].Release();
            entries.Remove(mesh);
        }

        released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Release();
        }

        entries.Clear();
    }

    private static unsafe GpuMesh Upload(EngineMesh source)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var colors = source.Colors;
        var indices = source.Indices;

        // Raylib indexes with 16 bits; a bigger mesh goes up as plain triangles.
        bool indexed = source.VertexCount <= ushort.MaxValue + 1;
        // Without indices each index becomes a vertex of its own: 70,000 vertices with 300,000
        // indices go up as 300,000 vertices.
        int vertexCount = indexed ? source.VertexCount : indices.Length;
        var mesh = new GpuMesh
        {
            VertexCount = vertexCount,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
        };

        // These spans lie over the memory Raylib allocated, so writing to them fills the mesh
        // itself.
        var vertexSpan = new Span<Vector3>(mesh.Vertices, vertexCount);
        var normalSpan = new Span<Vector3>(mesh.Normals, vertexCount);
        var colorSpan = new Span<Color32>(mesh.Colors, vertexCount);
        if (indexed)
        {
            positions.CopyTo(vertexSpan);
            normals.CopyTo(normalSpan);
            colors.CopyTo(colorSpan);
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++)
            {
                mesh.Indices[i] = (ushort)indices[i];
            }
        }
        else
        {
            for (int i = 0; i < indices.Length; i++)
            {
                vertexSpan[i] = positions[indices[i]];
                normalSpan[i] = normals[indices[i]];
                colorSpan[i] = colors[indices[i]];
            }
        }

        // Writes the buffer ids into the struct, so the copy handed back must be made after it;
        // Release needs those ids.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One uploaded mesh.</summary>
    internal sealed class Entry
    {
        public GpuMesh Mesh;

        public bool Uploaded { get; set; }

        public int Version { get; set; }

        public long LastUsedFrame { get; set; }

        public void Release()
        {
            // The flag keeps a repeated call from unloading the same buffers twice.
            if (Uploaded)
            {
                Raylib.UnloadMesh(Mesh);
                Uploaded = false;
            }
        }
    }
}
