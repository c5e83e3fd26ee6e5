using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Interface;

/// <summary>
/// The game's own interface buttons that a tap could press this frame (shown, taking touches and not
/// covered by another panel), as focus targets in window units; and the tap that presses one.
/// </summary>
internal sealed class GameButtons : IUiVisitor
{
    /// <summary>The finger the focus presses buttons with, apart from the mouse's.</summary>
    public const int FocusFingerId = 7;

    private readonly List<FocusTarget> found = new();
    private Runtime? runtime;
    private float toWindow = 1f;

    /// <summary>Adds the buttons a tap at their middle would press, in drawing order.</summary>
    public void Collect(Runtime runtime, float windowUnitsPerPixel, List<FocusTarget> into)
    {
        this.runtime = runtime;
        toWindow = windowUnitsPerPixel;
        found.Clear();
        runtime.Ui.Walk(this);
        foreach (var target in found)
        {
            var button = (UiButton)target.Key;
            if (runtime.Ui.ButtonAt(ToEngine(target.Center)) == button)
            {
                into.Add(target);
            }
        }

        this.runtime = null;
    }

    /// <summary>Taps the button's middle: down and up before the next frame, which the engine turns into a click.</summary>
    public static void Press(Runtime runtime, UiButton button)
    {
        var rect = UiLayout.ScreenRectOf(button.SceneObject);
        runtime.Input.PointerDown(FocusFingerId, rect.Center);
        runtime.Input.PointerUp(FocusFingerId, rect.Center);
    }

    public void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale)
    {
        if (interactable && element.GetComponent<UiButton>() is { Interactable: true, IsActiveAndEnabled: true } button)
        {
            float height = runtime!.ScreenHeight;
            found.Add(new FocusTarget(button, new Rectangle(rect.X * toWindow, (height - rect.YMax) * toWindow, rect.Width * toWindow, rect.Height * toWindow)));
        }
    }

    private Vector2 ToEngine(Vector2 window) => new(window.X / toWindow, runtime!.ScreenHeight - (window.Y / toWindow));
}
