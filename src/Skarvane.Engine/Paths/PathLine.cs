namespace Skarvane.Engine;

/// <summary>Shows a path: copies the sampled points of the <see cref="PathCreator"/> on its object into a <see cref="LineRenderer"/> there.</summary>
public sealed class PathLine : Behaviour
{
    private PathCreator? path;
    private LineRenderer? line;

    protected internal override void Start()
    {
        path = GetComponent<PathCreator>();
        line = GetComponent<LineRenderer>();
    }

    protected internal override void LateUpdate()
    {
        if (path is null || line is null)
        {
            return;
        }

        var sampled = path.Path;
        line.Loop = sampled.IsClosed;
        line.SetPoints(sampled.Points);
    }
}
