using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Moves a repeating backdrop layer towards −x with the strip, at a share of its speed, and steps it
/// back by one tile whenever it has gone a whole tile, so the layer never ends.
/// </summary>
public sealed class BackdropScroll : Behaviour
{
    /// <summary>The length after which the layer repeats itself.</summary>
    public float tileLength = 96f;

    /// <summary>The share of the strip's speed the layer moves at (1: as if it stood on the ground).</summary>
    public float speedShare = 1f;

    protected override void Update()
    {
        if (EnvironmentMovment.Instance is not { } environment || tileLength <= 0f)
        {
            return;
        }

        var position = Transform.LocalPosition;
        position.X -= environment.CurrentSpeed * speedShare * Time.deltaTime;
        while (position.X <= -tileLength)
        {
            position.X += tileLength;
        }

        Transform.LocalPosition = position;
    }
}
