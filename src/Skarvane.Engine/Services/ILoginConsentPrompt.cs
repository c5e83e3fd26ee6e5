namespace Skarvane.Engine;

/// <summary>Asks the player, in the game's own interface, whether to grant permissions to a login.</summary>
public interface ILoginConsentPrompt
{
    /// <summary>Shows the question; <paramref name="answer"/> is called once, with true for allow and false for decline.</summary>
    void Ask(IReadOnlyList<string> permissions, Action<bool> answer);
}
