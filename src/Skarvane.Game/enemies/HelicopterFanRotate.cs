using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Spins a rotor about its own y axis at 10 × <see cref="rotateSpeed"/> degrees a second.</summary>
public sealed class HelicopterFanRotate : Behaviour
{
    private static readonly Vector3 DegreesPerSecond = new(0f, 10f, 0f);

    public float rotateSpeed;

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.deltaTime * rotateSpeed);
}
