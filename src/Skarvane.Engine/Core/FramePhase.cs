namespace Skarvane.Engine;

/// <summary>The numbered phases of one frame, in the order the runtime runs them.</summary>
public enum FramePhase
{
    /// <summary>1. Time advances.</summary>
    Time,

    /// <summary>2. Input is sampled and handed to the interface.</summary>
    Input,

    /// <summary>3. Fixed steps: the physics world steps and contact calls are delivered.</summary>
    FixedSteps,

    /// <summary>4. Start steps.</summary>
    Starts,

    /// <summary>5. Frame steps, routines, delayed calls and the services' answers.</summary>
    Updates,

    /// <summary>6. Animators, late frame steps and particles.</summary>
    LateSteps,

    /// <summary>7. The host draws, between the update and the end of the frame, as far as it measures it (see <see cref="FramePhaseTimings.MeasureRender"/>).</summary>
    Render,

    /// <summary>8. End-of-frame routines, destructions, a scene load, preferences and output.</summary>
    EndOfFrame,
}
