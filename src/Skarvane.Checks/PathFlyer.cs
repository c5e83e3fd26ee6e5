using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>Flies its object along a path at a steady speed, facing the way it goes.</summary>
public sealed class PathFlyer : Behaviour
{
    public PathCreator? path;
    public EndOfPathInstruction endOfPath = EndOfPathInstruction.Loop;

    /// <summary>Path distance per second.</summary>
    public float speed = 3f;

    private float travelled;

    public float Travelled => travelled;

    protected override void Update()
    {
        if (path is null)
        {
            return;
        }

        travelled += speed * Time.deltaTime;
        var sampled = path.Path;
        Transform.Position = sampled.GetPointAtDistance(travelled, endOfPath);
        Transform.Rotation = Rotation.LookRotation(sampled.GetDirectionAtDistance(travelled, endOfPath));
    }
}
