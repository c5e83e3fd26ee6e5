using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Holds a camera reference for the designers; nothing reads it.</summary>
public sealed class VisibleToScreen : Behaviour
{
    public Camera? mainCam;
}
