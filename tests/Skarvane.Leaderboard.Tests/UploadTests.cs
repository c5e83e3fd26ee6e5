/*
 * Sends uploads over HTTP to a leaderboard service started for the test and checks the status code
 * of each answer and how many submissions then wait. One theory starts from a good signed request,
 * spoils a single aspect of it by the case's text, and expects that fault's code with nothing
 * stored. The other test lowers the rate limits and walks uploads and then reads past them. No
 * verification is run here, so these tests cover what the service decides before a replay is
 * played.
 */
using System.Net;
using System.Net.Http.Headers;
using Skarvane.Game;

namespace Skarvane.Leaderboard.Tests;

public sealed class UploadTests
{
    /// <summary>
    /// The first column is matched as text inside the test, so a case renamed here must be renamed
    /// there too; otherwise it sends an unspoiled request.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadUploads => new()
    {
        { "a body over the bound", HttpStatusCode.RequestEntityTooLarge },
        { "a body without its length, sent in chunks", HttpStatusCode.LengthRequired },
        { "an empty body", HttpStatusCode.BadRequest },
        { "a name with markup", HttpStatusCode.BadRequest },
        { "a name of one letter", HttpStatusCode.BadRequest },
        { "no key", HttpStatusCode.Unauthorized },
        { "a key that is not P-256", HttpStatusCode.Unauthorized },
        { "a signature over another name", HttpStatusCode.Unauthorized },
        { "a signature over another replay", HttpStatusCode.Unauthorized },
        { "a malformed version", HttpStatusCode.BadRequest },
    };

    [PostgresTheory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_answered_with_its_fault_and_stores_nothing(string what, HttpStatusCode expected)
    {
        // The bound sits under the 5,000-byte body below. The other cases expect other codes, so
        // the honest replay has to fit in 4,096 bytes.
        await using var service = await TestService.StartAsync(("MaxUploadBytes", "4096"));
        using var player = new TestPlayer(what == "a name with markup" ? "<b>Eve</b>" : what == "a name of one letter" ? "E" : "Eve");
        byte[] replay = HonestRuns.File;
        var request = player.Upload(replay, version: what == "a malformed version" ? "1.0 ; DROP" : "1.0.0", signedName: what == "a signature over another name" ? "Alice" : null);
        switch (what)
        {
            case "a body over the bound":
                // The signature still belongs to the honest replay, yet 413 is expected, so the
                // size must be answered ahead of the signature.
                request.Content = new ByteArrayContent(new byte[5000]);
                break;
            case "a body without its length, sent in chunks":
                // At 50,000 bytes this is over the bound as well, but the missing length has to be
                // reported first, as 411.
                request.Content = new StreamContent(new MemoryStream(new byte[50_000]));
                request.Headers.TransferEncodingChunked = true;
                break;
            case "an empty body":
                request.Content = new ByteArrayContent([]);
                break;
            case "no key":
                request.Headers.Remove(LeaderboardUpload.PublicKeyHeader);
                break;
            case "a key that is not P-256":
                using (var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP384))
                {
                    // Adding to a header appends a value, so the good key has to go first or both
                    // would be sent.
                    request.Headers.Remove(LeaderboardUpload.PublicKeyHeader);
                    request.Headers.Add(LeaderboardUpload.PublicKeyHeader, Convert.ToBase64String(other.ExportSubjectPublicKeyInfo()));
                }

                break;
            case "a signature over another replay":
                var edited = (byte[])replay.Clone();
                // Flipping one bit of a copy keeps the length and leaves the array that was signed
                // untouched, so just the signature stops matching.
                edited[^1] ^= 1;
                request.Content = new ByteArrayContent(edited);
                break;
        }

        var response = await service.Client.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(0, await service.WaitingAsync());
    }

    [PostgresFact]
    public async Task Uploads_past_a_players_or_an_addresss_limit_are_answered_429_with_the_wait()
    {
        // Both players send through the same client, so they share one address allowance while
        // each key has its own.
        await using var service = await TestService.StartAsync(("UploadsPerPlayerPerMinute", "3"), ("UploadsPerAddressPerMinute", "5"), ("ReadsPerAddressPerMinute", "4"));
        using var first = new TestPlayer("First");
        using var second = new TestPlayer("Second");
        // The count so far, 0 to 6, is also the last byte of each body. These short bodies are not
        // whole replays, yet they are accepted, because the replay itself is judged later by
        // verification.
        var codes = new List<HttpStatusCode>();
        foreach (var player in (TestPlayer[])[first, first, first, first, second, second, second])
        {
            // A different body each time: the limits count requests, not new replays.
            var request = player.Upload([.. HonestRuns.File[..10], (byte)codes.Count]);
            var response = await service.Client.SendAsync(request);
            codes.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // A missing header, or one that gives a date instead of a delay, leaves Delta
                // null; the comparison is then false and the test fails.
                Assert.True(response.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a 429 says how long to wait");
            }
        }

        // The first player's fourth is over its key's three; the second player's second is the address's sixth.
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.TooManyRequests,
            HttpStatusCode.Accepted, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        Assert.Equal(4, await service.WaitingAsync());

        // The address has used up its uploads by now, so four successful reads show that reads are
        // counted apart from them.
        var reads = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            reads.Add((await service.Client.GetAsync("/boards/1")).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], reads);
    }
}
