using System.Text.Json;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Leaderboard;

/// <summary>
/// Whether runs go to a leaderboard, to which server and under which name, kept in the data folder's
/// <c>leaderboard.json</c>: <code>{ "enabled": false, "server": "", "name": "" }</code> Off until the
/// player turns it on. A missing file is written with these; a damaged field gives one warning naming
/// the file and the field, and its default stands in. The name is the system's user name when empty.
/// </summary>
internal sealed class LeaderboardSettingsFile
{
    public const string FileName = "leaderboard.json";

    private readonly SettingsFile file;

    private LeaderboardSettingsFile(SettingsFile file)
    {
        this.file = file;
    }

    public bool Enabled { get; private set; }

    /// <summary>The server's address (http or https), or null when none is set.</summary>
    public Uri? Server { get; private set; }

    public string Name { get; private set; } = string.Empty;

    /// <summary>Why runs cannot be submitted now, or null when they can.</summary>
    public string? Unavailable =>
        !Enabled ? "Leaderboards are off"
        : Server is null ? $"No leaderboard server is set in {file.Path}"
        : LeaderboardUpload.NameProblem(Name) is { } problem ? $"The leaderboard name in {file.Path} is refused: {problem}"
        : null;

    public string Path => file.Path;

    public static LeaderboardSettingsFile Load(string dataFolder, EngineLog log)
    {
        var file = new SettingsFile(System.IO.Path.Combine(dataFolder, FileName), log, "leaderboard settings");
        file.Load(Json(false, string.Empty, string.Empty));
        var settings = new LeaderboardSettingsFile(file) { Enabled = file.Flag("enabled", false) };
        string server = file.Text("server", string.Empty, text => text.Length == 0 || ServerUri(text) is not null, "an http:// or https:// address, or \"\"");
        settings.Server = ServerUri(server);
        string name = file.Text("name", string.Empty);
        settings.Name = name.Length > 0 ? name : FallbackName();
        return settings;
    }

    /// <summary>Turns the leaderboard on or off and writes the file.</summary>
    public void SetEnabled(bool enabled)
    {
        Enabled = enabled;
        file.Save(Json(enabled, Server?.ToString() ?? string.Empty, Name == FallbackName() ? string.Empty : Name));
    }

    private static Uri? ServerUri(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    private static string FallbackName()
    {
        string user = new(Environment.UserName.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.').Take(LeaderboardUpload.MaxNameLength).ToArray());
        return user.Length >= LeaderboardUpload.MinNameLength ? user : "Rider";
    }

    private static string Json(bool enabled, string server, string name) =>
        JsonSerializer.Serialize(new { enabled, server, name }, new JsonSerializerOptions { WriteIndented = true });
}
