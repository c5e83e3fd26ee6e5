using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Finds the scene objects of an aim chain's humanoid bones through the model's animator.</summary>
internal static class BoneLookup
{
    /// <summary>One entry per bone of the chain, in its order; null where the skeleton has no such bone.</summary>
    public static Transform?[] Resolve(Animator? animator, HumanBone[] chain)
    {
        var bones = new Transform?[chain.Length];
        for (int i = 0; i < chain.Length; i++)
        {
            bones[i] = animator?.GetBoneTransform(chain[i].bone);
        }

        return bones;
    }
}
