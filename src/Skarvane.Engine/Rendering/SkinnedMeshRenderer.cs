using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Draws rigid parts that follow bone objects, all with one shared material: each part is a mesh
/// placed by an offset in its bone's axes. Clones follow their own bones.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [Serialized]
    private List<Transform> bones = new();

    [Serialized]
    private List<Mesh> meshes = new();

    [Serialized]
    private List<Matrix4x4> offsets = new();

    public int PartCount => bones.Count;

    /// <summary>Binds a mesh to a bone, placed by an offset in the bone's axes (row-vector convention).</summary>
    public void AddPart(Transform bone, Mesh mesh, Matrix4x4 offset)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(mesh);
        bones.Add(bone);
        meshes.Add(mesh);
        offsets.Add(offset);
    }

    /// <summary>Binds a mesh to a bone at the bone's own pose.</summary>
    public void AddPart(Transform bone, Mesh mesh) => AddPart(bone, mesh, Matrix4x4.Identity);

    public Transform GetBone(int part) => bones[part];

    public Mesh GetMesh(int part) => meshes[part];

    /// <summary>Where the part is drawn: its offset followed by the bone's local-to-world matrix.</summary>
    public Matrix4x4 GetPartMatrix(int part) => DeterministicNumerics.Multiply(offsets[part], bones[part].LocalToWorldMatrix);

    /// <summary>Where the part is drawn: its offset followed by the bone's drawn matrix (physics poses blended between steps).</summary>
    public Matrix4x4 GetDrawnPartMatrix(int part) => DeterministicNumerics.Multiply(offsets[part], bones[part].DrawnLocalToWorldMatrix);

    public void ClearParts()
    {
        bones.Clear();
        meshes.Clear();
        offsets.Clear();
    }
}
