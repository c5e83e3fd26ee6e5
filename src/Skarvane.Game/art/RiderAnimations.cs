using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's animator controller: riding with the upper body to the front, and riding with it
/// twisted back so the gun arm reaches behind him; "pistolback" and "pistolfront" turn him between them.
/// Every bone is keyed in both, so each frame starts again from the animation before the arm is aimed.
/// </summary>
public static class RiderAnimations
{
    public const string FrontState = "front";
    public const string BackState = "back";
    public const string LookFrontTrigger = "pistolfront";
    public const string LookBackTrigger = "pistolback";

    private const float Cycle = 0.8f;
    private const float TurnSeconds = 0.2f;

    /// <summary>How far the spine, chest and upper chest each twist for the back pose.</summary>
    private const float TwistPerSpineBone = 30f;

    /// <summary>A new controller; the animator's state lives in the animator, so riders may share one.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("rider");
        var front = controller.AddState(FrontState, Ride("ride front", back: false));
        var back = controller.AddState(BackState, Ride("ride back", back: true));
        controller.AddTransition(front, back, LookBackTrigger, TurnSeconds);
        controller.AddTransition(back, front, LookFrontTrigger, TurnSeconds);
        return controller;
    }

    private static AnimationClip Ride(string name, bool back)
    {
        var clip = new AnimationClip(name, Cycle, loop: true, KeyInterpolation.Smooth);
        var hips = RiderArt.Skeleton[0].Offset;
        clip.Position(HumanoidBone.Hips, (0f, hips), (Cycle / 2f, hips + new Vector3(0f, 0.015f, 0f)), (Cycle, hips));
        foreach (var (bone, _, _, frontPose) in RiderArt.Skeleton)
        {
            var pose = back ? BackPose(bone, frontPose) : frontPose;
            if (bone is HumanoidBone.UpperChest or HumanoidBone.Head)
            {
                // A small sway with the bike's bob.
                var sway = new Vector3(bone == HumanoidBone.Head ? -3f : 2f, 0f, 0f);
                clip.Rotation(bone, (0f, pose), (Cycle / 2f, pose + sway), (Cycle, pose));
            }
            else
            {
                clip.Rotation(bone, (0f, pose));
            }
        }

        return clip;
    }

    private static Vector3 BackPose(HumanoidBone bone, Vector3 front) => bone switch
    {
        HumanoidBone.Spine or HumanoidBone.Chest or HumanoidBone.UpperChest => front + new Vector3(0f, TwistPerSpineBone, 0f),
        HumanoidBone.Neck => front + new Vector3(0f, 18f, 0f),
        HumanoidBone.Head => front + new Vector3(0f, 36f, 0f),

        // The left hand stays on the bar while the chest turns away from it.
        HumanoidBone.LeftUpperArm => new Vector3(-44f, -85f, -31f),
        HumanoidBone.LeftLowerArm => Vector3.Zero,

        // The gun arm out behind him; the aim corrects it from there.
        HumanoidBone.RightUpperArm => new Vector3(-76f, 51f, 37f),
        _ => front,
    };
}
