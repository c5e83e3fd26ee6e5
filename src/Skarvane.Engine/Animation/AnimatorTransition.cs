namespace Skarvane.Engine;

/// <summary>A change of state, fired by a trigger or by the end of the source state's motion, optionally cross-faded.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination, string? trigger, float duration)
    {
        if (duration < 0f || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), $"A transition to '{destination.Name}' needs a fade of 0 s or more, not {duration}.");
        }

        Destination = destination;
        Trigger = trigger;
        Duration = duration;
    }

    public AnimatorState Destination { get; }

    /// <summary>The trigger that fires it, or null for a transition taken when the source's motion ends.</summary>
    public string? Trigger { get; }

    /// <summary>Seconds over which the two states' poses are cross-faded; 0 switches at once.</summary>
    public float Duration { get; }

    public override string ToString() => Trigger is null ? $"at end to {Destination.Name}" : $"on {Trigger} to {Destination.Name}";
}
