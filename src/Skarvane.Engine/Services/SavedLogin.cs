/*
 * Carries a login from one run to the next as a small JSON file. Save writes the two fields and
 * Load reads them back, returning null when there is no usable login. Without a data folder both
 * do nothing, and file errors become log warnings, so the caller goes on with nobody logged in or
 * with a login for this run only.
 */
using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The offline social network's memory of the last login: the user identifier and the granted
/// permissions, in social-login.json, readable by the user only. The access token is not kept: a
/// restored login gets a fresh one.
/// </summary>
internal sealed record SavedLogin(string UserId, IReadOnlyList<string> Permissions)
{
    public const string FileName = "social-login.json";

    public static SavedLogin? Load(string? dataFolder, EngineLog log)
    {
        if (string.IsNullOrEmpty(dataFolder))
        {
            return null;
        }

        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // A missing file just means no stored login, so it returns without the warning an
            // unreadable one gets.
            if (UserOnlyFiles.Inspect(path) == FileKind.Missing)
            {
                return null;
            }

            // The size limit is the one settings files have.
            using var document = JsonDocument.Parse(UserOnlyFiles.ReadAllText(path, SettingsFile.MaxFileBytes));
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object &&
                root.TryGetProperty("userId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } userId &&
                root.TryGetProperty("permissions", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                // Entries that are not strings are dropped rather than failing the login:
                // ["email", 3] gives just "email".
                var permissions = list.EnumerateArray().Where(static p => p.ValueKind == JsonValueKind.String).Select(static p => p.GetString()!).ToArray();
                return new SavedLogin(userId, permissions);
            }

            // Reached also when the root is not an object, a field has the wrong kind or the
            // identifier is empty.
            log.Warning($"The stored login {path} lacks \"userId\" or \"permissions\"; nobody is logged in.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"The stored login {path} cannot be read ({e.Message}); nobody is logged in.");
        }

        return null;
    }

    public void Save(string? dataFolder, EngineLog log)
    {
        if (string.IsNullOrEmpty(dataFolder))
        {
            return;
        }

        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // These property names must match the ones Load looks up, including their case.
            UserOnlyFiles.WriteAllText(path, JsonSerializer.Serialize(new { userId = UserId, permissions = Permissions }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The login could not be stored in {path} ({e.Message}); it lasts for this run only.");
        }
    }
}
