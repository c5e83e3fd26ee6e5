/*
 * Tests login, stored user data, sharing and failure texts of the Facebook manager in the gameplay
 * scene, against an offline social network. Each test opens a ServicesRun on the folder, lets
 * pending answers arrive with AwaitAnswers, acts through buttons or calls a callback directly, and
 * then reads labels, log, preferences and files. Runs that share the folder behave like successive
 * starts on one device, so an earlier run is disposed before the next one opens.
 */
using System.Runtime.Versioning;
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Services;

public sealed class FacebookManagerTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, so data stored by one login cannot reach another test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-services-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_declined_login_is_shown_and_reported_as_failed_and_stores_nothing()
    {
        using var run = new ServicesRun(folder);
        // Lets the answers pending from start-up arrive first, so the listeners added below count
        // only what the login causes.
        run.AwaitAnswers();
        int failed = 0, succeeded = 0;
        run.Facebook.OnFacebookLoggedInFailed.AddListener(() => failed++);
        run.Facebook.OnFacebookLoggedInSuccessful.AddListener(() => succeeded++);

        run.LogIn(allow: false);

        Assert.False(run.Consent.IsAsking);
        Assert.True(run.Logged("User cancelled login"));
        Assert.Equal("User cancelled login", run.Label("ErrorDisplay").Text);
        Assert.Equal((1, 0), (failed, succeeded));
        Assert.False(run.Facebook.IsFacebookLoggedIn());
        foreach (var key in new[] { "FACEBOOK_USER_ACCESS_TOKEN", "FACEBOOK_USER_NAME", "FACEBOOK_USER_EMAIL" })
        {
            // The key is passed as the message, so a failure names the preference that was stored.
            Assert.False(run.Preferences.HasKey(key), key);
        }

        Assert.False(File.Exists(run.PictureFile));
        Assert.Null(run.Facebook.GetUserProfilePicture());
        Assert.Equal("profile placeholder", run.Widget<UiImage>("UserProfilePicture").Texture!.Name);
    }

    [Fact]
    public void A_login_stores_the_identifier_name_email_and_picture_and_shows_them_on_the_start_panel()
    {
        using var run = new ServicesRun(folder);
        run.AwaitAnswers();
        var permissionLabel = run.Label("LevelNumberText");
        // The test assigns userPermission itself and borrows the scene's level label for it, only
        // to read the text back.
        run.Facebook.userPermission = permissionLabel;
        int succeeded = 0;
        run.Facebook.OnFacebookLoggedInSuccessful.AddListener(() => succeeded++);

        run.LogIn(allow: true);

        var token = run.Social.CurrentAccessToken!;
        Assert.Equal(1, succeeded);
        Assert.True(run.Logged("Login Successful"));
        Assert.True(run.Logged(token.UserId));
        // Every permission is followed by a comma, the last one included.
        Assert.Equal("public_profile,email,user_friends,", permissionLabel.Text);
        // Despite its name, this key holds the user's identifier. The next assertions pin that
        // GetUserAccessToken returns the same and not the token string.
        Assert.Equal(token.UserId, run.Preferences.GetString("FACEBOOK_USER_ACCESS_TOKEN"));
        Assert.Equal(token.UserId, run.Facebook.GetUserAccessToken());
        Assert.NotEqual(token.TokenString, run.Facebook.GetUserAccessToken());
        Assert.Equal("Ada Rider", run.Facebook.GetUserName());
        Assert.Equal("ada@example.org", run.Facebook.GetUsereEmail());
        Assert.Equal("Ada Rider", run.Label("UserName").Text);
        Assert.Equal(string.Empty, run.Label("ErrorDisplay").Text);

        var cached = Texture.FromPng(File.ReadAllBytes(run.PictureFile))!;
        Assert.Equal((128, 128), (cached.Width, cached.Height));
        var picture = run.Facebook.GetUserProfilePicture()!;
        // The whole 128 by 128 picture is used at 128 pixels per unit, so the sprite is one unit
        // wide and, with the pivot below, centred.
        Assert.Equal((0, 0, 128, 128, 128f), (picture.Rect.X, picture.Rect.Y, picture.Rect.Width, picture.Rect.Height, picture.PixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), picture.Pivot);
        Assert.Equal(cached.Pixels, run.Widget<UiImage>("UserProfilePicture").Texture!.Pixels);

        // Saving first puts the preferences on disk, so the search below covers them as well as
        // the picture.
        run.Runtime.Preferences.Save();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(token.TokenString, File.ReadAllText(file));
        }

        // The log must not contain the token string either, not even as part of a longer message.
        Assert.DoesNotContain(run.Host.LogLines, l => l.Message.Contains(token.TokenString, StringComparison.Ordinal));
    }

    /// <summary>
    /// UnixFact skips the test at run time, while the platform attribute tells the analyser that
    /// the file mode calls below are not meant for Windows.
    /// </summary>
    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void The_cached_personal_data_is_readable_by_the_user_only()
    {
        // The run is closed before the modes are read, and the test makes no Save call of its own,
        // so preferences.json has to be on disk by then.
        using (var run = new ServicesRun(folder))
        {
            run.AwaitAnswers();
            run.LogIn(allow: true);
        }

        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(file, File.GetUnixFileMode(Path.Combine(folder, ServicesRun.PicturePath)));
        // The folder needs the execute bit as well, since without it the owner could not reach the
        // files inside.
        Assert.Equal(file | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(folder, "userFacebookInfoFolder")));
        Assert.Equal(file, File.GetUnixFileMode(Path.Combine(folder, "preferences.json")));
    }

    [Fact]
    public void The_next_start_with_the_user_logged_in_fetches_name_and_picture_again_but_not_the_email()
    {
        byte[] firstPicture;
        using (var first = new ServicesRun(folder))
        {
            first.AwaitAnswers();
            first.LogIn(allow: true);
            firstPicture = File.ReadAllBytes(first.PictureFile);
        }

        // The same folder with a network that now answers differently: a value that changes was
        // fetched again, and one that stays came from storage.
        using var next = new ServicesRun(folder, new SocialNetworkSettings { Name = "Bea Rider", Email = "bea@example.org" });
        // Read before the answers arrive, so this is still the name stored by the first run.
        Assert.Equal("Ada Rider", next.Facebook.GetUserName());
        next.AwaitAnswers();

        Assert.True(next.Facebook.IsFacebookLoggedIn());
        Assert.Equal("Bea Rider", next.Facebook.GetUserName());
        Assert.Equal("Bea Rider", next.Label("UserName").Text);
        Assert.Equal("ada@example.org", next.Facebook.GetUsereEmail());
        Assert.NotEqual(firstPicture, File.ReadAllBytes(next.PictureFile));
        // The second run has its own network object, so the count covers this start only.
        Assert.Equal(1, next.Social.ActivationCount);
    }

    /// <summary>
    /// The rows show which part of a result decides. A cancelled share is an error even with a post
    /// identifier, and its empty error leaves nothing after the colon. A post identifier replaces
    /// the success text and keeps the share list from being invoked.
    /// </summary>
    [Theory]
    [InlineData(false, "", "123_456", "PostID : 123_456", false)]
    [InlineData(false, "", "", "ShareLink success!", true)]
    [InlineData(false, "No network", "", "ShareLink Error: No network", false)]
    [InlineData(true, "", "123_456", "ShareLink Error: ", false)]
    public void A_share_result_gives_its_message_and_only_a_plain_success_invokes_the_share_list(bool cancelled, string error, string postId, string message, bool invoked)
    {
        using var run = new ServicesRun(folder);
        int shares = 0;
        run.Facebook.OnFacebookShare.AddListener(() => shares++);

        run.Facebook.OnShareCallback(new ShareResult(cancelled, error, postId));

        Assert.Equal(message, run.Label("ErrorDisplay").Text);
        Assert.True(run.Logged(message));
        Assert.Equal(invoked ? 1 : 0, shares);
    }

    [Fact]
    public void The_share_button_copies_the_link_and_a_logged_in_share_shows_its_post()
    {
        using var run = new ServicesRun(folder);
        run.AwaitAnswers();
        int shares = 0;
        run.Facebook.OnFacebookShare.AddListener(() => shares++);

        // Shared while logged out, the answer brings no post identifier, so it takes the plain
        // success path.
        run.Click("ShareButton");
        run.AwaitAnswers();
        Assert.Equal("ShareLink success!", run.Label("ErrorDisplay").Text);
        Assert.Equal(ServicesSceneParts.AppLink, run.Social.Clipboard.Text);

        run.LogIn(allow: true);
        run.Click("ShareButton");
        run.AwaitAnswers();
        Assert.StartsWith("PostID : " + run.Facebook.GetUserAccessToken() + "_", run.Label("ErrorDisplay").Text, StringComparison.Ordinal);
        // Still 1 after two shares: the logged-out one invoked the list, the one with a post
        // identifier did not.
        Assert.Equal(1, shares);
    }

    [Fact]
    public void Each_failure_of_the_social_network_shows_its_text()
    {
        using (var failing = new ServicesRun(folder, new SocialNetworkSettings { FailInitialization = true }))
        {
            failing.AwaitAnswers();
            Assert.True(failing.Logged("Failed to Initialize the Facebook SDK"));
            Assert.Equal("Failed to Initialize the Facebook SDK", failing.Label("ErrorDisplay").Text);
        }

        using (var cancelling = new ServicesRun(folder, new SocialNetworkSettings { FailLogin = true, FailShare = true }))
        {
            cancelling.AwaitAnswers();
            // The LogIn helper cannot be used here, because it asserts that the consent question
            // is showing and a failing login never asks it.
            cancelling.Click("LogInButton");
            Assert.False(cancelling.Consent.IsAsking);
            cancelling.AwaitAnswers();
            Assert.Equal("User cancelled login", cancelling.Label("ErrorDisplay").Text);
            cancelling.Click("ShareButton");
            cancelling.AwaitAnswers();
            Assert.Equal("ShareLink Error: ", cancelling.Label("ErrorDisplay").Text);
        }

        using var graphless = new ServicesRun(folder, new SocialNetworkSettings { FailGraphRequests = true });
        graphless.AwaitAnswers();
        graphless.LogIn(allow: true);
        string error = "The graph request failed on purpose as social-settings.json asks.";
        Assert.True(graphless.Logged("Failed to fetch user name : " + error));
        Assert.True(graphless.Logged("Failed to fetch email : " + error));
        Assert.True(graphless.Logged("Unable to fetch profile picture : " + error));
        // Three requests fail but the label holds one text, and the picture's failure is the one
        // left on it.
        Assert.Equal("Unable to fetch profile picture : " + error, graphless.Label("ErrorDisplay").Text);
        Assert.Equal(string.Empty, graphless.Facebook.GetUserName());
        Assert.False(File.Exists(graphless.PictureFile));
    }

    [Fact]
    public void Only_the_name_failure_is_worded_differently_on_screen()
    {
        using var run = new ServicesRun(folder);
        var failure = new GraphResult("timeout", new Dictionary<string, object>(), null);

        run.Facebook.StoreUserName(failure);
        // The screen text lacks the "to" that the log line has, and both wordings are pinned.
        Assert.Equal("Failed fetch user name : timeout", run.Label("ErrorDisplay").Text);
        Assert.True(run.Logged("Failed to fetch user name : timeout"));

        // No error but no data either: the email callback must store nothing, and the picture
        // callback must treat the missing texture as a failure with an empty reason.
        run.Facebook.StoreUserEmail(new GraphResult(string.Empty, new Dictionary<string, object>(), null));
        run.Facebook.StoreUserProfilePicture(new GraphResult(string.Empty, new Dictionary<string, object>(), null));
        Assert.False(run.Preferences.HasKey("FACEBOOK_USER_EMAIL"));
        Assert.Equal("Unable to fetch profile picture : ", run.Label("ErrorDisplay").Text);
    }

    [Fact]
    public void After_a_reload_the_first_manager_stays_and_serves_the_new_start_panel()
    {
        using var run = new ServicesRun(folder);
        run.AwaitAnswers();
        run.LogIn(allow: true);
        var first = run.Facebook;

        run.Runtime.LoadScene(SceneCatalog.Gameplay);
        // The objects are counted only after two frames, when the copies brought by the reload
        // must be gone.
        run.Host.Step(2);

        Assert.Same(first, run.Runtime.Slots.Get<FacebookManager>());
        Assert.Single(run.Runtime.AllObjects(), o => o.Name == "FacebookManager");
        Assert.Single(run.Runtime.AllObjects(), o => o.Name == "AdjustSDKManager");
        Assert.Single(run.Runtime.AllObjects(), o => o.Name == "SocialConsent");
        // The label is looked up afresh, so it belongs to the reloaded panel, which the surviving
        // manager has to fill.
        Assert.Equal("Ada Rider", run.Label("UserName").Text);
        Assert.NotEqual("profile placeholder", run.Widget<UiImage>("UserProfilePicture").Texture!.Name);

        run.Click("ShareButton");
        run.AwaitAnswers();
        Assert.StartsWith("PostID : ", run.Label("ErrorDisplay").Text, StringComparison.Ordinal);
    }
}
