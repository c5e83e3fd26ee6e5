using System.Numerics;

namespace Skarvane.Engine;

/// <summary>Touch and keyboard input of the runtime running on this thread.</summary>
public static class Input
{
#pragma warning disable IDE1006
    /// <summary>The number of touches in this frame.</summary>
    public static int touchCount => Runtime.Current.Input.TouchCount;

    /// <summary>The pointer's position in pixels from the bottom-left corner.</summary>
    public static Vector2 mousePosition => Runtime.Current.Input.PointerPosition;
#pragma warning restore IDE1006

    public static Touch GetTouch(int index) => Runtime.Current.Input.GetTouch(index);

    /// <summary>True in the frame in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => Runtime.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => Runtime.Current.Input.GetKey(key);

    public static bool GetKeyUp(Key key) => Runtime.Current.Input.GetKeyUp(key);
}
