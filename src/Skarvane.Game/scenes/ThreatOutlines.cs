using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Fits the dark edge of <see cref="ThreatOutlineArt"/> to a threat's or pickup's drawn object.</summary>
internal static class ThreatOutlines
{
    /// <param name="drawn">The object that draws the threat.</param>
    /// <param name="bright">The threat's look while outlines are on, or null to keep its own.</param>
    public static void Add(SceneObject drawn, Mesh edgeMesh, Material? bright = null)
    {
        var edge = new SceneObject("Outline", drawn.Transform);
        var outline = edge.AddComponent<ThreatOutline>();
        outline.edge = edge.Draw(edgeMesh, ThreatOutlineArt.Material);
        outline.body = drawn.GetComponent<MeshRenderer>();
        outline.regular = outline.body?.SharedMaterial;
        outline.bright = bright;
    }
}
