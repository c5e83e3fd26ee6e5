namespace Skarvane.Engine;

/// <summary>
/// How a surface looks: a colour that multiplies the mesh's vertex colours, an emission added after
/// lighting, and a rim light that brightens the faces turned away from the viewer (the edges of the
/// silhouette). Renderers share materials by reference, so changing one changes them all.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name, Color color, Color emission)
        : this(name, color)
    {
        Emission = emission;
    }

    /// <summary>A copy to change on its own.</summary>
    public Material(Material source)
        : this(source.Name, source.Color, source.Emission)
    {
        Rim = source.Rim;
    }

    public string Name { get; set; }

    /// <summary>The surface colour (sRGB); its alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Light added at the silhouette's edges, strongest on faces seen edge-on; black for none.</summary>
    public Color Rim { get; set; } = Color.Black;

    public override string ToString() => Name;
}
