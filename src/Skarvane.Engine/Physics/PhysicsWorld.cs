using System.Numerics;

namespace Skarvane.Engine;

/// <summary>The physics world of one runtime, stepped at the fixed step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The gravity vector, (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float fixedDeltaTime)
    {
        _ = runtime;
        _ = fixedDeltaTime;
    }

    /// <summary>Delivers the contacts that began or ended in the last step.</summary>
    internal void DeliverContacts()
    {
    }

    public void Dispose()
    {
    }
}
