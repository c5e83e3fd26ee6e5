using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A piece of the endless strip. It watches its pivot through the main camera and, the first time the
/// pivot is out of view after having been in view, reports once to the generator.
/// </summary>
public sealed class EnvChunk : Behaviour
{
    public string name = string.Empty;
    public int id;

    /// <summary>The template cloned when this entry is chosen from a generator's list.</summary>
    public SceneObject? chunkObject;

    public SceneObject? backTrans;

    /// <summary>The chunk has reported that it left the view.</summary>
    public bool isTargetInvoked;

    public Camera? mainCam;

    /// <summary>The pivot has been inside the view at least once.</summary>
    public bool isCamSight;

    /// <summary>Marks a chunk that has been seen; nothing reads it.</summary>
    public bool isSetToTarget;

    protected override void Awake() => isCamSight = PivotInView();

    protected override void Update()
    {
        if (PivotInView())
        {
            isCamSight = true;
            isSetToTarget = true;
        }
        else if (isCamSight && !isTargetInvoked)
        {
            isTargetInvoked = true;
            EnvironmentMovment.Instance!.ChunkRechedOnFinished(SceneObject);
        }
    }

    private bool PivotInView() => Camera.Main is { } camera && UtilityGM.IsTargetVisible(camera, SceneObject);
}
