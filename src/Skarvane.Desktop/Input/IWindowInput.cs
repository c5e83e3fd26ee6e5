using System.Numerics;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The window's keyboard and mouse as the frame reads them: held states now, and the presses and
/// releases since the last frame; positions in window units from the top-left.
/// </summary>
internal interface IWindowInput
{
    Vector2 MousePosition { get; }

    bool IsMouseDown { get; }

    bool IsMouseButtonDown(MouseButton button);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>Adds the presses and releases since the last frame that no hook has added already, in the order they happened.</summary>
    void CollectEvents(InputEventQueue queue);
}
