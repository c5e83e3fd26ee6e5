using System.Numerics;

namespace Skarvane.Engine;

/// <summary>Draws a thin line through world points in its material's colour.</summary>
public sealed class LineRenderer : Renderer
{
    [Serialized]
    private List<Vector3> points = new();

    [Serialized]
    private bool loop;

    /// <summary>The points in world space, in order.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Replaces the points, reusing the list's storage.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> worldPoints)
    {
        points.Clear();
        foreach (var p in worldPoints)
        {
            points.Add(p);
        }
    }
}
