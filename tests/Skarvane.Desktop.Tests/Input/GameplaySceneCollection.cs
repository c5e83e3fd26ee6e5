namespace Skarvane.Desktop.Tests.Input;

/// <summary>Tests that run the gameplay scene in this process, one at a time: its single-instance slots are shared.</summary>
[CollectionDefinition(Name)]
public sealed class GameplaySceneCollection
{
    public const string Name = "gameplay scene in process";
}
