using System.Text;
using Skarvane.Engine;

namespace com.quillmoor.SDK;

/// <summary>
/// The in-game question that a login asks: which permissions the game wants, with Allow and Decline.
/// It is where the offline social network asks the player; it hides itself once answered.
/// </summary>
public sealed class SocialConsentPanel : Behaviour, ILoginConsentPrompt
{
    public SceneObject? panel;
    public TextLabel? question;
    public UiButton? allowButton;
    public UiButton? declineButton;

    private Action<bool>? pendingAnswer;

    /// <summary>True while the question is shown and unanswered.</summary>
    public bool IsAsking => pendingAnswer is not null;

    public void Ask(IReadOnlyList<string> permissions, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(answer);
        pendingAnswer?.Invoke(false);
        pendingAnswer = answer;
        if (Exists(question))
        {
            question!.Text = QuestionFor(permissions);
        }

        panel?.SetActive(true);
    }

    public void Allow() => Answer(true);

    public void Decline() => Answer(false);

    /// <summary>"Skarvane would like to use your public profile, e-mail address and friend list."</summary>
    public static string QuestionFor(IReadOnlyList<string> permissions)
    {
        var text = new StringBuilder("Skarvane would like to use your\n");
        for (int i = 0; i < permissions.Count; i++)
        {
            if (i > 0)
            {
                text.Append(i == permissions.Count - 1 ? " and " : ", ");
            }

            text.Append(permissions[i] switch
            {
                "public_profile" => "public profile",
                "email" => "e-mail address",
                "user_friends" => "friend list",
                var other => other,
            });
        }

        return text.Append('.').ToString();
    }

    protected override void Awake()
    {
        allowButton?.OnClick.AddListener(Allow);
        declineButton?.OnClick.AddListener(Decline);
        panel?.SetActive(false);
        SocialNetwork.UseConsentPrompt(this);
    }

    protected override void OnDestroy()
    {
        Answer(false);
        SocialNetwork.UseConsentPrompt(null);
    }

    private void Answer(bool allowed)
    {
        if (Exists(panel))
        {
            panel!.SetActive(false);
        }

        var answer = pendingAnswer;
        pendingAnswer = null;
        answer?.Invoke(allowed);
    }
}
