/*
 * Checks a social network SDK that answers login, graph and share requests locally, without a
 * network. Each test opens a SocialHost over its own temporary folder, initialises it, and then
 * steps frames until the callbacks arrive, since answers come on later frames. The folder holds
 * both the settings and the stored login, so opening a second host over it stands for the next run
 * of the game.
 */
using System.Runtime.Versioning;
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Services;

public class OfflineSocialAccountTests
{
    /// <summary>
    /// The order matters: tests compare it with the permissions asked for and with those granted.
    /// </summary>
    private static readonly string[] ReadPermissions = { "public_profile", "email", "user_friends" };

    [Fact]
    public void Initialisation_is_answered_on_a_later_frame_and_not_inside_the_call()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath);
        // Stays null until the callback runs, which separates "not answered yet" from an answer on
        // frame 0.
        long? answeredOnFrame = null;
        social.Sdk.Init(() => answeredOnFrame = social.Host.Runtime.Clock.FrameCount, _ => { });
        // No frame has run yet, so a value here would mean that the callback ran inside Init.
        Assert.Null(answeredOnFrame);
        Assert.False(social.Sdk.IsInitialized);

        social.Host.Step(3);

        Assert.NotNull(answeredOnFrame);
        Assert.True(answeredOnFrame > 0);
        Assert.True(social.Sdk.IsInitialized);
        Assert.False(social.Sdk.IsLoggedIn);
    }

    [Fact]
    public void An_allowed_login_grants_the_asked_permissions_in_order_and_lasts_into_the_next_run_with_a_fresh_token()
    {
        using var folder = new TemporaryFolder();
        string userId;
        string firstToken;
        // The block disposes of the first host before the second opens the same folder, so the
        // second run can rely only on what is on disk.
        using (var social = new SocialHost(folder.FullPath))
        {
            social.Initialise();
            var result = social.LogIn(true, ReadPermissions);

            // One entry holding the whole list: the user is asked once, not once for each
            // permission.
            Assert.Equal(new[] { ReadPermissions }, social.Consent.Asked);
            Assert.False(result.Cancelled);
            Assert.Same(social.Sdk.CurrentAccessToken, result.AccessToken);
            Assert.Equal(ReadPermissions, result.AccessToken!.Permissions);
            userId = result.AccessToken.UserId;
            firstToken = result.AccessToken.TokenString;
            Assert.Matches("^[0-9]{15}$", userId);
            // Printing the token object, as a log might, must not reveal the token itself.
            Assert.DoesNotContain(firstToken, result.AccessToken.ToString());
        }

        using (var social = new SocialHost(folder.FullPath))
        {
            social.Initialise();
            // No LogIn call precedes this, so the login was restored from the folder during
            // initialisation.
            Assert.True(social.Sdk.IsLoggedIn);
            Assert.Equal(userId, social.Sdk.CurrentAccessToken!.UserId);
            Assert.Equal(ReadPermissions, social.Sdk.CurrentAccessToken.Permissions);
            // The user and the permissions carry over, but the token string is made anew for each
            // run.
            Assert.NotEqual(firstToken, social.Sdk.CurrentAccessToken.TokenString);
            Assert.Empty(social.Consent.Asked);
        }

        // Both hosts are closed by now, so anything they wrote while shutting down is searched as
        // well.
        foreach (var file in Directory.EnumerateFiles(folder.FullPath, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(firstToken, File.ReadAllText(file));
        }
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void The_stored_login_is_readable_by_the_user_only()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath);
        social.Initialise();
        social.LogIn(true, ReadPermissions);

        // Compares the whole mode, so a single extra bit for the group or for others fails the
        // test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.PathOf("social-login.json")));
    }

    [Fact]
    public void A_declined_login_and_one_without_a_prompt_leave_nobody_logged_in()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath);
        social.Initialise();

        var declined = social.LogIn(false, ReadPermissions);
        Assert.True(declined.Cancelled);
        Assert.Null(declined.AccessToken);
        Assert.False(social.Sdk.IsLoggedIn);

        // Without a prompt nobody can agree, so even a login that would be allowed ends as
        // cancelled, with a warning in the log.
        social.Sdk.ConsentPrompt = null;
        var unasked = social.LogIn(true, ReadPermissions);
        Assert.True(unasked.Cancelled);
        Assert.False(social.Sdk.IsLoggedIn);
        Assert.Contains(social.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("consent", StringComparison.Ordinal));
        // Neither attempt may leave a stored login, or the next run would start logged in.
        Assert.False(File.Exists(folder.PathOf("social-login.json")));
    }

    [Fact]
    public void Graph_requests_answer_from_the_local_profile_in_an_order_of_their_own()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath, new SocialNetworkSettings { Name = "Ada Rider", Email = "ada@example.org" });
        social.Initialise();
        social.LogIn(true, ReadPermissions);
        var order = new List<string>();
        var results = new Dictionary<string, GraphResult>();
        foreach (var path in new[] { "/me?fields=name", "/me?fields=email", "me/picture?type=square&height=128&width=128" })
        {
            // Each pass of the loop has its own path variable, so each callback files its result
            // under the request it belongs to.
            social.Sdk.GraphRequest(path, GraphMethod.Get, r =>
            {
                order.Add(path);
                results[path] = r;
            });
        }

        // Steps frames until all three answers are in. The limit makes a lost callback fail the
        // test instead of looping for good.
        Assert.True(social.Host.StepUntil(() => order.Count == 3, 1f));

        // The name was asked for before the email but is answered after it, so callers must not
        // match answers to requests by order.
        Assert.Equal(new[] { "/me?fields=email", "/me?fields=name", "me/picture?type=square&height=128&width=128" }, order);
        Assert.Equal("Ada Rider", results["/me?fields=name"].ResultDictionary["name"]);
        Assert.Equal("ada@example.org", results["/me?fields=email"].ResultDictionary["email"]);
        var picture = results["me/picture?type=square&height=128&width=128"].Texture!;
        Assert.Equal((128, 128), (picture.Width, picture.Height));
        // Success is marked by an empty error string, not by null.
        Assert.All(results.Values, r => Assert.Equal(string.Empty, r.Error));

        var again = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("me/picture?type=square&height=128&width=128", GraphMethod.Get, cb));
        // Asking again gives the same pixels, so the picture is repeatable and not random for each
        // request.
        Assert.Equal(picture.Pixels, again.Texture!.Pixels);
    }

    [Fact]
    public void The_name_defaults_to_the_system_user_and_no_email_is_sent_without_one()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath, new SocialNetworkSettings());
        social.Initialise();
        social.LogIn(true, ReadPermissions);

        var name = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("/me?fields=name", GraphMethod.Get, cb));
        var email = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("/me?fields=email", GraphMethod.Get, cb));

        Assert.Equal(Environment.UserName, name.ResultDictionary["name"]);
        Assert.Equal(string.Empty, email.Error);
        // A missing email is no error: the answer simply lacks the key, so callers have to check
        // for it.
        Assert.False(email.ResultDictionary.ContainsKey("email"));
    }

    [Fact]
    public void Graph_requests_without_a_login_or_for_an_unknown_path_carry_an_error()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath);
        social.Initialise();
        var anonymous = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("/me?fields=name", GraphMethod.Get, cb));
        social.LogIn(true, ReadPermissions);
        // The login comes first so that the unknown path is the only cause left for this error.
        var unknown = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("/me/friends/of/friends", GraphMethod.Get, cb));

        Assert.NotEqual(string.Empty, anonymous.Error);
        Assert.Empty(anonymous.ResultDictionary);
        Assert.NotEqual(string.Empty, unknown.Error);
    }

    [Fact]
    public void A_shared_link_goes_to_the_clipboard_and_carries_a_post_identifier_only_for_a_logged_in_user()
    {
        using var folder = new TemporaryFolder();
        using var social = new SocialHost(folder.FullPath);
        social.Initialise();
        const string link = "https://play.example.org/skarvane";

        var anonymous = social.Await<ShareResult>(cb => social.Sdk.ShareLink(link, "", "", null, cb));
        Assert.Equal(link, social.Sdk.Clipboard.Text);
        // Sharing works without a login, but the post identifier stays empty because there is no
        // user to build it from.
        Assert.Equal((false, "", ""), (anonymous.Cancelled, anonymous.Error, anonymous.PostId));

        var user = social.LogIn(true, ReadPermissions).AccessToken!;
        var posted = social.Await<ShareResult>(cb => social.Sdk.ShareLink(link, "", "", null, cb));
        // The identifier begins with the user's number and an underscore; what follows is left
        // open.
        Assert.StartsWith(user.UserId + "_", posted.PostId, StringComparison.Ordinal);

        var bad = social.Await<ShareResult>(cb => social.Sdk.ShareLink("file:///etc/passwd", "", "", null, cb));
        Assert.NotEqual(string.Empty, bad.Error);
        // The refused address must not reach the clipboard, which still holds the link from the
        // earlier share.
        Assert.Equal(link, social.Sdk.Clipboard.Text);
    }

    [Theory]
    [InlineData("initialization")]
    [InlineData("login")]
    [InlineData("graphRequests")]
    [InlineData("share")]
    public void Each_failure_switch_makes_its_operation_fail(string failure)
    {
        using var folder = new TemporaryFolder();
        // The file is written before the host is created, so the switch is there when the settings
        // are read. With two dollar signs only double braces insert a value, so the single ones
        // stay as JSON: "login" gives { "failOnPurpose": { "login": true } }.
        File.WriteAllText(folder.PathOf(SocialNetworkSettings.FileName), $$"""{ "failOnPurpose": { "{{failure}}": true } }""");
        using var social = new SocialHost(folder.FullPath);
        social.Initialise();
        if (failure == "initialization")
        {
            Assert.False(social.Sdk.IsInitialized);
            // Nothing else can be tried without a successful initialisation.
            return;
        }

        Assert.True(social.Sdk.IsInitialized);
        var login = social.LogIn(true, ReadPermissions);
        Assert.Equal(failure == "login", login.Cancelled);
        // The login switch fails the call before the user is asked, so the prompt sees no request.
        Assert.Equal(failure == "login", social.Consent.Asked.Count == 0);

        var graph = social.Await<GraphResult>(cb => social.Sdk.GraphRequest("/me?fields=name", GraphMethod.Get, cb));
        var share = social.Await<ShareResult>(cb => social.Sdk.ShareLink("https://play.example.org/", "", "", null, cb));
        // A failed login also makes the graph request fail, as there is no user to answer for.
        Assert.Equal(failure is "graphRequests" or "login", graph.Error.Length > 0);
        // A failed share is reported as cancelled and its error stays empty, unlike the refused
        // address in the test above. The login switch does not affect it, because sharing needs no
        // user.
        Assert.Equal(failure == "share", share.Cancelled);
        Assert.Equal(string.Empty, share.Error);
    }
}
