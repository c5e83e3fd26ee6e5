using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skarvane.Game;

/// <summary>
/// What the game and the leaderboard server agree on for an upload: the replay is the request's body,
/// and four headers carry the player's public key (ECDSA P-256, SubjectPublicKeyInfo in base64), the
/// name, the client's version and a signature over all of it, so a key's runs can only come from its
/// holder and nothing in the upload can be changed on the way.
/// </summary>
public static class LeaderboardUpload
{
    public const string PublicKeyHeader = "X-Skarvane-Key";
    public const string NameHeader = "X-Skarvane-Name";
    public const string ClientVersionHeader = "X-Skarvane-Version";
    public const string SignatureHeader = "X-Skarvane-Signature";

    public const int MinNameLength = 2;
    public const int MaxNameLength = 20;
    public const int MaxClientVersionLength = 40;

    /// <summary>The bytes the client signs and the server checks: a fixed label, the name, the version and the replay's SHA-256.</summary>
    public static byte[] SignedMessage(string name, string clientVersion, ReadOnlySpan<byte> replay)
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"skarvane-upload-1\n{name}\n{clientVersion}\n{Convert.ToHexStringLower(SHA256.HashData(replay))}");
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>Signs an upload with the player's key; the signature is base64 of the IEEE P1363 form.</summary>
    public static string Sign(ECDsa key, string name, string clientVersion, ReadOnlySpan<byte> replay)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToBase64String(key.SignData(SignedMessage(name, clientVersion, replay), HashAlgorithmName.SHA256));
    }

    /// <summary>A player's identity as the boards name it: the first 16 bytes of the public key's SHA-256, in hex.</summary>
    public static string IdentityOf(ReadOnlySpan<byte> publicKey) => Convert.ToHexStringLower(SHA256.HashData(publicKey)[..16]);

    /// <summary>Why a player's name cannot be shown on a board, or null when it can.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "a name is needed";
        }

        if (name.Length < MinNameLength || name.Length > MaxNameLength)
        {
            return $"a name has {MinNameLength} to {MaxNameLength} characters";
        }

        if (name[0] == ' ' || name[^1] == ' ' || name.Contains("  ", StringComparison.Ordinal))
        {
            return "a name neither starts nor ends with a space, nor has two together";
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.'))
            {
                return "a name holds only letters A to Z, digits, spaces and - _ .";
            }
        }

        return null;
    }
}
