/*
 * Drives run submission end to end against a node on each kind of store. One accepted run comes
 * first, and the cases after it depend on the state it leaves: its run id and its bytes are then
 * taken. Each refused case must give its status and a telling piece of its error text. At the end
 * the board and the replay endpoint are read, to show that repeats and refusals added nothing.
 */
using System.Net;
using Ringfall.Board.Tests.Fixtures;
using Ringfall.Game.Records;

namespace Ringfall.Board.Tests;

/// <summary>Submitting runs: every answer of the contract, the verdicts stored, and a run listed once whatever is sent again.</summary>
public sealed class SubmissionTests
{
    [StoreTheory, Stores]
    public async Task Each_submission_gets_its_answer_and_only_a_verified_run_is_listed_once(string kind)
    {
        await using var store = await TestStores.CreateAsync(kind);
        await using var node = await TestNode.StartAsync(store.Options());
        var ada = await node.RegisterAsync("Ada");
        var bob = await node.RegisterAsync("Bob");
        var game = Demo.Games[0];
        var runId = Demo.NewId();
        var bytes = Demo.As(game, ada);

        var (status, first) = await Calls.SubmitAsync(node.Http, ada, runId, bytes);
        Assert.Equal(HttpStatusCode.Created, status);
        // Compared as raw text, so property order and the explicit null dailyDate are part of what
        // is checked, not just the values.
        Assert.Equal($$"""{"runId":"{{runId}}","status":"verified","score":{{game.Result.Score}},"turns":{{game.Result.Turns}},"kind":"normal","dailyDate":null}""",
            first.GetRawText());
        // A repeat by the same player with the same id and bytes answers 200 where the first gave
        // 201, with an identical body, so a client that lost the first answer can send again.
        var (againStatus, again) = await Calls.SubmitAsync(node.Http, ada, runId, bytes);
        Assert.Equal((HttpStatusCode.OK, first.GetRawText()), (againStatus, again.GetRawText()));

        // Only the claimed score is changed, by one point, so the refusal must come from comparing
        // the claim with the score the run really makes.
        var forged = Demo.As(game with { Result = game.Result with { Score = game.Result.Score + 1 } }, ada);
        // The first three rows clash with the run accepted above. The others use a fresh run id or
        // a malformed one, so a conflict over the id cannot hide the refusal that each row is
        // meant to provoke.
        var cases = new (string Case, Player? Player, string RunId, byte[] Bytes, string MediaType, HttpStatusCode Status, string? Error)[]
        {
            ("the same run id, other bytes", ada, runId, Demo.As(Demo.Games[1], ada), BoardMediaType, HttpStatusCode.Conflict, "taken"),
            ("the same run id and bytes, another profile", bob, runId, bytes, BoardMediaType, HttpStatusCode.Conflict, "taken"),
            ("the same bytes under another run id", ada, Demo.NewId(), bytes, BoardMediaType, HttpStatusCode.Conflict, "another run id"),
            ("another profile's replay", bob, Demo.NewId(), Demo.As(game, ada), BoardMediaType, HttpStatusCode.Forbidden, "another profile"),
            ("a forged score", ada, Demo.NewId(), forged, BoardMediaType, HttpStatusCode.UnprocessableEntity,
                $"refused: it scores {game.Result.Score}, not the {game.Result.Score + 1} it claims"),
            ("an unreadable replay", ada, Demo.NewId(), [.. "RFRP"u8, 9, 9, 9], BoardMediaType, HttpStatusCode.BadRequest, "Not a Ringfall replay"),
            ("no credentials", null, Demo.NewId(), Demo.As(game, ada), BoardMediaType, HttpStatusCode.Unauthorized, "Bearer"),
            ("another's secret", ada with { Secret = bob.Secret }, Demo.NewId(), Demo.As(game, ada), BoardMediaType, HttpStatusCode.Unauthorized, "Bearer"),
            ("a body over the largest replay", ada, Demo.NewId(), new byte[ReplayFormat.MaxBytes + 1], BoardMediaType, HttpStatusCode.RequestEntityTooLarge, "over"),
            ("another media type", ada, Demo.NewId(), Demo.As(game, ada), "application/json", HttpStatusCode.UnsupportedMediaType, BoardMediaType),
            ("a run id that is not one", ada, "ABC", Demo.As(game, ada), BoardMediaType, HttpStatusCode.BadRequest, "32 lowercase"),
        };
        foreach (var c in cases)
        {
            var (got, body) = await Calls.SubmitAsync(node.Http, c.Player, c.RunId, c.Bytes, c.MediaType);
            Assert.True(c.Status == got, $"{c.Case}: {got} {body}");
            // Matches a fragment, not the whole message, so wording around it may change. Every
            // row gives an Error, so the null-forgiving mark holds.
            Assert.Contains(c.Error!, body.GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        // A refusal is stored with its verdict: the same run again is answered alike without another re-run.
        var refusedId = Demo.NewId();
        // Carries the same false claim as the forged case but goes under an id of its own, which
        // is sent twice and then used to ask for a replay.
        var another = Demo.As(game with { Result = game.Result with { Score = game.Result.Score + 1 } }, ada);
        var refused = await Calls.SubmitAsync(node.Http, ada, refusedId, another);
        var refusedAgain = await Calls.SubmitAsync(node.Http, ada, refusedId, another);
        Assert.Equal((HttpStatusCode.UnprocessableEntity, refused.Body.GetRawText()), (refusedAgain.Status, refusedAgain.Body.GetRawText()));

        // The whole list is compared: after two accepted sends and all the refusals, the board
        // holds one row, at rank 1.
        Assert.Equal([(ada.ProfileId, game.Result.Score, 1L)], await Calls.BoardAsync(node.Http, "/v1/boards/global"));
        using var replay = await node.Http.GetAsync($"/v1/runs/{runId}/replay");
        Assert.Equal(BoardMediaType, replay.Content.Headers.ContentType?.MediaType);
        // The replay comes back byte for byte as sent, not written anew from parsed data.
        Assert.Equal(bytes, await replay.Content.ReadAsByteArrayAsync());
        // Although a refused run's verdict is kept, its replay is not served.
        Assert.Equal(HttpStatusCode.NotFound, (await Calls.GetAsync(node.Http, $"/v1/runs/{refusedId}/replay")).Status);
    }

    /// <summary>
    /// Serves both as the type sent and, in the media type case, as the text the refusal must
    /// contain, so the answer has to tell the client which type is wanted.
    /// </summary>
    private const string BoardMediaType = "application/x-ringfall-replay";
}
