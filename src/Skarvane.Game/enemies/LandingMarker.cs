using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Shows on the road where a bomb or a missile will come down, from its launch until it lands: a
/// pulsing ring that lies still on the road while the projectile flies, and goes when the projectile
/// goes off (its mesh is put away) or is removed. A missile that drops straight down shows it from
/// the moment it is made.
/// </summary>
public sealed class LandingMarker : Behaviour
{
    /// <summary>The height of the road's surface in the world.</summary>
    public const float RoadSurfaceY = 0f;

    private const float LiftAboveRoad = 0.03f;

    /// <summary>The ring on the road; a child of the projectile, inactive until launch.</summary>
    public SceneObject? marker;

    /// <summary>The projectile's visible mesh: when it is put away, the projectile has gone off.</summary>
    public SceneObject? projectileMesh;

    /// <summary>For a projectile dropped without a push: mark the road below it when it is made.</summary>
    public bool showBelowWhenCreated;

    public float pulsePeriod = 0.45f;

    public float pulseDepth = 0.18f;

    private Vector3 landingPoint;

    /// <summary>True while the marker lies on the road.</summary>
    public bool IsShown => marker is not null && marker.ActiveInHierarchy;

    /// <summary>Where the marker lies (on the road's surface).</summary>
    public Vector3 LandingPoint => landingPoint;

    /// <summary>Marks the road at <paramref name="point"/>'s place along and across it.</summary>
    public void Show(Vector3 point)
    {
        landingPoint = new Vector3(point.X, RoadSurfaceY + LiftAboveRoad, point.Z);
        marker!.SetActive(true);
        Place();
    }

    protected override void Awake()
    {
        if (showBelowWhenCreated)
        {
            Show(Transform.Position);
        }
    }

    protected override void LateUpdate()
    {
        if (!marker!.ActiveSelf)
        {
            return;
        }

        if (!projectileMesh!.ActiveSelf)
        {
            marker.SetActive(false);
            return;
        }

        Place();
    }

    private void Place()
    {
        var t = marker!.Transform;
        t.Position = landingPoint;
        t.Rotation = Quaternion.Identity;
        float pulse = 1f + (pulseDepth * DeterministicMath.Sin(MathF.Tau * Time.time / pulsePeriod));
        t.LocalScale = new Vector3(pulse, 1f, pulse);
    }
}
