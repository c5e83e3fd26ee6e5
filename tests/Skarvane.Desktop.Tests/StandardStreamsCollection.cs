namespace Skarvane.Desktop.Tests;

/// <summary>
/// Tests that point the process's standard output and error somewhere else for a while, or open the
/// sound device (whose library prints on them from its own thread): they run one at a time, so no
/// test reads or catches the streams while another has them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StandardStreamsCollection
{
    public const string Name = "the process's standard streams";
}
