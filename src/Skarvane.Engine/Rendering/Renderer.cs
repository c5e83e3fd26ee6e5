namespace Skarvane.Engine;

/// <summary>A component that draws something with a shared material while it is active and enabled.</summary>
public abstract class Renderer : Behaviour
{
    [Serialized]
    private Material? sharedMaterial;

    /// <summary>The material, shared by reference: assigning another is the whole swap.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    internal int RegistryIndex { get; set; } = -1;

    protected internal sealed override void OnEnable() => Runtime.Graphics.Add(this);

    protected internal sealed override void OnDisable() => Runtime.Graphics.Remove(this);
}
