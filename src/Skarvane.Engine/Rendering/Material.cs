namespace Skarvane.Engine;

/// <summary>
/// How a surface looks: a colour that multiplies the mesh's vertex colours, and an emission added
/// after lighting. Renderers share materials by reference, so changing one changes them all.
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
    }

    public string Name { get; set; }

    /// <summary>The surface colour (sRGB); its alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public override string ToString() => Name;
}
