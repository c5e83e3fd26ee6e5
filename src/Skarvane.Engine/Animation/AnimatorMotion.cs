namespace Skarvane.Engine;

/// <summary>What a state of an animator controller plays: a clip, or a blend of two clips by a float parameter.</summary>
public abstract class AnimatorMotion
{
    private protected AnimatorMotion(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }

    /// <summary>Seconds until the motion has played once.</summary>
    public abstract float Length { get; }

    /// <summary>Whether the motion starts over when it reaches its end (otherwise it holds its last pose).</summary>
    public abstract bool Loop { get; }

    public override string ToString() => Name;
}
