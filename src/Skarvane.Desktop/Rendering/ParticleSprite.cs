using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>One live particle as the renderer draws it: a square facing the camera.</summary>
internal readonly record struct ParticleSprite(Vector3 Position, float Size, Color Color);
