using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>One bone of an aim chain: which humanoid bone, and its own share of each correction.</summary>
public sealed class HumanBone
{
    public HumanoidBone bone;

    /// <summary>Scales this bone's steps together with the aim component's weight; 1 leaves the component's weight alone.</summary>
    public float weight = 1f;

    public HumanBone()
    {
    }

    public HumanBone(HumanoidBone bone, float weight = 1f)
    {
        this.bone = bone;
        this.weight = weight;
    }
}
