using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The one on-screen test of the game: is an object's pivot inside a camera's view volume?</summary>
public static class UtilityGM
{
    /// <summary>
    /// True when the world position of <paramref name="go"/> is on the inner side of all six planes of
    /// <paramref name="c"/>'s view volume, tried in the camera's order; a point on a plane is visible.
    /// Only the pivot counts, never the object's size.
    /// </summary>
    public static bool IsTargetVisible(Camera c, SceneObject go)
    {
        Span<Plane3> planes = stackalloc Plane3[Camera.FrustumPlaneCount];
        c.GetFrustumPlanes(planes);
        var pivot = go.Transform.Position;
        for (int i = 0; i < planes.Length; i++)
        {
            if (planes[i].GetDistanceToPoint(pivot) < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
