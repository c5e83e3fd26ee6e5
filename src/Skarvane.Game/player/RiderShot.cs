using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's shot as a routine body that is used again shot after shot: while it runs no other shot
/// may start; the body turns towards the aim now, and at the end of the frame the gun in hand fires.
/// </summary>
internal sealed class RiderShot : IEnumerator
{
    private readonly PlayerController rider;
    private Vector3 shotVector;
    private int step;

    public RiderShot(PlayerController rider)
    {
        this.rider = rider;
    }

    public object? Current { get; private set; }

    /// <summary>Readies the body for one more shot with the vector given.</summary>
    public RiderShot For(Vector3 shot)
    {
        shotVector = shot;
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                rider.isWaitTimeFinished = false;
                rider.TurnToAim();
                Current = Wait.EndOfFrame;
                return true;
            case 1:
                step = 2;
                Current = null;
                rider.currentSelectedPool!.Shoot(shotVector);
                rider.isWaitTimeFinished = true;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => For(shotVector);
}
