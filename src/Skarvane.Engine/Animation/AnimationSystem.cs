namespace Skarvane.Engine;

/// <summary>Poses the skeletons of the runtime's enabled animators once a frame, before the late frame steps.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> animators = new();
    private bool posing;
    private bool hasGaps;

    internal AnimationSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The number of animators that pose each frame.</summary>
    public int AnimatorCount
    {
        get
        {
            int count = 0;
            foreach (var a in animators)
            {
                if (a is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal Runtime Runtime { get; }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator)
    {
        int index = animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        if (posing)
        {
            // Keep the indices of the loop in PoseAll valid; the gap is closed after it.
            animators[index] = null;
            hasGaps = true;
        }
        else
        {
            animators.RemoveAt(index);
        }
    }

    internal void PoseAll(float deltaTime)
    {
        posing = true;
        try
        {
            int count = animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = animators[i];
                if (animator is null)
                {
                    continue;
                }

                try
                {
                    animator.Pose(deltaTime);
                }
                catch (Exception e) when (Runtime.ShouldLog(e))
                {
                    Runtime.Log.Error($"Posing {animator} failed: {e}");
                }
            }
        }
        finally
        {
            posing = false;
        }

        if (hasGaps)
        {
            animators.RemoveAll(static a => a is null);
            hasGaps = false;
        }
    }
}
