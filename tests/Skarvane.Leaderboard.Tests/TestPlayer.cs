/*
 * Builds submission requests signed with a P-256 key created for each instance, which the instance
 * owns and disposes.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using Skarvane.Game;

namespace Skarvane.Leaderboard.Tests;

/// <summary>A player's key and name, making signed uploads as the game does.</summary>
public sealed class TestPlayer(string name) : IDisposable
{
    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string Name { get; } = name;

    /// <summary>
    /// A signedName replaces the name only inside the signature: player "Ada" with signedName "Bob"
    /// sends Ada in the header but signs Bob, giving a mismatched upload. Version and replay are
    /// signed exactly as sent.
    /// </summary>
    public HttpRequestMessage Upload(byte[] replay, string version = "1.0.0", string? signedName = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/submissions") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Add(LeaderboardUpload.PublicKeyHeader, Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo()));
        request.Headers.Add(LeaderboardUpload.NameHeader, Name);
        request.Headers.Add(LeaderboardUpload.ClientVersionHeader, version);
        request.Headers.Add(LeaderboardUpload.SignatureHeader, LeaderboardUpload.Sign(Key, signedName ?? Name, version, replay));
        return request;
    }

    public void Dispose() => Key.Dispose();
}
