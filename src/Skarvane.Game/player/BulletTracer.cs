using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Turns a bullet's tracer along the way the bullet flies; the bullet itself keeps its rotation.</summary>
public sealed class BulletTracer : Behaviour
{
    public RigidBody? body;
    public Transform? tracer;

    protected override void LateUpdate()
    {
        var velocity = body!.Velocity;
        if (velocity.LengthSquared() > 1e-4f)
        {
            tracer!.Rotation = Rotation.LookRotation(velocity);
        }
    }
}
