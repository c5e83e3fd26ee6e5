using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A gunman's limbs as physics bodies once he is dead. While his animator poses them they are plain
/// bones with switched-off colliders, outside the physics world. In the frame in which the animator is
/// switched off each limb gets a free body where the pose has put it, joined to its parent limb at its
/// bone's origin and kept within a cone around the direction it had then, and the skeleton leaves the
/// gunman's object so that it falls on its own instead of following his mover. The detached skeleton
/// goes when the gunman does.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public Animator? animator;

    /// <summary>The top of the skeleton, taken out of the gunman's object on release.</summary>
    public Transform? pelvis;

    /// <summary>The limbs' bones, parents before their children.</summary>
    public List<Transform> limbBones = new();

    /// <summary>For each limb, the index of the limb it hangs from, or −1 for the pelvis.</summary>
    public List<int> parentIndices = new();

    public List<float> masses = new();

    public List<float> drags = new();

    public float angularDrag;

    /// <summary>For each limb, the direction (in its own axes) the cone keeps near where it was, and the cone's half angle in degrees.</summary>
    public List<Vector3> swingAxes = new();

    public List<float> swingLimits = new();

    private readonly List<RigidBody> limbs = new();
    private bool released;

    /// <summary>True once the limbs have gone limp.</summary>
    public bool IsReleased => released;

    /// <summary>The limbs' bodies, in the order of <see cref="limbBones"/>; empty until release.</summary>
    public IReadOnlyList<RigidBody> Limbs => limbs;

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
        for (int i = 0; i < limbBones.Count; i++)
        {
            var limb = limbBones[i].SceneObject.AddComponent<RigidBody>();
            limb.Mass = masses[i];
            limb.Drag = drags[i];
            limb.AngularDrag = angularDrag;
            limbs.Add(limb);
            if (parentIndices[i] >= 0)
            {
                var joint = limb.SceneObject.AddComponent<BallSocketJoint>();
                joint.ConnectedBody = limbs[parentIndices[i]];
                joint.Axis = swingAxes[i];
                joint.SwingLimit = swingLimits[i];
            }
        }
    }
}
