namespace Skarvane.Engine;

/// <summary>One short message on screen: its topic, its text, and the wall-clock second it goes.</summary>
public readonly record struct Notice(string Topic, string Text, double ShownAt, double Until)
{
    /// <summary>How far the notice is through its life, 0 when shown and 1 when it goes.</summary>
    public float Progress(double now) => Until > ShownAt ? (float)Math.Clamp((now - ShownAt) / (Until - ShownAt), 0.0, 1.0) : 1f;
}
