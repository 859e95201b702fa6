using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>
/// The built server, in a process of its own, killed again and again while pairs of players play and report matches
/// over HTTP and SignalR, and started again on the same database each time.
/// </summary>
public sealed class KilledServerTests
{
    private const int Kills = 20;
    private const int Pairs = 3;
    private const int MatchesAtMost = 3;

    private static readonly string[] Names = ["Aldra", "Brun", "Cato", "Dagny", "Ebba", "Farrow"];

    [Fact]
    public async Task Across_twenty_kills_each_match_counts_once_for_each_side_and_every_answer_stands()
    {
        var random = new RandomSource(36);
        var deck = RelayJson.Write(
            SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(
                    GameContent
                        .Load(ContentFolder.Shipped)
                        .PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Skirmish)!
                )
            )
        );
        var matches = new List<KilledMatch>();
        using var data = new TemporaryFolder();
        var server = new ServerProcess(data.Path);
        try
        {
            // Each player comes through the game's first start, and signs in again as its installation after each kill.
            var devices = Names.Take(2 * Pairs).Select(name => NewPlayer.At(server.Address, name)).ToArray();
            var players = await SignIn(server, devices);
            var eventId = await SkirmishEvent(players[0]);
            var before = await Task.WhenAll(players.Select(player => RecordOf(player, eventId)));
            for (var kill = 0; kill < Kills; kill++)
            {
                // Each pair plays one match after another until the server dies, so that it dies at every stage of one.
                var round = Enumerable
                    .Range(0, Pairs)
                    .Select(pair =>
                        Enumerable
                            .Range(0, MatchesAtMost)
                            .Select(each => new KilledMatch(
                                (kill * Pairs + pair) * MatchesAtMost + each,
                                // Each player makes the room of one match and joins that of the next.
                                [2 * pair + each % 2, 2 * pair + 1 - each % 2],
                                forfeiter: random.Range(0, 2)
                            ))
                            .ToList()
                    )
                    .ToList();
                var (killAt, afterMilliseconds) = (
                    random.Range(1, KilledMatch.Steps * Pairs * MatchesAtMost + 1),
                    random.Range(0, 4)
                );
                var steps = 0;
                var reached = new TaskCompletionSource();
                var relay = new SignalRRelayTransport(server.Address);
                var plays = round
                    .Select(async pairs =>
                    {
                        foreach (var match in pairs)
                            if (
                                !await match.Play(
                                    relay,
                                    players,
                                    eventId,
                                    [deck, deck],
                                    () =>
                                    {
                                        if (Interlocked.Increment(ref steps) == killAt)
                                            reached.TrySetResult();
                                    }
                                )
                            )
                                return;
                    })
                    .ToList();
                await Task.WhenAny(reached.Task, Task.WhenAll(plays));
                await Task.Delay(afterMilliseconds, TestContext.Current.CancellationToken);
                server.Kill();
                Assert.Empty(server.TakeErrors());
                await Task.WhenAll(plays);
                server.Dispose();
                matches.AddRange(round.SelectMany(pairs => pairs).Where(match => match.WasPlayed));

                server = new ServerProcess(data.Path);
                players = await SignIn(server, devices);
                await SendAgain(matches, players, eventId);
                await AskAnew(matches[random.Range(0, matches.Count)], players, eventId, $"anew-{kill}");
                CheckVerdicts(matches);
                for (var index = 0; index < players.Length; index++)
                    Assert.Equal(Expected(before[index], index, matches), await RecordOf(players[index], eventId));
                Assert.Empty(server.TakeErrors());
            }
        }
        finally
        {
            server.Dispose();
        }
        Assert.Equal("ok", IntegrityOf(Path.Combine(data.Path, "server.db")));
    }

    private static async Task<ServerCaller[]> SignIn(ServerProcess server, string[] devices)
    {
        var transport = new HttpTransport(server.Address);
        var players = devices.Select(device => new ServerCaller(transport) { DeviceId = device }).ToArray();
        await Task.WhenAll(players.Select(player => player.SignIn()));
        return players;
    }

    /// <summary>Sends every side's report with its own call id: a first answer for one that had none, and the first again for one that had.</summary>
    private static Task SendAgain(List<KilledMatch> matches, ServerCaller[] players, string eventId) =>
        Task.WhenAll(
            matches.SelectMany(match =>
                Enumerable
                    .Range(0, 2)
                    .Select(async side =>
                        match.Take(
                            side,
                            await players[match.Sides[side]]
                                .TryRun(
                                    CloudHandle.OnFastModeMatchFinished,
                                    match.Report(eventId, side),
                                    match.CallId(side)
                                ) ?? throw new InvalidOperationException($"{match.CallId(side)} had no answer.")
                        )
                    )
            )
        );

    /// <summary>A report of a match under a call id never used, as a game sends after it lost its own: the match's first verdict.</summary>
    private static async Task AskAnew(KilledMatch match, ServerCaller[] players, string eventId, string callId)
    {
        for (var side = 0; side < 2; side++)
        {
            var answer = await players[match.Sides[side]]
                .TryRun(CloudHandle.OnFastModeMatchFinished, match.Report(eventId, side), $"{callId}-{side}");
            var first = match.Answers[side]!;
            foreach (var kept in new[] { "Verdict", "EndMatchData", "Error" })
                Assert.True(
                    JToken.DeepEquals(first[kept], answer?[kept]),
                    $"{kept} of {match.Room} changed to {answer}"
                );
        }
    }

    /// <summary>
    /// The server settles each match alike for both: the side that gave up loses, or the match is called off, or a
    /// match whose start the joiner never heard is not known at all. One that the joiner heard begin is always known.
    /// </summary>
    private static void CheckVerdicts(List<KilledMatch> matches)
    {
        foreach (var match in matches)
        {
            var (forfeiter, other) = (Seen(match.Answers[match.Forfeiter]!), Seen(match.Answers[1 - match.Forfeiter]!));
            Assert.True(
                (forfeiter, other, match.WasStarted)
                    is
                        ("Lost", "Won", true)
                        or
                        ("Cancelled", "Cancelled", _)
                        or
                        ("ErrorSavingMatch", "ErrorSavingMatch", false),
                $"{match.Room}: the side that gave up saw {forfeiter}, the other {other}"
            );
        }
    }

    private static string Seen(JToken answer) =>
        (string?)answer["Error"] ?? $"{(MatchVerdict)(int)answer[nameof(OnlineMatchResult.Verdict)]!}";

    /// <summary>A player's counts and rating in the skirmish event, and its results as the play events count them.</summary>
    private readonly record struct Record(int Won, int Lost, int Rating, int CountedWon, int CountedLost);

    private static async Task<Record> RecordOf(ServerCaller player, string eventId)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        var save = (PlayEventSaveGame)handler.RawEvents.Single(raw => raw.Data!.EventId == eventId).Persistence!;
        var counted = handler.SharedData["ResultCounter"]?["FastMode"];
        return new(
            save.NumberOfMatchesWon,
            save.NumberOfMatchesLost,
            save.CurrentRating,
            (int?)counted?["Won"] ?? 0,
            (int?)counted?["Loss"] ?? 0
        );
    }

    /// <summary>What a player's record must be: what it was, with each match counted once by the answer that it had.</summary>
    private static Record Expected(Record before, int player, List<KilledMatch> matches)
    {
        var answers = matches
            .SelectMany(match =>
                Enumerable.Range(0, 2).Where(side => match.Sides[side] == player).Select(side => match.Answers[side]!)
            )
            .Where(answer => answer["Error"] is null)
            .ToList();
        var won = answers.Count(answer => Seen(answer) == "Won");
        var lost = answers.Count(answer => Seen(answer) == "Lost");
        return new(
            before.Won + won,
            before.Lost + lost,
            before.Rating + answers.Sum(answer => (int)answer["EndMatchData"]!["EarnedRating"]!),
            before.CountedWon + won,
            before.CountedLost + lost
        );
    }

    /// <summary>The unranked skirmish event that runs now, for which the matches are reported and rated.</summary>
    private static async Task<string> SkirmishEvent(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        return handler
            .RawEvents.Single(raw => raw.Data?.GetType() == typeof(FastModeData) && raw.Persistence?.IsActive == true)
            .Data!.EventId;
    }

    private static string IntegrityOf(string file)
    {
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ConnectionString
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
