using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The hover enemy's mover: its base point drifts against its own right axis at the hover kind's
/// speed while its x wobbles on a sine of game time (so all hover enemies wobble in step); it keeps
/// its height and is held on the plane z = 0.
/// </summary>
public sealed class SinusoidalMove : Behaviour
{
    // Designer values that no step reads: the speed comes from the tuning record, and there is no side wobble.
#pragma warning disable CS0414
    [Serialized]
    private float moveSpeed = 5f;

    [Serialized]
    private float frequency = 20f;

    [Serialized]
    private float magnitude = 0.5f;

    [Serialized]
    private float sideFrequency = 20f;

    [Serialized]
    private float sideMagnitude = 0.5f;
#pragma warning restore CS0414

    public bool facingRight = true;

    private Vector3 pos;
    private Vector3 localScale;

    protected override void Start()
    {
        pos = Transform.Position;
        localScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (!facingRight)
        {
            return;
        }

        pos -= Transform.Right * Time.deltaTime * Gameplay.Instance!.gameConfig!.skyHoverEnemy.enemyMovmentSpeed;
        float w = DeterministicMath.Sin(Time.time * frequency) * magnitude;
        Transform.Position = new Vector3(pos.X + w, Transform.Position.Y, 0f);
    }
}
