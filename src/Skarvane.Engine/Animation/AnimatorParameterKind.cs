namespace Skarvane.Engine;

/// <summary>The kinds of parameter an animator controller declares.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A number, kept until set again; blends read it.</summary>
    Float,

    /// <summary>A one-frame signal that fires the transitions waiting for it.</summary>
    Trigger,
}
