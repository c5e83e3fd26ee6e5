using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>What <see cref="AnimationCheckParts.Add"/> built: the animated figure, the burst, the path and the craft flying it.</summary>
public sealed record AnimationCheckScene(Animator Figure, ParticleEffect Burst, PathCreator Path, Transform Flyer);
