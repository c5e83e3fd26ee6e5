using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

namespace com.quillmoor.SDK;

/// <summary>
/// Links the player's social-network account to the game: initialises the SDK when created, logs in
/// with read permissions, caches the user identifier, name and e-mail address in the preference store
/// and the profile picture as a PNG in the data folder, shows them on its optional widgets and shares
/// the game's link. Single instance, kept across scene loads; a later copy removes its object.
/// </summary>
public sealed class FacebookManager : Behaviour
{
    public UiImage? userProfilePicture;
    public TextLabel? userID;
    public TextLabel? userName;
    public TextLabel? userEmail;
    public TextLabel? userPermission;
    public TextLabel? errorDisplay;
    public EventList OnFacebookLoggedInSuccessful = new();
    public EventList OnFacebookLoggedInFailed = new();
    public string appURL_Android = string.Empty;
    public EventList OnFacebookShare = new();

    private string appURL = string.Empty;
    private readonly string FACEBOOK_USER_ACCESS_TOKEN = "FACEBOOK_USER_ACCESS_TOKEN";
    private readonly string FACEBOOK_USER_NAME = "FACEBOOK_USER_NAME";
    private readonly string FACEBOOK_USER_EMAIL = "FACEBOOK_USER_EMAIL";
    private readonly List<string> perms = new() { "public_profile", "email", "user_friends" };
    private readonly string userFacebookProfilePicture = "userFacebookProfilePicture.png";
    private readonly string userFacebookInfoFolderName = "userFacebookInfoFolder";

    // The cached picture is 128 pixels square, a few kilobytes; a file far past that is not the game's.
    private const long MaxPictureFileBytes = 4 * 1024 * 1024;
    private string userFacebookInfoFolder = string.Empty;

    /// <summary>The registered manager, or null when there is none or it was destroyed.</summary>
    public static FacebookManager? Instance => Slot<FacebookManager>.Value;

    private ISocialNetworkSdk Sdk => SocialNetwork.Sdk;

    public void LogInFacebook() => Sdk.LogInWithReadPermissions(perms, AuthCallback);

    public void ShareOnFacebook() => Sdk.ShareLink(appURL, string.Empty, string.Empty, null, OnShareCallback);

    public bool IsFacebookLoggedIn() => Sdk.IsLoggedIn;

    /// <summary>The stored user identifier (the name of the key notwithstanding, never the token itself).</summary>
    public string GetUserAccessToken() => Preferences.GetString(FACEBOOK_USER_ACCESS_TOKEN, string.Empty);

    public string GetUserName() => Preferences.GetString(FACEBOOK_USER_NAME, string.Empty);

    public string GetUsereEmail() => Preferences.GetString(FACEBOOK_USER_EMAIL, string.Empty);

    /// <summary>The cached picture, whole and pivoted at its centre at 128 pixels per unit; null when no picture is cached.</summary>
    public Picture? GetUserProfilePicture()
    {
        string path = Application.persistentDataPath + "/" + userFacebookInfoFolderName + "/" + userFacebookProfilePicture;
        if (Application.persistentDataPath.Length == 0 || UserOnlyFiles.Inspect(path) == FileKind.Missing)
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = UserOnlyFiles.ReadAllBytes(path, MaxPictureFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cached profile picture {path} cannot be read ({e.Message}).");
            return null;
        }

        var texture = new Texture(128, 128) { Name = userFacebookProfilePicture };
        if (!texture.LoadImage(bytes, out string? problem))
        {
            Log.Warning($"The cached profile picture {path} {problem}; the card shows none.");
            return null;
        }

        return new Picture(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 128f);
    }

    public void InitCallback()
    {
        if (!Sdk.IsInitialized)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            Show(errorDisplay, "Failed to Initialize the Facebook SDK");
            return;
        }

