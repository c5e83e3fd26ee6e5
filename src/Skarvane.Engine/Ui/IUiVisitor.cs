namespace Skarvane.Engine;

/// <summary>Receives the visible interface objects in drawing order (parents before children, canvases by order).</summary>
public interface IUiVisitor
{
    /// <summary>One active, visible object with its rectangle in pixels, its opacity, whether it takes touches, and its canvas's scale.</summary>
    void Visit(SceneObject element, ScreenRect rect, float alpha, bool interactable, float scale);
}
