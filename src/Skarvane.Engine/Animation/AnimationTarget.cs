namespace Skarvane.Engine;

/// <summary>
/// The object an animation channel drives, relative to the animator's own object: a humanoid bone of
/// its skeleton, or a path of child names ("Panel/Label"; empty for the animator's object itself).
/// </summary>
public readonly record struct AnimationTarget
{
    private AnimationTarget(HumanoidBone? bone, string path)
    {
        Bone = bone;
        Path = path;
    }

    /// <summary>The humanoid bone, or null when the target is given by <see cref="Path"/>.</summary>
    public HumanoidBone? Bone { get; }

    /// <summary>Child names separated by '/', below the animator's object; empty for the object itself.</summary>
    public string Path { get; }

    /// <summary>The animator's own object.</summary>
    public static AnimationTarget Self => new(null, string.Empty);

    public static AnimationTarget Of(HumanoidBone bone) => new(bone, string.Empty);

    public static AnimationTarget At(string path) => new(null, path ?? throw new ArgumentNullException(nameof(path)));

    public static implicit operator AnimationTarget(HumanoidBone bone) => Of(bone);

    public static implicit operator AnimationTarget(string path) => At(path);

    public override string ToString() => Bone is { } bone ? bone.ToString() : Path.Length == 0 ? "(self)" : Path;
}
