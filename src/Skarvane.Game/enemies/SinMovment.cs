using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A drift-and-weave mover for any object: it drifts along +x and +y at <see cref="MoveSpeed"/> while
/// weaving along (1, −1, 0) on a sine whose phase advances at <see cref="CurveSpeed"/> radians per second.
/// </summary>
public sealed class SinMovment : Behaviour
{
    public float CurveSpeed = 5f;
    public float MoveSpeed = 1f;

    private float fTime;
    private Vector3 vLastPos;

    protected override void Start() => vLastPos = Transform.Position;

    protected override void Update()
    {
        vLastPos = Transform.Position;
        fTime += Time.deltaTime * CurveSpeed;
        float s = DeterministicMath.Sin(fTime);
        Transform.Translate((new Vector3(s, -s, 0f) + new Vector3(MoveSpeed, MoveSpeed, 0f)) * Time.deltaTime, Space.World);
    }
}
