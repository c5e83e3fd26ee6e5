namespace Skarvane.Engine;

/// <summary>A state of an animator controller: the motion it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimatorMotion? motion)
    {
        Controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The identifier of the name, as <see cref="Animator.StringToHash"/> gives it.</summary>
    public int NameHash { get; }

    /// <summary>The motion played; a state without one holds the skeleton's rest pose.</summary>
    public AnimatorMotion? Motion { get; }

    /// <summary>How fast the motion plays, 1 for its own pace.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);

    public override string ToString() => Name;
}
