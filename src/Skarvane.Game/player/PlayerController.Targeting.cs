using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The rider's list of gunmen that have come into view, which the gunmen fill and empty themselves.</summary>
public sealed partial class PlayerController
{
    /// <summary>Gunmen that have come into view, in the order they did; entries can outlive their gunman until purged.</summary>
    public List<Enemy> visibleTargetList = new();

    /// <summary>Purges gunmen that no longer exist, then appends this one and writes its place into its <c>id</c>.</summary>
    public void SetAsVisibleTarget(Enemy enemy)
    {
        visibleTargetList.RemoveAll(static e => !Exists(e));
        visibleTargetList.Add(enemy);
        enemy.id = visibleTargetList.Count - 1;
    }

    /// <summary>Removes the first entry that is this gunman, if there is one.</summary>
    public void RemoveFromVisibleTarget(Enemy enemy) => visibleTargetList.Remove(enemy);
}
