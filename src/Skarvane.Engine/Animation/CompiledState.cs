namespace Skarvane.Engine;

/// <summary>A controller state with its motion and transitions resolved to indices.</summary>
internal sealed class CompiledState
{
    public CompiledState(string name, int nameHash, float speed, CompiledMotion? motion)
    {
        Name = name;
        NameHash = nameHash;
        Speed = speed;
        Motion = motion;
    }

    public string Name { get; }

    public int NameHash { get; }

    public float Speed { get; }

    public CompiledMotion? Motion { get; }

    public CompiledTransition[] Transitions { get; set; } = Array.Empty<CompiledTransition>();

    /// <summary>True once a motion that does not loop has played to its end (a state without motion is always at its end).</summary>
    public bool HasEnded(float time) => Motion is null || time >= Motion.Length;
}
