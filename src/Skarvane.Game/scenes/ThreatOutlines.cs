using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Fits the dark edge of <see cref="ThreatOutlineArt"/> to a threat's or pickup's drawn object.</summary>
internal static class ThreatOutlines
{
    public static void Add(SceneObject drawn, Mesh edgeMesh)
    {
        var edge = new SceneObject("Outline", drawn.Transform);
        var outline = edge.AddComponent<ThreatOutline>();
        outline.edge = edge.Draw(edgeMesh, ThreatOutlineArt.Material);
    }
}
