using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// One shot of the rider's gun as a routine body that the gun uses again once it has ended: past the
/// fire-rate gate, the pistol fires one bullet and the machine gun a burst of 3 to 5 bullets 0.1 s
/// apart; in every case the rider's arm aim goes off at the end of the frame in which it ends.
/// </summary>
internal sealed class GunShot : IEnumerator
{
    private const int BURST_MIN = 3;
    private const int BURST_MAX_EXCLUSIVE = 6;

    private static readonly WaitForSeconds BurstGap = new(0.1f);

    private readonly PoolController gun;
    private Vector3 shotVector;
    private int bulletsLeft;
    private Step step;

    public GunShot(PoolController gun)
    {
        this.gun = gun;
    }

    private enum Step
    {
        Gate,
        Burst,
        AimOff,
        Ended,
    }

    public object? Current { get; private set; }

    /// <summary>Readies the body for one more shot with the vector given.</summary>
    public GunShot For(Vector3 shot)
    {
        shotVector = shot;
        step = Step.Gate;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case Step.Gate:
                if (Time.time > gun.nextFire)
                {
                    var config = Gameplay.Instance!.gameConfig!;
                    if (!gun.isMachineGun)
                    {
                        gun.FireBullet(shotVector, config.playerFireRate);
                    }
                    else
                    {
                        bulletsLeft = GameRandom.Range(BURST_MIN, BURST_MAX_EXCLUSIVE);
                        return Burst();
                    }
                }

                return WaitToAimOff();
            case Step.Burst:
                return Burst();
            case Step.AimOff:
                step = Step.Ended;
                Current = null;
                PlayerController.Instance!.weaponIK!.Enabled = false;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => For(shotVector);

    // Each bullet of the burst is followed by the gap; after the last gap the aim goes off at the frame's end.
    private bool Burst()
    {
        if (bulletsLeft == 0)
        {
            return WaitToAimOff();
        }

        bulletsLeft--;
        gun.FireBullet(shotVector, Gameplay.Instance!.gameConfig!.machineGunFireRate);
        step = Step.Burst;
        Current = BurstGap;
        return true;
    }

    private bool WaitToAimOff()
    {
        step = Step.AimOff;
        Current = Wait.EndOfFrame;
        return true;
    }
}
