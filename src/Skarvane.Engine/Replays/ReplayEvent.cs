using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// One input report as a host made it: a pointer event with its finger and its position in the
/// interface's 1920×1080 space (<see cref="InterfaceSpace"/>), or a key that went down, up or was pressed.
/// </summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, int FingerId, Vector2 Position, Key Key)
{
    public bool IsPointer => Kind <= ReplayEventKind.PointerCancel;

    public static ReplayEvent Pointer(ReplayEventKind kind, int fingerId, Vector2 position) => new(kind, fingerId, position, Key.None);

    public static ReplayEvent OfKey(ReplayEventKind kind, Key key) => new(kind, 0, Vector2.Zero, key);
}
