namespace Skarvane.Engine;

/// <summary>Marks a non-public field as part of a component's serialised state, so cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
