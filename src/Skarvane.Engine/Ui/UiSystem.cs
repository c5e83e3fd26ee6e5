/*
 * Keeps the enabled canvases and derives both drawing order and touch handling from one recursive
 * walk. Canvases register themselves through Add and Remove; Walk sorts them and passes each
 * visible object to a visitor with its rectangle, opacity and touch state accumulated from its
 * ancestors. ButtonAt runs that same walk with a hit-testing visitor, so what is hit always
 * follows what is visited last. ProcessInput turns touch phases into Press and Release, which
 * share a list of held buttons between frames and run the click listeners.
 */
using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// The runtime's interface: its canvases, the walk through their visible objects in drawing order,
/// and the hand-over of the frame's touches to buttons right after input is sampled.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Scratch list refilled by each Walk. Looping over it instead of the registry keeps a canvas
    /// that is enabled or disabled in mid-walk from shifting the loop.
    /// </summary>
    private readonly List<Canvas> ordered = new();
    /// <summary>
    /// One entry per finger that went down on a button, kept until that finger's Ended or Canceled
    /// touch arrives.
    /// </summary>
    private readonly List<(int FingerId, UiButton Button)> pressed = new();
    private readonly HitFinder hitFinder = new();

    internal UiSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The enabled canvases on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal Runtime Runtime { get; }

    /// <summary>Visits every visible interface object, canvas by canvas in sort order, parents before children.</summary>
    public void Walk(IUiVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        OrderCanvases();
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            WalkObject(canvas.SceneObject, canvas.ScreenRect, 1f, true, canvas.ScaleFactor, visitor, isCanvas: true);
        }
    }

    /// <summary>The button a touch at the screen point would press, or null.</summary>
    public UiButton? ButtonAt(Vector2 screenPoint)
    {
        hitFinder.Begin(screenPoint);
        Walk(hitFinder);
        var hit = hitFinder.Top;
        // Dropped at once so that the reused finder doesn't hold on to a scene object between
        // touches.
        hitFinder.Top = null;
        // The hit may be an image inside a button, so the button is looked for up the hierarchy. A
        // topmost image with no button above it yields null, and so shields any button drawn
        // beneath it.
        var button = hit?.GetComponentInParent<UiButton>();
        return button is { Interactable: true, IsActiveAndEnabled: true } ? button : null;
    }

    internal void Add(Canvas canvas)
    {
        // RegistryIndex is the canvas's position in the list, or -1 when unregistered, which makes
        // a repeated Add or Remove harmless.
        if (canvas.RegistryIndex < 0)
        {
            canvas.RegistryIndex = canvases.Count;
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas)
    {
        if (canvas.RegistryIndex < 0)
        {
            return;
        }

        canvases.RemoveAt(canvas.RegistryIndex);
        canvas.RegistryIndex = -1;
        // Removal shifts the later canvases down, so their stored indices must be renumbered or a
        // later Remove would take out the wrong one.
        for (int i = 0; i < canvases.Count; i++)
        {
            canvases[i].RegistryIndex = i;
        }
    }

    internal void ProcessInput()
    {
        var touches = Runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // Other phases change nothing: a finger may slide off the button and back, since only
            // the place where it lifts decides the click.
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Ended:
                    Release(touch.FingerId, touch.Position, click: true);
                    break;
                case TouchPhase.Canceled:
                    Release(touch.FingerId, touch.Position, click: false);
                    break;
            }
        }
    }

    private static void WalkObject(SceneObject o, ScreenRect parentRect, float parentAlpha, bool parentInteractable, float scale, IUiVisitor visitor, bool isCanvas)
    {
        // A nested canvas is skipped here because Walk visits it as a root of its own; otherwise
        // it would be visited twice.
        if (!o.ActiveInHierarchy || (!isCanvas && o.GetComponent<Canvas>() is not null))
        {
            return;
        }

        var rect = parentRect;
        float alpha = parentAlpha;
        bool interactable = parentInteractable;
        if (!isCanvas && o.GetComponent<UiRect>() is { } uiRect)
        {
            rect = uiRect.Place(parentRect, scale);
            alpha *= Math.Clamp(uiRect.Alpha, 0f, 1f);
            interactable &= uiRect.Interactable;
        }

        // Opacity multiplies down the tree (0.5 inside 0.5 gives 0.25), so a nearly transparent
        // object ends its whole branch, which then takes no touches either.
        if (alpha <= 0.001f)
        {
            return;
        }

        visitor.Visit(o, rect, alpha, interactable, scale);
        var transform = o.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            WalkObject(transform.GetChild(i).SceneObject, rect, alpha, interactable, scale, visitor, isCanvas: false);
        }
    }

    private void OrderCanvases()
    {
        // A stable insertion sort by sort order: few canvases, and no allocation each frame.
        ordered.Clear();
        foreach (var canvas in canvases)
        {
            int at = ordered.Count;
            // The strict comparison keeps ties in enabling order: orders 0, 5, 0 put the third
            // canvas before the 5 but after the first 0.
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            ordered.Insert(at, canvas);
        }
    }

    private void Press(Touch touch)
    {
        var button = ButtonAt(touch.Position);
        if (button is null)
        {
            return;
        }

        pressed.Add((touch.FingerId, button));
        button.IsPressed = true;
    }

    private void Release(int fingerId, Vector2 position, bool click)
    {
        int index = pressed.Count - 1;
        while (index >= 0 && pressed[index].FingerId != fingerId)
        {
            index--;
        }

        if (index < 0)
        {
            return;
        }

        var button = pressed[index].Button;
        // The entry and the pressed state are cleared before the checks and listeners, so they are
        // reset even when no click follows or a listener throws.
        pressed.RemoveAt(index);
        button.IsPressed = false;
        // A second hit test at the lifting point also rejects a button that was covered, hidden or
        // made non-interactable while held.
        if (!click || button.IsDestroyed || ButtonAt(position) != button)
        {
            return;
        }

        try
        {
            button.OnClick.Invoke();
        }
        catch (Exception e) when (Runtime.ShouldLog(e))
        {
            Runtime.Log.Error($"Click listener of {button} failed: {e}");
        }
    }

    /// <summary>Finds the topmost object that takes touches (an image or a button; labels let touches through) under a point.</summary>
    private sealed class HitFinder : IUiVisitor
    {
        private Vector2 point;

        public SceneObject? Top { get; set; }

        public void Begin(Vector2 screenPoint)
        {
            point = screenPoint;
            Top = null;
        }

        public void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale)
        {
            if (interactable && rect.Contains(point) && TakesTouches(element))
            {
                // Later visits overwrite earlier ones; as drawing order runs back to front, the
                // last match is the topmost.
                Top = element;
            }
        }

        private static bool TakesTouches(SceneObject element) =>
            element.GetComponent<UiImage>() is { Enabled: true } ||
            element.GetComponent<UiButton>() is { Enabled: true };
    }
}
