namespace Skarvane.Engine;

public sealed partial class Runtime
{
    /// <summary>The single-instance slots of this runtime's game; another runtime has its own.</summary>
    public InstanceSlots Slots { get; } = new();
}
