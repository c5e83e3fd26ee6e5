namespace Skarvane.Engine;

/// <summary>The single-instance slot of a component type in the runtime running on this thread.</summary>
public static class Slot<T>
    where T : Component
{
    /// <summary>The live holder, or null when there is none or it was destroyed.</summary>
    public static T? Value => Runtime.Current.Slots.Get<T>();

    /// <summary>Makes the component the holder in its own runtime unless a live one holds the slot; true when it holds it after the call.</summary>
    public static bool Claim(T component) => component.Runtime.Slots.Claim(component);
}
