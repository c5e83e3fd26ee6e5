using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>A threat's or pickup's dark edge (see <see cref="ThreatOutlineArt"/>): drawn while outlines are on, with the threat's bright glow, hidden otherwise.</summary>
public sealed class ThreatOutline : Behaviour
{
    public MeshRenderer? edge;
    public MeshRenderer? body;
    public Material? regular;
    public Material? bright;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool wanted = Comfort.ThreatOutlines;
        if (edge is not null && edge.Enabled != wanted)
        {
            edge.Enabled = wanted;
        }

        var look = wanted && bright is not null ? bright : regular;
        if (body is not null && look is not null && body.SharedMaterial != look)
        {
            body.SharedMaterial = look;
        }
    }
}
