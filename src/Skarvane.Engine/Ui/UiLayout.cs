namespace Skarvane.Engine;

/// <summary>Where interface objects are on screen, worked out from their canvas down.</summary>
public static class UiLayout
{
    /// <summary>The object's rectangle in screen pixels; an object outside every canvas gets the whole screen.</summary>
    public static ScreenRect ScreenRectOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = target.Runtime;
        var screen = new ScreenRect(0f, 0f, runtime.ScreenWidth, runtime.ScreenHeight);
        if (target.GetComponent<Canvas>() is not null || target.Transform.Parent is null)
        {
            return screen;
        }

        var parentRect = ScreenRectOf(target.Transform.Parent.SceneObject);
        var rect = target.GetComponent<UiRect>();
        return rect is null ? parentRect : rect.Place(parentRect, ScaleOf(target));
    }

    /// <summary>Pixels per reference unit for the object's canvas (the screen's scale outside every canvas).</summary>
    public static float ScaleOf(SceneObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>();
        var runtime = target.Runtime;
        return canvas?.ScaleFactor ?? Canvas.ScaleFor(runtime.ScreenWidth, runtime.ScreenHeight);
    }
}
