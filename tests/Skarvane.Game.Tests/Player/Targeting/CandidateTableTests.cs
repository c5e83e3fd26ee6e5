/*
 * Checks the rider's choice of target by the lines written for the candidates and by the aim's
 * final target. Cases names the situations, and Arrange builds the named one and returns what to
 * expect. The theory then sets a stale target, steps one frame and compares, and repeats the frame
 * to show that nothing is carried over. Arranging has to come before the step, since the choice is
 * made within it.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player.Targeting;

/// <summary>One frame of the rider's choice of target, case by case; the tuning's range is 14.</summary>
public class CandidateTableTests
{
    /// <summary>
    /// The axes have length 1, so the factor in each case is the distance from the rider.
    /// </summary>
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Deep = Vector3.UnitZ;
    private static readonly Vector3 Ahead = Vector3.UnitX;

    /// <summary>
    /// Each name has to match a case in Arrange exactly, or the theory throws.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "nothing in view",
        "helicopter, gunman and side bike at 10, 10 and 12",
        "a gunman exactly at range and one just inside",
        "a dead gunman still counts, dead attackers do not",
        "the helicopter measured to its aim point, aimed at itself",
        "a destroyed gunman left on the list, alone",
        "a destroyed gunman left on the list, with one in range",
        "a gunman aiming point shared with the side bike",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_nearest_candidate_in_range_becomes_the_aim_target(string name)
    {
        using var t = new TargetingRun();
        var rider = t.RiderAt;
        // A target no case expects, so leaving the aim unchanged would fail.
        var stale = new SceneObject(t.Run.Runtime, "Stale").Transform;
        var (expectedLines, expectedTarget) = Arrange(t, name, rider);
        t.Aim.targetTransform = stale;

        var lines = t.StepAndReadLines();

        Assert.Equal(expectedLines, lines);
        Assert.Equal(expectedTarget, t.Aim.targetTransform?.Name);

        // The table is emptied at the end of each frame: the next frame writes the same lines again.
        Assert.Equal(expectedLines, t.StepAndReadLines());
    }

    private static (string[] Lines, string Target) Arrange(TargetingRun t, string name, Vector3 rider)
    {
        switch (name)
        {
            case "nothing in view":
                return ([], "AimFallback");

            // Helicopter and gunman tie at 10, and the helicopter, listed first, wins. They are
            // reported in the opposite order, so the listing does not follow the reports.
            case "helicopter, gunman and side bike at 10, 10 and 12":
                t.ReportSideBike(rider + (Ahead * 12f));
                t.AddVisibleGunman("Gunman", rider + (Deep * 10f));
                t.ReportHelicopter(rider + (Up * 10f));
                return ([Line("Helicopter", "10"), Line("Gunman", "10"), Line("BikeAim", "12")], "Helicopter");

            // The range is exclusive: 14 is left out and 13.99 is in.
            case "a gunman exactly at range and one just inside":
                t.AddVisibleGunman("AtRange", rider + (Up * 14f));
                t.AddVisibleGunman("Inside", rider + (Deep * 13.99f));
                return ([Line("Inside", "13.99")], "Inside");

            // The attackers at 5 and 6 are nearer than the gunman at 9, so he can win only if they
            // are skipped for being dead.
            case "a dead gunman still counts, dead attackers do not":
                t.AddVisibleGunman("Dead", rider + (Up * 9f)).isAlive = false;
                t.ReportHelicopter(rider + (Deep * 5f), alive: false);
                t.ReportSideBike(rider + (Ahead * 6f), alive: false);
                return ([Line("Dead", "9")], "Dead");

            case "the helicopter measured to its aim point, aimed at itself":
                // The body at 30 is out of range while the aim point at 8 is not. The line shows
                // 8, yet the target is the helicopter itself.
                t.ReportHelicopter(rider + (Up * 8f), bodyAt: rider + (Up * 30f));
                t.AddVisibleGunman("Gunman", rider + (Deep * 9f));
                return ([Line("Helicopter", "8"), Line("Gunman", "9")], "Helicopter");

            case "a destroyed gunman left on the list, alone":
                DestroyLeavingOnList(t, t.AddVisibleGunman("Gone", rider + (Up * 5f)));
                return ([], "AimFallback");

            case "a destroyed gunman left on the list, with one in range":
                DestroyLeavingOnList(t, t.AddVisibleGunman("Gone", rider + (Up * 5f)));
                // Listed after the destroyed entry, so the search has to pass over that one and go
                // on.
                t.Run.Do(() => t.Rider.visibleTargetList.Add(t.AddGunman("Gunman", rider + (Deep * 12f))));
                return ([Line("Gunman", "12")], "Gunman");

            // Candidates are keyed by aiming point, so the two share one line, and the gunman's 7
            // takes the place of the bike's 12.
            case "a gunman aiming point shared with the side bike":
                t.ReportSideBike(rider + (Ahead * 12f));
                t.AddVisibleGunman("Gunman", rider + (Up * 7f)).enemyTarget = t.SideBike.ownTargetTrans;
                return ([Line("BikeAim", "7")], "BikeAim");
        }

        throw new ArgumentException(name);
    }

    private static void DestroyLeavingOnList(TargetingRun t, Enemy enemy)
    {
        t.Run.Do(() => Objects.Destroy(enemy.SceneObject));
        // The destruction is given a step to take effect, and the check after it makes sure the
        // list still holds the dead entry; otherwise the case would test an empty list.
        t.Run.Host.Step();
        Assert.Contains(enemy, t.Rider.visibleTargetList);
    }

    /// <summary>
    /// Has to match the logged text to the letter, including how the distance is written.
    /// </summary>
    private static string Line(string point, string distance) => $"Key: {point}, Value: {distance}";
}
