namespace Skarvane.Engine;

/// <summary>Draws one mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [Serialized]
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }
}
