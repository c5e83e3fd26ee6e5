namespace Skarvane.Engine;

/// <summary>What a host reported to the runtime's input between two frames.</summary>
public enum ReplayEventKind : byte
{
    PointerDown = 0,
    PointerMove = 1,
    PointerUp = 2,
    PointerCancel = 3,
    KeyDown = 4,
    KeyUp = 5,
    KeyPress = 6,
}
