using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A designer's guide: a solid red sphere of radius 0.1 at the object. Only a guide drawer (an editor)
/// shows it; the running game draws nothing.
/// </summary>
public sealed class DebugDrawSpehre : Behaviour
{
    /// <summary>The radius of the guide sphere.</summary>
    public const float Radius = 0.1f;

    /// <summary>The colour of the guide sphere.</summary>
    public static readonly Color SphereColor = new(1f, 0f, 0f);

    /// <summary>The centre of the guide sphere, in world space.</summary>
    public Vector3 GuideCenter => Transform.Position;
}
