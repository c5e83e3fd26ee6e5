namespace Skarvane.Engine;

/// <summary>
/// The life cycle of one component: its stage, and whether its destruction is under way (from the
/// moment the runtime starts tearing it down until its destroy step has run). Only the runtime's
/// steps move it on; everything else asks it.
/// </summary>
internal struct Lifecycle
{
    public LifeStage Stage { get; private set; }

    /// <summary>Set when the runtime begins to destroy the component: it is no longer found, cloned, woken or switched on.</summary>
    public bool IsBeingRemoved { get; private set; }

    public readonly bool HasAwoken => Stage != LifeStage.Created;

    /// <summary>Its enable step ran and no disable step has run since.</summary>
    public readonly bool IsEnabled => Stage is LifeStage.Enabled or LifeStage.Started;

    public readonly bool HasStarted => Stage is LifeStage.Started or LifeStage.Disabled;

    public readonly bool IsDestroyed => Stage == LifeStage.Destroyed;

    /// <summary>Enabled, not started yet, and not being removed: its start step is due.</summary>
    public readonly bool IsWaitingToStart => Stage == LifeStage.Enabled && !IsBeingRemoved;

    /// <summary>Enabled and not being removed: contact steps reach it.</summary>
    public readonly bool ReceivesContacts => IsEnabled && !IsBeingRemoved;

    public readonly bool MaySwitchOn => HasAwoken && !IsEnabled && !IsDestroyed && !IsBeingRemoved;

    public void MarkAwoken()
    {
        if (Stage == LifeStage.Created)
        {
            Stage = LifeStage.Awake;
        }
    }

    /// <summary>Moves to enabled (or back to started); true when the enable step is due.</summary>
    public bool SwitchOn()
    {
        if (!MaySwitchOn)
        {
            return false;
        }

        Stage = Stage == LifeStage.Disabled ? LifeStage.Started : LifeStage.Enabled;
        return true;
    }

    /// <summary>Moves out of enabled; true when the disable step is due.</summary>
    public bool SwitchOff()
    {
        if (!IsEnabled)
        {
            return false;
        }

        Stage = Stage == LifeStage.Started ? LifeStage.Disabled : LifeStage.Awake;
        return true;
    }

    public void MarkStarted()
    {
        if (Stage == LifeStage.Enabled)
        {
            Stage = LifeStage.Started;
        }
    }

    public void BeginRemoval() => IsBeingRemoved = true;

    public void MarkDestroyed() => Stage = LifeStage.Destroyed;
}
