using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// Points a rider model's arm at one target every frame, as the targeting would, and turns his upper
/// body to the front while the target is ahead of the gun and to the back otherwise.
/// </summary>
public sealed class RiderAimCheck : Behaviour
{
    private static readonly int LookFront = Animator.StringToHash(RiderAnimations.LookFrontTrigger);
    private static readonly int LookBack = Animator.StringToHash(RiderAnimations.LookBackTrigger);

    public WeaponIK? weaponIK;
    public Animator? animator;
    public Transform? target;

    protected override void Update()
    {
        if (weaponIK is null || animator is null)
        {
            return;
        }

        weaponIK.SetTargetTransform(target);
        weaponIK.Enabled = true;
        animator.SetTrigger(weaponIK.GetTarget().X > 0f ? LookFront : LookBack);
    }
}
