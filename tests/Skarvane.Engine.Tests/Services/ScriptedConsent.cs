namespace Skarvane.Engine.Tests.Services;

/// <summary>A consent prompt that records what it was asked and answers when the test says.</summary>
internal sealed class ScriptedConsent : ILoginConsentPrompt
{
    private Action<bool>? pending;

    public List<string[]> Asked { get; } = new();

    public void Ask(IReadOnlyList<string> permissions, Action<bool> answer)
    {
        Asked.Add(permissions.ToArray());
        pending = answer;
    }

    public void Answer(bool allow)
    {
        var answer = pending ?? throw new InvalidOperationException("Nothing was asked.");
        pending = null;
        answer(allow);
    }
}
