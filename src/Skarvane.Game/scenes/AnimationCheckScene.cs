using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>What <see cref="AnimationCheckParts.Add"/> built: the animated figure and the boxes its bones want, the burst, the path and its flyer.</summary>
public sealed record AnimationCheckScene(
    Animator Figure,
    IReadOnlyList<BoneBox> BoneBoxes,
    ParticleEffect Burst,
    PathCreator Path,
    Transform Flyer);