        Sdk.ActivateApp();
        if (Sdk.IsLoggedIn)
        {
            Sdk.GraphRequest("/me?fields=name", GraphMethod.Get, StoreUserName);
            Sdk.GraphRequest("me/picture?type=square&height=128&width=128", GraphMethod.Get, StoreUserProfilePicture);
        }
    }

    /// <summary>The SDK's notice that the game was hidden or shown again; nothing to do.</summary>
    public void OnHideUnity(bool isGameShown)
    {
    }

    public void AuthCallback(LoginResult result)
    {
        _ = result;
        if (!Sdk.IsLoggedIn || Sdk.CurrentAccessToken is not { } token)
        {
            Log.Info("User cancelled login");
            Show(errorDisplay, "User cancelled login");
            OnFacebookLoggedInFailed.Invoke();
            return;
        }

        Preferences.SetString(FACEBOOK_USER_ACCESS_TOKEN, token.UserId);
        Log.Info(token.UserId);
        Show(userID, token.UserId);

        string permissions = string.Empty;
        foreach (var permission in token.Permissions)
        {
            Log.Info(permission);
            permissions += permission + ",";
        }

        Show(userPermission, permissions);

        Sdk.GraphRequest("/me?fields=name", GraphMethod.Get, StoreUserName);
        Sdk.GraphRequest("/me?fields=email", GraphMethod.Get, StoreUserEmail);
        Sdk.GraphRequest("me/picture?type=square&height=128&width=128", GraphMethod.Get, StoreUserProfilePicture);

        OnFacebookLoggedInSuccessful.Invoke();
        Log.Info("Login Successful");
    }

    public void OnShareCallback(ShareResult _result)
    {
        string message;
        if (_result.Cancelled || !string.IsNullOrEmpty(_result.Error))
        {
            message = "ShareLink Error: " + _result.Error;
        }
        else if (!string.IsNullOrEmpty(_result.PostId))
        {
            message = "PostID : " + _result.PostId;
        }
        else
        {
            OnFacebookShare.Invoke();
            Log.Info("ShareLink success!");
            Show(errorDisplay, "ShareLink success!");
            return;
        }

        Log.Info(message);
        Show(errorDisplay, message);
    }

    public void StoreUserName(GraphResult _result)
    {
        if (!string.IsNullOrEmpty(_result.Error))
        {
            Log.Info("Failed to fetch user name : " + _result.Error);
            Show(errorDisplay, "Failed fetch user name : " + _result.Error);
            return;
        }

        if (_result.ResultDictionary.TryGetValue("name", out var name) && name is not null)
        {
            string text = name.ToString() ?? string.Empty;
            Preferences.SetString(FACEBOOK_USER_NAME, text);
            Show(userName, text);
        }
    }

    public void StoreUserEmail(GraphResult _result)
    {
        if (!string.IsNullOrEmpty(_result.Error))
        {
            Log.Info("Failed to fetch email : " + _result.Error);
            Show(errorDisplay, "Failed to fetch email : " + _result.Error);
            return;
        }

        if (_result.ResultDictionary.TryGetValue("email", out var email) && email is not null)
        {
            string text = email.ToString() ?? string.Empty;
            Preferences.SetString(FACEBOOK_USER_EMAIL, text);
            Show(userEmail, text);
        }
    }

    public void StoreUserProfilePicture(GraphResult _result)
    {
        if (!string.IsNullOrEmpty(_result.Error) || _result.Texture is null)
        {
            Log.Info("Unable to fetch profile picture : " + _result.Error);
            Show(errorDisplay, "Unable to fetch profile picture : " + _result.Error);
            return;
        }

        // Without a data folder the path would start at the file system's root: keep nothing then.
        if (Application.persistentDataPath.Length == 0)
        {
            Log.Warning("There is no data folder, so the profile picture is not cached.");
            return;
        }

        userFacebookInfoFolder = Application.persistentDataPath + "/" + userFacebookInfoFolderName;
        string path = userFacebookInfoFolder + "/" + userFacebookProfilePicture;
        try
        {
            UserOnlyFiles.CreateFolder(userFacebookInfoFolder);
            UserOnlyFiles.WriteAllBytes(path, _result.Texture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The profile picture could not be cached in {path} ({e.Message}).");
            return;
        }

        // A file that cannot be read back leaves the image as it was rather than blank.
        if (Exists(userProfilePicture) && GetUserProfilePicture() is { } picture)
        {
            userProfilePicture!.SetPicture(picture);
        }
    }

    /// <summary>
    /// Takes over the widgets of a freshly loaded scene (whose own copy of the manager removes itself) and
    /// shows the cached name and picture there while the user is logged in.
    /// </summary>
    public void ShowOn(UiImage? picture, TextLabel? name, TextLabel? errors)
    {
        userProfilePicture = picture;
        userName = name;
        errorDisplay = errors;
        if (!Sdk.IsLoggedIn)
        {
            return;
        }

        Show(userName, GetUserName());
        if (Exists(userProfilePicture) && GetUserProfilePicture() is { } cached)
        {
            userProfilePicture!.SetPicture(cached);
        }
    }

    protected override void Awake()
    {
        if (Slot<FacebookManager>.Claim(this))
        {
            SceneObject.KeepAcrossLoads();
        }
        else
        {
            Destroy(SceneObject);
        }

        appURL = appURL_Android;
        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
        }
        else
        {
            Sdk.Init(InitCallback, OnHideUnity);
        }
    }

    /// <summary>Writes a widget only when the scene set it and it still exists.</summary>
    private static void Show(TextLabel? label, string text)
    {
        if (Exists(label))
        {
            label!.Text = text;
        }
    }
}
