using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Desktop.Replays;

/// <summary>One mesh of the ghost rider as it is drawn: where it is in the world and the material it wears in his own run.</summary>
internal readonly record struct GhostPart(Mesh Mesh, Matrix4x4 Placement, Material? Material);
