using System.Numerics;

namespace Skarvane.Desktop;

/// <summary>What the window reports about the pointer in one frame; positions in engine pixels from the bottom-left.</summary>
internal readonly record struct PointerSnapshot(bool Focused, bool MouseHeld, bool KeyHeld, Vector2 MousePosition, Vector2 ScreenCenter);
