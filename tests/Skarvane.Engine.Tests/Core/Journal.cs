namespace Skarvane.Engine.Tests.Core;

/// <summary>A shared record of what happened, in order, for tests that check the order of steps.</summary>
internal sealed class Journal
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();
}
