using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider's own aim and fire: each frame of a level he takes the nearest enemy on screen and in
/// range as the target, turns to the front or the back, and fires through the gun in hand whenever
/// its ray meets something on the target layers and no shot is pending. Gunmen put themselves on his
/// list of visible targets; the attackers report through their arrival notices.
/// </summary>
public sealed partial class PlayerController
{
    private const string CANDIDATE_LINE = "Key: {0}, Value: {1}";

    /// <summary>Gunmen that have come into view, in the order they did; entries can outlive their gunman until purged.</summary>
    public List<Enemy> visibleTargetList = new();

    /// <summary>True while no shot is pending; the scene must start it true or the rider never fires.</summary>
    public bool isWaitTimeFinished;

    /// <summary>The layers the gun's aiming ray can hit.</summary>
    public int layerMask;

    // This frame's candidates: their distances, and the points themselves in the order they were
    // found, sorted nearest first. Both are emptied at the end of the stage and reused.
    private readonly Dictionary<Transform, float> priorityDic = new();
    private readonly List<Transform> sortList = new();

    // One shot's routine and body, used again for every shot.
    private RiderShot? riderShot;
    private Routine? shotRoutine;

    /// <summary>Purges gunmen that no longer exist, then appends this one and writes its place into its <c>id</c>.</summary>
    public void SetAsVisibleTarget(Enemy enemy)
    {
        visibleTargetList.RemoveAll(static e => !Exists(e));
        visibleTargetList.Add(enemy);
        enemy.id = visibleTargetList.Count - 1;
    }

    /// <summary>Removes the first entry that is this gunman, if there is one.</summary>
    public void RemoveFromVisibleTarget(Enemy enemy) => visibleTargetList.Remove(enemy);

    /// <summary>Turns the body to the front or the back after the aim, as a shot begins.</summary>
    internal void TurnToAim() => LookTowards(weaponIK!.GetTarget().X > 0f);

    partial void RunTargetingStage()
    {
        var aim = weaponIK!;
        if (visibleTargetList.Count == 0)
        {
            aim.SetChachedTarget();
        }

        CollectCandidates(aim, Gameplay.Instance!.gameConfig!.playerRange);
        SortCandidates();
        var output = StandardOutput.Current;
        for (int i = 0; i < sortList.Count; i++)
        {
            var point = sortList[i];
            output.WriteLine(CANDIDATE_LINE, point.SceneObject, priorityDic[point]);
        }

        if (sortList.Count > 0)
        {
            aim.Enabled = true;
            aim.targetTransform = sortList[0];
        }

        LookTowards(aim.GetTarget().X >= 0f);

        var gunPoint = currentSelectedPool!.gunPoint!;
        float range = Gameplay.Instance.gameConfig.playerRange;
        if (Physics.Raycast(gunPoint.Position, gunPoint.Forward, range, layerMask) && isWaitTimeFinished)
        {
            StartShot(ShotVector(aim));
        }

        if (!Exists(aim.targetTransform))
        {
            aim.Enabled = false;
        }

        priorityDic.Clear();
        sortList.Clear();
    }

    /// <summary>
    /// From the aim point to the target. With no target the fallback point's position alone would send
    /// the bullet towards the world's origin turned about, so such a shot goes towards the fallback point.
    /// </summary>
    private static Vector3 ShotVector(WeaponIK aim) =>
        Exists(aim.targetTransform) ? -aim.GetTargetTransform() : aim.targetChache!.Position - aim.aimTransform!.Position;

    private void StartShot(Vector3 shot)
    {
        if (shotRoutine is { IsDone: false })
        {
            // Only when something reopened the gate in the middle of a shot: that shot keeps its body.
            StartRoutine(new RiderShot(this).For(shot));
            return;
        }

        riderShot ??= new RiderShot(this);
        shotRoutine = RestartRoutine(shotRoutine, riderShot.For(shot));
    }

    private void CollectCandidates(WeaponIK aim, float range)
    {
        var from = Transform.Position;
        if (isHelicopterArrived && helicopterController is { } helicopter)
        {
            float d = Vector3.Distance(from, helicopter.ownTargetTrans!.Position);
            if (d < range && helicopter.isAlive)
            {
                AddCandidate(helicopter.Transform, d);
            }
        }

        if (isSideBikeArrived && sideBikeController is { } sideBike)
        {
            var point = sideBike.ownTargetTrans!;
            float d = Vector3.Distance(from, point.Position);
            if (d < range && sideBike.isAlive)
            {
                AddCandidate(point, d);
            }
        }

        for (int i = 0; i < visibleTargetList.Count; i++)
        {
            var enemy = visibleTargetList[i];
            if (!Exists(enemy))
            {
                aim.SetChachedTarget();
                continue;
            }

            float d = Vector3.Distance(from, enemy.Transform.Position);
            if (d < range)
            {
                AddCandidate(enemy.enemyTarget!, d);
            }
        }
    }

    // A point found twice in one frame keeps its first place in the order and the nearer distance.
    private void AddCandidate(Transform point, float distance)
    {
        if (priorityDic.TryGetValue(point, out float known))
        {
            if (distance < known)
            {
                priorityDic[point] = distance;
            }

            return;
        }

        priorityDic.Add(point, distance);
        sortList.Add(point);
    }

    // Insertion sort: stable, so equal distances keep the helicopter, side bike, gunmen order, and
    // it allocates nothing for the handful of candidates a frame has.
    private void SortCandidates()
    {
        for (int i = 1; i < sortList.Count; i++)
        {
            var point = sortList[i];
            float d = priorityDic[point];
            int j = i - 1;
            while (j >= 0 && priorityDic[sortList[j]] > d)
            {
                sortList[j + 1] = sortList[j];
                j--;
            }

            sortList[j + 1] = point;
        }
    }

    private void LookTowards(bool front)
    {
        if (front)
        {
            PlayLookFront();
        }
        else
        {
            PlayLookBack();
        }
    }
}
