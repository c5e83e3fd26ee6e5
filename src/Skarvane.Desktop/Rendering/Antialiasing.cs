namespace Skarvane.Desktop.Rendering;

/// <summary>How edges are smoothed: chosen on the command line, or by the graphics driver when automatic.</summary>
internal enum Antialiasing
{
    /// <summary>4x multisampling on a graphics card, the edge filter on a software rasteriser.</summary>
    Auto,
    Off,
    Multisample2x,
    Multisample4x,

    /// <summary>No multisampling; an edge filter over the finished 3D picture (fast approximate anti-aliasing).</summary>
    Fxaa,
}

/// <summary>The command-line names of <see cref="Antialiasing"/> and the choice the automatic setting makes.</summary>
internal static class AntialiasingChoice
{
    /// <summary>The names the option takes, in the order the help lists them.</summary>
    public static readonly string[] Names = ["auto", "off", "2x", "4x", "fxaa"];

    // Substrings of GL_RENDERER that name a rasteriser running on the processor.
    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "software renderer", "gdi generic", "basic render driver",
    ];

    public static bool TryParse(string name, out Antialiasing value)
    {
        int index = Array.IndexOf(Names, name.ToLowerInvariant());
        value = index >= 0 ? (Antialiasing)index : Antialiasing.Auto;
        return index >= 0;
    }

    public static string Name(Antialiasing value) => Names[(int)value];

    /// <summary>True when the driver's renderer string names a software rasteriser (Mesa's llvmpipe and softpipe, SwiftShader, Apple's and Microsoft's).</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// What is actually used for a wanted setting on a driver: automatic is 4x multisampling on a graphics
    /// card and the edge filter on a software rasteriser, where multisampling costs most of the frame;
    /// multisampling beyond what the driver offers falls to the most it offers, or to the edge filter.
    /// </summary>
    public static Antialiasing Resolve(Antialiasing wanted, string renderer, int maxSamples)
    {
        var chosen = wanted == Antialiasing.Auto
            ? IsSoftwareRenderer(renderer) ? Antialiasing.Fxaa : Antialiasing.Multisample4x
            : wanted;
        return chosen switch
        {
            Antialiasing.Multisample4x when maxSamples < 4 => maxSamples >= 2 ? Antialiasing.Multisample2x : Antialiasing.Fxaa,
            Antialiasing.Multisample2x when maxSamples < 2 => Antialiasing.Fxaa,
            _ => chosen,
        };
    }

    /// <summary>Samples per pixel of a multisampling setting; 0 for the others.</summary>
    public static int Samples(Antialiasing value) => value switch
    {
        Antialiasing.Multisample2x => 2,
        Antialiasing.Multisample4x => 4,
        _ => 0,
    };
}
