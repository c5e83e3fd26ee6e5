namespace Skarvane.Engine;

/// <summary>A transition by state index; <see cref="Trigger"/> is the parameter index, or −1 for a transition at the motion's end.</summary>
internal readonly record struct CompiledTransition(int Destination, int Trigger, float Duration);
