namespace Skarvane.Engine;

/// <summary>The runtime's user interface: hands the frame's touches to widgets after input is sampled.</summary>
public sealed class UiSystem
{
    internal UiSystem(Runtime runtime)
    {
        Runtime = runtime;
    }

    internal Runtime Runtime { get; }

    internal void ProcessInput()
    {
    }
}
