namespace Skarvane.Engine;

/// <summary>One value a controller animates: a target and the property written on it.</summary>
internal readonly record struct PoseSlot(AnimationTarget Target, AnimatedProperty Property, Type? ComponentType, string? MemberName)
{
    public override string ToString() => MemberName is null ? $"{Target} {Property}" : $"{Target} {ComponentType?.Name}.{MemberName}";
}
