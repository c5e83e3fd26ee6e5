using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>Spins its object about its own x axis: <see cref="rotateSpeed"/> = 1 turns it 10 degrees a second.</summary>
public sealed class WheelRotate : Behaviour
{
    public float rotateSpeed;

    protected override void Update() => Transform.Rotate(new Vector3(10f, 0f, 0f) * Time.deltaTime * rotateSpeed);
}
