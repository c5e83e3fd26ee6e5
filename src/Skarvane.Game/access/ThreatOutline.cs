using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>A threat's or pickup's dark edge (see <see cref="ThreatOutlineArt"/>): drawn while outlines are on, hidden otherwise.</summary>
public sealed class ThreatOutline : Behaviour
{
    public MeshRenderer? edge;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool wanted = Comfort.ThreatOutlines;
        if (edge is not null && edge.Enabled != wanted)
        {
            edge.Enabled = wanted;
        }
    }
}
