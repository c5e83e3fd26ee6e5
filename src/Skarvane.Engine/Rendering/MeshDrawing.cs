namespace Skarvane.Engine;

/// <summary>The one way scene builders put a mesh on an object.</summary>
public static class MeshDrawing
{
    /// <summary>Adds a renderer that draws the mesh with the shared material.</summary>
    public static MeshRenderer Draw(this SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
