using System.Security.Cryptography;

namespace Skarvane.Engine;

/// <summary>
/// The offline SDK's account: initialisation, app activation and a login that asks the player through
/// the game's <see cref="ConsentPrompt"/>. The user identifier and the granted permissions are kept in
/// the data folder, so a login lasts into later runs; each login or restored login gets a fresh random
/// token that is never stored or logged.
/// </summary>
public sealed partial class OfflineSocialNetworkSdk
{
    private const int InitFrames = 2;
    private const int LoginFrames = 1;

    private SocialNetworkSettings? settings;
    private AccessToken? currentToken;
    private bool loginPending;

    /// <summary>The behaviour read from the settings file (on first use) or given at construction.</summary>
    public SocialNetworkSettings Settings => settings ??= SocialNetworkSettings.Load(dataFolder, log);

    /// <summary>Where a login asks the player; without one every login is declined.</summary>
    public ILoginConsentPrompt? ConsentPrompt { get; set; }

    /// <summary>Where shared links go.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => currentToken is not null;

    public AccessToken? CurrentAccessToken => currentToken;

    /// <summary>How many times the app was reported active.</summary>
    public int ActivationCount { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        Answer(() =>
        {
            if (Settings.FailInitialization)
            {
                log.Warning($"The social network did not initialise: failing on purpose as {SocialNetworkSettings.FileName} asks.");
            }
            else if (!IsInitialized)
            {
                IsInitialized = true;
                if (SavedLogin.Load(dataFolder, log) is { } saved)
                {
                    currentToken = NewToken(saved.UserId, saved.Permissions);
                }

                log.Info("The social network is initialised (offline)" + (IsLoggedIn ? $", user {currentToken!.UserId} still logged in." : "."));
            }

            onInitComplete();
        }, InitFrames);
    }

    public void ActivateApp()
    {
        ActivationCount++;
        log.Info("Social network: app activated.");
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callback);
        var asked = permissions.Distinct(StringComparer.Ordinal).ToArray();
        if (!IsInitialized)
        {
            Answer(() => callback(new LoginResult(false, "The social network is not initialised.", null)), LoginFrames);
            return;
        }

        if (loginPending)
        {
            Answer(() => callback(new LoginResult(false, "A login is already waiting for the player.", null)), LoginFrames);
            return;
        }

        if (Settings.FailLogin)
        {
            log.Warning($"The login is cancelled on purpose as {SocialNetworkSettings.FileName} asks.");
            Answer(() => callback(new LoginResult(true, string.Empty, null)), LoginFrames);
            return;
        }

        if (ConsentPrompt is not { } prompt)
        {
            log.Warning("No consent panel can ask the player, so the login is declined.");
            Answer(() => callback(new LoginResult(true, string.Empty, null)), LoginFrames);
            return;
        }

        loginPending = true;
        bool answered = false;
        prompt.Ask(asked, allowed =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            Answer(() => FinishLogin(allowed, asked, callback), LoginFrames);
        });
    }

    private void FinishLogin(bool allowed, string[] asked, Action<LoginResult> callback)
    {
        loginPending = false;
        if (!allowed)
        {
            log.Info("The player declined the login.");
            callback(new LoginResult(true, string.Empty, null));
            return;
        }

        string userId = SavedLogin.Load(dataFolder, log)?.UserId ?? currentToken?.UserId ?? NewUserId();
        var saved = new SavedLogin(userId, asked);
        saved.Save(dataFolder, log);
        currentToken = NewToken(userId, asked);
        log.Info($"Logged in as user {userId}, granted {string.Join(", ", asked)}.");
        callback(new LoginResult(false, string.Empty, currentToken));
    }

    private static AccessToken NewToken(string userId, IReadOnlyList<string> permissions) =>
        new(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), userId, permissions);

    private static string NewUserId() => RandomDigits(15);

    private static string RandomDigits(int count)
    {
        var digits = new char[count];
        digits[0] = (char)('1' + RandomNumberGenerator.GetInt32(9));
        for (int i = 1; i < count; i++)
        {
            digits[i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        }

        return new string(digits);
    }

    /// <summary>Hands an answer to the main thread, the given number of frames from now.</summary>
    private void Answer(Action answer, int framesLater) => (runtime ?? Runtime.Current).Callbacks.Post(answer, framesLater);
}
