using System.Numerics;
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The gameplay scene's services: the social account manager with the start panel's account card (the
/// player's picture and name, log-in and share buttons, and the line that shows failures and share
/// results), the in-game login question, and the attribution manager with its tokens from
/// attribution-settings.json.
/// </summary>
public static class ServicesSceneParts
{
    /// <summary>The game's store link, shared by the share button.</summary>
    public const string AppLink = "https://play.google.com/store/apps/details?id=com.quillmoor.skarvane";

    /// <summary>What attribution-settings.json holds until the makers enter their own tokens.</summary>
    public static readonly AttributionSettings AttributionDefaults = new()
    {
        AppTokenForAndroid = string.Empty,
        AppTokenForIOS = string.Empty,
        EventTrackers = new[]
        {
            new AttributionTrackerSettings(nameof(AdjustEventTrack.test_event_delete), "{EventToken = Android}", "{EventToken = iOS}"),
        },
    };

    private static readonly Color PictureGround = Color.FromHex("#3D5A80");
    private static readonly Color Silhouette = Color.FromHex("#A8DADC");
    private static readonly Color Dim = Color.FromHex("#0B1626").WithAlpha(0.7f);

    /// <summary>Adds the services to the scene being built, the account card to the display's start panel.</summary>
    public static void Build(Runtime runtime, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(ui);
        var startPanel = ui.startPanelAnimator?.SceneObject ?? throw new ArgumentException("The display has no start panel.", nameof(ui));
        var survivor = FacebookManager.Instance;

        var (picture, name, logIn, share, errors) = BuildAccountCard(startPanel);
        logIn.OnClick.AddListener(static () => FacebookManager.Instance?.LogInFacebook());
        share.OnClick.AddListener(static () => FacebookManager.Instance?.ShareOnFacebook());

        var facebook = InactiveObject(runtime, "FacebookManager");
        var manager = facebook.AddComponent<FacebookManager>();
        manager.appURL_Android = AppLink;
        manager.userProfilePicture = picture;
        manager.userName = name;
        manager.errorDisplay = errors;

        // The manager that survived the last load shows itself on this scene's widgets.
        survivor?.ShowOn(picture, name, errors);
        if (survivor is null)
        {
            BuildConsentPanel(runtime);
        }

        var adjust = InactiveObject(runtime, "AdjustSDKManager");
        var attribution = adjust.AddComponent<AdjustSDKManager>();
        var settings = Attribution.Settings(AttributionDefaults);
        attribution.appTokenForAndroid = settings.AppTokenForAndroid;
        attribution.appTokenForIOS = settings.AppTokenForIOS;
        foreach (var tracker in settings.EventTrackers)
        {
            attribution.listOfAdjustEventTracker.Add(new AdjustSDKManager.AdjustEventTracker
            {
                uniqueIdentifier = tracker.UniqueIdentifier,
                eventTokenForAndroid = tracker.EventTokenForAndroid,
                eventTokenForIOS = tracker.EventTokenForIOS,
            });
        }

        // Switched on only now, so that their create steps see the fields set above.
        facebook.SetActive(true);
        adjust.SetActive(true);
    }

    private static SceneObject InactiveObject(Runtime runtime, string name)
    {
        var o = new SceneObject(runtime, name);
        o.SetActive(false);
        return o;
    }

    private static (UiImage Picture, TextLabel Name, UiButton LogIn, UiButton Share, TextLabel Errors) BuildAccountCard(SceneObject startPanel)
    {
        var right = new Vector2(1f, 0.5f);
        var card = UiFactory.Card(startPanel, "AccountCard", right, right, new Vector2(-40f, -20f), new Vector2(400f, 600f));
        var picture = UiFactory.Picture(card, "UserProfilePicture", UiFactory.Centre, UiFactory.Centre, new Vector2(0f, 170f), new Vector2(200f, 200f), Placeholder());
        var name = UiFactory.Label(card, "UserName", UiFactory.Centre, new Vector2(0f, 25f), new Vector2(380f, 70f), string.Empty, 44f, HudPalette.Text);
        var logIn = UiFactory.Button(card, "LogInButton", new Vector2(0f, -95f), new Vector2(320f, 100f), "LOG IN", 52f);
        var share = UiFactory.Button(card, "ShareButton", new Vector2(0f, -215f), new Vector2(320f, 100f), "SHARE", 52f);
        var errors = UiFactory.Label(startPanel, "ErrorDisplay", UiFactory.Centre, new Vector2(0f, -385f), new Vector2(1800f, 70f), string.Empty, 40f, HudPalette.Highlight);
        return (picture, name, logIn, share, errors);
    }

    /// <summary>The login question, on its own canvas above the display; it lasts across loads like the manager.</summary>
    private static void BuildConsentPanel(Runtime runtime)
    {
        var root = new SceneObject(runtime, "SocialConsent");
        root.AddComponent<Canvas>().SortOrder = 100;
        root.KeepAcrossLoads();
        var prompt = root.AddComponent<SocialConsentPanel>();

        var panel = UiFactory.Stretch(root, "ConsentPanel");
        UiFactory.Image(panel, Dim);
        var card = UiFactory.Card(panel, "ConsentCard", UiFactory.Centre, UiFactory.Centre, Vector2.Zero, new Vector2(1100f, 520f));

        // Opaque, so the start panel's text does not show through the question.
        card.GetComponent<UiImage>()!.Color = HudPalette.Panel.WithAlpha(1f);
        UiFactory.Label(card, "Heading", UiFactory.Centre, new Vector2(0f, 170f), new Vector2(1000f, 100f), "LOG IN", 84f, HudPalette.Highlight);
        prompt.question = UiFactory.Label(card, "Question", UiFactory.Centre, new Vector2(0f, 30f), new Vector2(1000f, 150f), string.Empty, 46f, HudPalette.Text);
        prompt.allowButton = UiFactory.Button(card, "AllowButton", new Vector2(-230f, -150f), new Vector2(380f, 120f), "ALLOW", 60f);
        prompt.declineButton = UiFactory.Button(card, "DeclineButton", new Vector2(230f, -150f), new Vector2(380f, 120f), "DECLINE", 60f);
        prompt.panel = panel;
    }

    /// <summary>A head and shoulders, shown until the player's own picture arrives.</summary>
    private static Picture Placeholder()
    {
        var canvas = new PictureCanvas(128, 128, "profile placeholder");
        canvas.FillRoundedRectangle(0f, 0f, 128f, 128f, 20f, PictureGround);
        canvas.FillCircle(new Vector2(64f, 50f), 24f, Silhouette);
        canvas.FillRoundedRectangle(24f, 82f, 80f, 60f, 30f, Silhouette);
        return canvas.ToPicture(new Vector2(0.5f, 0.5f), 128f);
    }
}
