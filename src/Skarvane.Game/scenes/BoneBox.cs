using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>A box to hang on a bone when the figure is drawn: its centre and size in the bone's own space, and its colour.</summary>
public readonly record struct BoneBox(Transform Bone, Vector3 Centre, Vector3 Size, Color Color);
