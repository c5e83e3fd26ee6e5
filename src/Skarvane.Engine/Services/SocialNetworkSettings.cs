namespace Skarvane.Engine;

/// <summary>
/// How the offline social network behaves, from social-settings.json in the data folder: the profile's
/// name (the system's user name when empty) and e-mail address (none when empty), and switches that
/// make each operation fail on purpose so that every failure can be seen.
/// </summary>
public sealed record SocialNetworkSettings
{
    /// <summary>The settings file, relative to the data folder.</summary>
    public const string FileName = "social-settings.json";

    public string Name { get; init; } = string.Empty;

    public string Email { get; init; } = string.Empty;

    /// <summary>Initialisation answers without having succeeded.</summary>
    public bool FailInitialization { get; init; }

    /// <summary>Every login is answered as cancelled, without asking the player.</summary>
    public bool FailLogin { get; init; }

    /// <summary>Every graph request is answered with an error.</summary>
    public bool FailGraphRequests { get; init; }

    /// <summary>Every share is answered as cancelled, with no error text.</summary>
    public bool FailShare { get; init; }

    /// <summary>The name the profile shows.</summary>
    public string ProfileName => string.IsNullOrWhiteSpace(Name) ? Environment.UserName : Name;

    /// <summary>Reads the file in the data folder, writing it with the defaults when missing; none gives the defaults.</summary>
    public static SocialNetworkSettings Load(string? dataFolder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var defaults = new SocialNetworkSettings();
        if (string.IsNullOrEmpty(dataFolder))
        {
            return defaults;
        }

        var file = new SettingsFile(Path.Combine(dataFolder, FileName), log);
        if (!file.Load(DefaultsJson))
        {
            return defaults;
        }

        return new SocialNetworkSettings
        {
            Name = file.Text("name", defaults.Name),
            Email = file.Text("email", defaults.Email),
            FailInitialization = file.Flag("failOnPurpose.initialization", defaults.FailInitialization),
            FailLogin = file.Flag("failOnPurpose.login", defaults.FailLogin),
            FailGraphRequests = file.Flag("failOnPurpose.graphRequests", defaults.FailGraphRequests),
            FailShare = file.Flag("failOnPurpose.share", defaults.FailShare),
        };
    }

    private const string DefaultsJson = """
        {
          "name": "",
          "email": "",
          "failOnPurpose": {
            "initialization": false,
            "login": false,
            "graphRequests": false,
            "share": false
          }
        }

        """;
}
