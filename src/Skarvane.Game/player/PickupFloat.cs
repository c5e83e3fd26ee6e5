using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Keeps a pickup's model floating above its place: it turns about the world's up axis and bobs up
/// and down. With no height and no bob it only spins, as a coin does.
/// </summary>
public sealed class PickupFloat : Behaviour
{
    /// <summary>Degrees a second about the world's up axis.</summary>
    public float turnSpeed = 120f;

    /// <summary>How far above its resting place the model floats, along the world's up axis.</summary>
    public float floatHeight = 0.7f;

    public float bobHeight = 0.12f;

    public float bobPeriod = 1.6f;

    private Vector3 restPosition;

    protected override void Start() => restPosition = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, turnSpeed * Time.deltaTime, Space.World);
        Transform.LocalPosition = restPosition;
        float lift = bobHeight * DeterministicMath.Sin(MathF.Tau * Time.time / bobPeriod);
        Transform.Position += new Vector3(0f, floatHeight + lift, 0f);
    }
}
