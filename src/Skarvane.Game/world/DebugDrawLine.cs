using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A designer's guide: a white line from the object 50 units along its forward. Only a guide drawer
/// (an editor) shows it; the running game draws nothing.
/// </summary>
public sealed class DebugDrawLine : Behaviour
{
    /// <summary>The length of the guide line.</summary>
    public const float Length = 50f;

    /// <summary>The colour of the guide line.</summary>
    public static readonly Color LineColor = Color.White;

    /// <summary>Where the guide line starts and ends, in world space.</summary>
    public (Vector3 From, Vector3 To) GuideLine
    {
        get
        {
            var from = Transform.Position;
            return (from, from + (Length * Transform.Forward));
        }
    }
}
