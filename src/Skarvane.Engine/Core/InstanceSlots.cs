using System.Runtime.CompilerServices;

namespace Skarvane.Engine;

/// <summary>
/// A runtime's single-instance slots: at most one component of each type holds its type's slot (the
/// game's controller, its managers). A slot whose holder was destroyed reads as empty. Reads index an
/// array by a number fixed per type, so they neither look anything up nor allocate.
/// </summary>
public sealed class InstanceSlots
{
    private static int typesNumbered;

    private Component?[] holders = new Component?[16];

    /// <summary>The live holder of the type's slot, or null.</summary>
    public T? Get<T>()
        where T : Component
    {
        int index = SlotNumber<T>.Value;
        if (index >= holders.Length)
        {
            return null;
        }

        var holder = holders[index];
        return holder is null || holder.IsDestroyed ? null : Unsafe.As<T>(holder);
    }

    /// <summary>
    /// Makes the component its type's holder unless a live one holds the slot already; true when the
    /// component holds it after the call.
    /// </summary>
    public bool Claim<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        int index = SlotNumber<T>.Value;
        if (index >= holders.Length)
        {
            Array.Resize(ref holders, Math.Max(index + 1, holders.Length * 2));
        }

        var holder = holders[index];
        if (holder is not null && !holder.IsDestroyed)
        {
            return ReferenceEquals(holder, component);
        }

        holders[index] = component;
        return true;
    }

    /// <summary>Empties the type's slot if the component holds it.</summary>
    public void Release<T>(T component)
        where T : Component
    {
        int index = SlotNumber<T>.Value;
        if (index < holders.Length && ReferenceEquals(holders[index], component))
        {
            holders[index] = null;
        }
    }

    /// <summary>Each slot type's number, handed out once per process (the type initialiser runs once).</summary>
    private static class SlotNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref typesNumbered) - 1;
    }
}
