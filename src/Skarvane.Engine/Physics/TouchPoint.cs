using System.Numerics;

namespace Skarvane.Engine;

/// <summary>One point of a solid contact as Jitter2 gives it: where each collider's surface is, and the normal pushing the second away from the first.</summary>
internal readonly record struct TouchPoint(Vector3 OnFirst, Vector3 OnSecond, Vector3 Normal);
