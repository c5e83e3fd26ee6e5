/*
 * Registers the read-only GET routes and answers each from the SubmissionStore that the request is
 * given. Both board routes first pass their parameters through Query, so the store sees only a
 * checked level, order, day and row limit; a null from Query becomes a 400. The JSON route then
 * shapes the rows itself, while the page route hands them to Page. Both forms link each run to the
 * replay route by its submission id, so that route's path must change together with the links.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Skarvane.Game;
using Skarvane.Leaderboard.Store;

namespace Skarvane.Leaderboard.Service;

/// <summary>
/// The reading side: a submission's status, a level's boards (JSON for the game, a page for a
/// browser with every name escaped) and the file of a listed run.
/// </summary>
public static class BoardEndpoints
{
    public const int MaxLevel = 10_000;
    public const int MaxRows = 100;

    public static void Map(WebApplication app)
    {
        // The guid constraint is part of route matching, so a malformed id never reaches the
        // store.
        app.MapGet("/submissions/{id:guid}", async (Guid id, SubmissionStore store, CancellationToken cancel) =>
            await store.StatusAsync(id, cancel) is { } status ? Results.Ok(status) : UploadEndpoint.Problem(StatusCodes.Status404NotFound, "no such submission"));

        app.MapGet("/boards/{level:int}", async (int level, string? by, string? day, int? limit, SubmissionStore store, CancellationToken cancel) =>
        {
            if (Query(level, by, limit, day) is not { } query)
            {
                return UploadEndpoint.Problem(StatusCodes.Status400BadRequest, $"a board is a level from 1 to {MaxLevel}, by time, health or money, of at most {MaxRows} rows, and a day is yyyy-MM-dd");
            }

            var board = await store.BoardAsync(level, query.Order, day, query.Limit, cancel);
            // Lower-casing the enum name gives back the word Query accepts: BoardOrder.Time is
            // reported as "time".
            return Results.Ok(new { level, by = query.Order.ToString().ToLowerInvariant(), day, runs = board.Select(e => new
            {
                e.Rank, e.Name, e.Seconds, e.Health, e.Money, e.Day, e.Date, replay = $"/replays/{e.Submission}",
            }) });
        });

        app.MapGet("/boards/{level:int}/page", async (int level, string? by, string? day, SubmissionStore store, CancellationToken cancel) =>
        {
            // The page takes no limit, so the null passed here gives it Query's default of 50
            // rows.
            if (Query(level, by, null, day) is not { } query)
            {
                return UploadEndpoint.Problem(StatusCodes.Status400BadRequest, "no such board");
            }

            var board = await store.BoardAsync(level, query.Order, day, query.Limit, cancel);
            return Results.Content(Page(level, query.Order, board), "text/html; charset=utf-8");
        });

        app.MapGet("/replays/{id:guid}", async (Guid id, SubmissionStore store, CancellationToken cancel) =>
            await store.VerifiedReplayAsync(id, cancel) is { } replay
                ? Results.File(replay, "application/octet-stream", $"{id}.replay")
                : UploadEndpoint.Problem(StatusCodes.Status404NotFound, "no verified replay of that id"));
    }

    private static (BoardOrder Order, int Limit)? Query(int level, string? by, int? limit, string? day)
    {
        // An absent limit or day passes, since null matches neither range pattern; limit=100 is
        // accepted, 0 and 101 are not.
        if (level < 1 || level > MaxLevel || limit is < 1 or > MaxRows || (day is not null && RoadOfTheDay.TryParseDay(day) is null))
        {
            return null;
        }

        // The match is case-sensitive: a missing by means time, but "Time" or an empty value gives
        // null and so a 400.
        BoardOrder? order = (by ?? "time") switch
        {
            "time" => BoardOrder.Time,
            "health" => BoardOrder.Health,
            "money" => BoardOrder.Money,
            _ => null,
        };
        return order is { } o ? (o, limit ?? 50) : null;
    }

    private static string Page(int level, BoardOrder order, IReadOnlyList<BoardEntry> board)
    {
        var html = new StringBuilder();
        html.Append(CultureInfo.InvariantCulture, $"<!doctype html><meta charset=\"utf-8\"><title>Skarvane level {level}</title><h1>Level {level}, by {order.ToString().ToLowerInvariant()}</h1>");
        html.Append("<table><tr><th>#</th><th>Player</th><th>Time</th><th>Health</th><th>Money</th><th>Date</th><th>Replay</th></tr>");
        foreach (var e in board)
        {
            // The invariant culture keeps the decimal point whatever the server's locale: 83.456
            // is shown as 83.46 s. The name is player text and must stay encoded, or its markup
            // would become part of the page.
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{e.Rank}</td><td>{WebUtility.HtmlEncode(e.Name)}</td><td>{e.Seconds:0.00} s</td><td>{e.Health}</td><td>{e.Money}</td><td>{e.Date:yyyy-MM-dd}</td><td><a href=\"/replays/{e.Submission}\">download</a></td></tr>");
        }

        return html.Append("</table>").ToString();
    }
}
