using System.Numerics;

namespace Skarvane.Engine;

/// <summary>One finger on the screen in the current frame; positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
