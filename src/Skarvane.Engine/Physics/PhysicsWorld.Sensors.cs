using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>
/// Continuous detection for the triggers of fast bodies (bullets). Their shapes stay out of Jitter2's
/// broad phase; after each step every such shape is stretched back over the path its body just
/// travelled (the Minkowski sum of the shape and that segment) and tested against the shapes of the
/// world that its bounds meet, so a bullet overlaps everything it passed through, however thin.
/// Fast triggers do not meet each other.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> fastTriggerBodies = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    private void RememberPositionsBeforeStep()
    {
        foreach (var b in fastTriggerBodies)
        {
            b.PositionBeforeStep = b.Body!.Position;
        }
    }

    private void SenseFastTriggers()
    {
        var tree = world!.DynamicTree;
        foreach (var b in fastTriggerBodies)
        {
            var body = b.Body!;
            var position = body.Position;
            var orientation = body.Orientation;
            var back = JVector.ConjugatedTransform(b.PositionBeforeStep - position, orientation);
            foreach (var c in b.Colliders)
            {
                if (!c.IsSensor)
                {
                    continue;
                }

                var shape = c.Shape!;
                shape.Sweep = back;
                shape.CalculateBoundingBox(orientation, position, out var bounds);
                candidates.Clear();
                tree.Query(candidates, bounds);
                int layer = c.SceneObject.Layer;
                foreach (var proxy in candidates)
                {
                    if (proxy is ColliderShape other && other.RigidBody != body && LayersTouch(layer, other.Owner.SceneObject.Layer))
                    {
                        var otherBody = other.RigidBody;
                        if (NarrowPhase.Overlap(shape, other, orientation, otherBody.Orientation, position, otherBody.Position))
                        {
                            RecordTriggerOverlap(shape, other);
                        }
                    }
                }
            }
        }

        candidates.Clear();
    }

    /// <summary>Finds the nearest fast trigger that a ray meets closer than <paramref name="distance"/>, at the shape's present pose.</summary>
    private void RaycastFastTriggers(in JVector origin, in JVector direction, ref float distance, ref ColliderShape? nearest, ref JVector normal)
    {
        foreach (var b in fastTriggerBodies)
        {
            var body = b.Body!;
            var position = body.Position;
            var orientation = body.Orientation;
            var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
            var localDirection = JVector.ConjugatedTransform(direction, orientation);
            foreach (var c in b.Colliders)
            {
                if (!c.IsSensor || ((rayMask >> c.SceneObject.Layer) & 1) == 0)
                {
                    continue;
                }

                var shape = c.Shape!;
                var held = shape.Sweep;
                shape.Sweep = JVector.Zero;
                shape.CalculateBoundingBox(orientation, position, out var bounds);
                if (bounds.RayIntersect(origin, direction, out float enter) && enter < distance &&
                    shape.LocalRayCast(localOrigin, localDirection, out var localNormal, out float lambda) && lambda > 0f && lambda < distance)
                {
                    distance = lambda;
                    nearest = shape;
                    normal = JVector.Transform(localNormal, orientation);
                }

                shape.Sweep = held;
            }
        }
    }
}
