using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Keeps the side view as wide as it is in a 16:9 window whatever the window's shape: in a narrower
/// window (a portrait phone, a 4:3 monitor) it opens the camera's vertical field of view until the
/// view is as wide as at 16:9 again, so the whole road between the rider's barriers, and the sky where
/// the gunmen come in, stay on screen. A wider window keeps the designed field of view.
/// </summary>
public sealed class RoadFraming : Behaviour
{
    /// <summary>The aspect the scene was laid out for.</summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>The vertical field of view at the design aspect and wider, in degrees.</summary>
    public float designFieldOfView = 45f;

    private Camera? view;

    /// <summary>The vertical field of view that shows the design aspect's width on a screen of <paramref name="aspect"/>.</summary>
    public static float FieldOfViewFor(float designFieldOfView, float aspect)
    {
        if (aspect >= DesignAspect || aspect <= 0f)
        {
            return designFieldOfView;
        }

        float tanHalf = DeterministicMath.Tan(designFieldOfView * Rotation.Deg2Rad / 2f) * DesignAspect / aspect;
        return 2f * DeterministicMath.Atan(tanHalf) * Rotation.Rad2Deg;
    }

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        Frame();
    }

    protected override void Update() => Frame();

    private void Frame()
    {
        if (view is not null)
        {
            view.FieldOfView = FieldOfViewFor(designFieldOfView, view.Aspect);
        }
    }
}
