namespace Skarvane.Engine;

/// <summary>How far a component has come in its life cycle.</summary>
internal enum LifeStage : byte
{
    /// <summary>Constructed; its create step has not run (its object has not been active yet).</summary>
    Created,

    /// <summary>Its create step ran; it is switched off and has never started.</summary>
    Awake,

    /// <summary>Its enable step ran; a behaviour waits for its start step.</summary>
    Enabled,

    /// <summary>Enabled, and its start step ran: its frame steps run.</summary>
    Started,

    /// <summary>Switched off after it started; switching it on again does not start it again.</summary>
    Disabled,

    /// <summary>Its destruction took effect.</summary>
    Destroyed,
}
