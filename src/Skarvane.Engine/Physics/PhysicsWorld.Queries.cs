using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skarvane.Engine;

/// <summary>Ray casts against the world's shapes, triggers (those of fast bodies too) included, on the layers of a mask.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly DynamicTree.RayCastFilterPost rayResultFilter;
    private int rayMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> up to <paramref name="maxDistance"/>
    /// against colliders on the layers of <paramref name="layerMask"/> and gives the nearest hit. Colliders that
    /// contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !(maxDistance > 0f))
        {
            return false;
        }

        SyncStructure();
        if (world is null)
        {
            return false;
        }

        PushPoses(beforeQuery: true);
        var unit = direction / length;
        rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, unit, rayFilter, rayResultFilter, out var proxy, out var normal, out float distance)
            : world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, rayResultFilter, out proxy, out normal, out distance);
        var nearest = found ? proxy as ColliderShape : null;
        if (nearest is null)
        {
            distance = maxDistance;
        }

        JVector from = origin;
        JVector along = unit;
        RaycastFastTriggers(from, along, ref distance, ref nearest, ref normal);
        if (nearest is null)
        {
            return false;
        }

        hit = new RaycastHit(nearest.Owner, origin + (unit * distance), normal, distance);
        return true;
    }

    /// <summary>Whether a ray meets anything on the mask's layers within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Owner: { IsRegistered: true } collider } && ((rayMask >> collider.SceneObject.Layer) & 1) != 0;

    // Jitter2 reports a ray that starts inside a shape at distance zero; such shapes are not in the way.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
