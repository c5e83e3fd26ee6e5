using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The container of effects left on the road: while <see cref="isMove"/> is set it slides along its own
/// −x, so a burst played under it scrolls away with the road.
/// </summary>
public sealed class GroundParticleMove : Behaviour
{
    public bool isMove;

    /// <summary>Scene units per second.</summary>
    public float moveSpeed;

    /// <summary>The first container created in the scene, or null when there is none or it was destroyed.</summary>
    public static GroundParticleMove? Instance => Slot<GroundParticleMove>.Value;

    protected override void Awake()
    {
        Slot<GroundParticleMove>.Claim(this);
    }

    protected override void Update()
    {
        if (isMove)
        {
            Transform.Translate(new Vector3(-moveSpeed * Time.deltaTime, 0f, 0f));
        }
    }
}
