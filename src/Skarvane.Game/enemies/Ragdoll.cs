using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's limbs as physics bodies. While his animator poses them they are kinematic and follow
/// it; in the frame in which the animator is switched off they become free bodies, each joined to its
/// parent limb at its bone's origin and kept within a cone around the direction it had then, and the
/// skeleton leaves the gunman's object so that it falls on its own instead of following his mover.
/// The detached skeleton goes when the gunman does.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public Animator? animator;

    /// <summary>The top of the skeleton, taken out of the gunman's object on release.</summary>
    public Transform? pelvis;

    public List<RigidBody> limbs = new();

    /// <summary>For each limb, the limb it hangs from, or null for the pelvis.</summary>
    public List<RigidBody?> parentLimbs = new();

    /// <summary>For each limb, the direction (in its own axes) the cone keeps near where it was, and the cone's half angle in degrees.</summary>
    public List<Vector3> swingAxes = new();

    public List<float> swingLimits = new();

    private bool released;

    /// <summary>True once the limbs have gone limp.</summary>
    public bool IsReleased => released;

    protected override void Update()
    {
        if (!released && animator is { Enabled: false })
        {
            Release();
        }
    }

    protected override void OnDestroy()
    {
        if (released && Exists(pelvis))
        {
            Destroy(pelvis!.SceneObject);
        }
    }

    private void Release()
    {
        released = true;
        pelvis!.SetParent(null);
        for (int i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            limb.IsKinematic = false;
            if (parentLimbs[i] is { } parent)
            {
                var joint = limb.SceneObject.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = parent;
                joint.Axis = swingAxes[i];
                joint.SwingLimit = swingLimits[i];
            }
        }
    }
}
