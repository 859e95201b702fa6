using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Calls of one player that run at once, as scripts that run ahead of the writer on a database file do: each call's
/// change must be kept, and a result sent several times at once must be paid once.
/// </summary>
public sealed class RunAheadTests : Contract
{
    private const int Together = 4;
    private const int Rounds = 5;

    [Theory, InlineData(false), InlineData(true)]
    public async Task Calls_of_one_player_at_once_each_keep_what_they_changed(bool onPostgres)
    {
        // The embedded server answers one call after another, so these come over HTTP.
        await Start(Way.Http, Database(onPostgres), TestServer.Shipped);
        var player = await FirstStarted("Aldra", CardArmy.Vorrak);
        for (var round = 0; round < Rounds; round++)
        {
            // Each start adds its match to the list of the player's open matches, and each result ends one and counts it.
            var reports = await AtOnce(Enumerable.Repeat(player, Together), PlayedPractice);
            await AtOnce(reports, report => player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, report));
            Assert.Equal((round + 1) * Together, Counted(await Save(player, PracticeEventData.ClassicId)));
        }

        var last = await PlayedPractice(player);
        var answers = await AtOnce(
            Enumerable.Repeat(last, Together),
            report => player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, report)
        );
        Assert.Single(answers.Select(ServerCaller.Json.SerializeObject).Distinct());
        Assert.Equal(Rounds * Together + 1, Counted(await Save(player, PracticeEventData.ClassicId)));
    }

    /// <summary>
    /// A known device's sign-in runs ahead of the writer: several of one device at once, beside a newcomer's first, each
    /// get a ticket that signs the same player in, and none loses what the player held.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public async Task Sign_ins_of_one_device_at_once_each_get_a_working_ticket(bool onPostgres)
    {
        await Start(Way.Http, Database(onPostgres), TestServer.Shipped);
        var player = await FirstStarted("Aldra", CardArmy.Vorrak);
        var held = player.Login.UserInfo.Inventory.Count;
        Assert.NotEqual(0, held);
        for (var round = 0; round < Rounds; round++)
        {
            var devices = Enumerable
                .Repeat(player.DeviceId, Together)
                .Append(Guid.NewGuid().ToString("N"))
                .Select(device => new ServerCaller(Transport) { DeviceId = device })
                .ToList();
            await AtOnce(devices, device => device.SignIn());
            var ids = await AtOnce(
                devices,
                async device =>
                    (await device.Run<OnUserConnectResult>(CloudHandle.OnUserConnected)) is not null
                        ? device.Login.PlayerId
                        : null
            );
            Assert.Single(ids[..Together].Distinct());
            Assert.Equal(player.Login.PlayerId, ids[0]);
            Assert.NotEqual(ids[0], ids[^1]);
            Assert.All(devices[..Together], device => Assert.Equal(held, device.Login.UserInfo.Inventory.Count));
        }
    }

    /// <summary>
    /// The answers of the scripts that run ahead of the writer go into their calls' answers from the UTF-8 in which they
    /// waited, or are written after the transaction into the answer's own text: each must read byte for byte as the
    /// codec writes the whole answer, the first time and sent again, over HTTP and in the process.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Answers_made_ahead_read_as_the_codec_writes_them_whole(Way way)
    {
        await Start(way, Database(onPostgres: false), TestServer.Shipped);
        var player = await FirstStarted("Aldra", CardArmy.Vorrak);
        var deck = TestServer.Shipped.Game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Classic)!;
        var start = new ComputerMatchRequest
        {
            EventId = PracticeEventData.ClassicId,
            Deck = SerializedPlayerDeckData.From(DeckAndWarlordData.From(deck)),
        };
        var load = new InitializeLiveopsRequest
        {
            Handlers = { "GameModes", "Missions" },
            Configs = { "WildcardConfig" },
        };
        JToken? lastResult = null;
        foreach (
            var (script, payload) in new (CloudHandle, Func<JToken?, object?>)[]
            {
                (CloudHandle.OnUserConnected, _ => null),
                (CloudHandle.InitializeLiveOps, _ => load),
                (CloudHandle.OnPracticeMatchStarted, _ => start),
                (
                    CloudHandle.OnPracticeMatchFinished,
                    started => new PracticeMatchReport
                    {
                        EventId = PracticeEventData.ClassicId,
                        MatchId = ServerCaller.Json.DeserializeObject<ComputerMatchStart>(started!)!.MatchId,
                        Record = new() { Forfeited = true },
                    }
                ),
            }
        )
        {
            var request = ServerCaller.Json.SerializeObject(
                new ScriptRequest
                {
                    FunctionName = EnumNames.Of(script),
                    Argument =
                    {
                        SessionId = $"{script}/once",
                        Version = BuildInfo.ApplicationVersion,
                        Data = (JObject)ServerCaller.Json.ToToken(payload(lastResult) ?? new Nothing()),
                    },
                }
            );
            var first = await Transport.Send(BackendCalls.RunScript.Name, player.Login.SessionTicket, request);
            lastResult = ResultOf(first);
            Assert.Equal(Whole(EnumNames.Of(script), lastResult), first);
            Assert.Equal(first, await Transport.Send(BackendCalls.RunScript.Name, player.Login.SessionTicket, request));
        }

        static string Whole(string script, JToken result) =>
            ServerCaller.Json.SerializeObject(
                new ScriptAnswer { FunctionName = script, Result = new JRaw(result.ToString(Formatting.None)) },
                CallAnswer.SuccessOpening,
                CallAnswer.SuccessClosing
            );

        // Read as it stands: a text that looks like a date stays the text it was.
        static JToken ResultOf(string answer)
        {
            using var reader = new JsonTextReader(new StringReader(answer))
            {
                DateParseHandling = DateParseHandling.None,
            };
            return JToken.ReadFrom(reader)["Data"]!["Result"]!;
        }
    }

    /// <summary>
    /// A practice battle that the server starts with the first army's starter deck, played out by the computer's
    /// choices on both sides, and reported as it ended.
    /// </summary>
    private static async Task<PracticeMatchReport> PlayedPractice(ServerCaller player)
    {
        var game = TestServer.Shipped.Game;
        var deck = game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Classic)!;
        var start = await player.Run<ComputerMatchStart>(
            CloudHandle.OnPracticeMatchStarted,
            new ComputerMatchRequest
            {
                EventId = PracticeEventData.ClassicId,
                Deck = SerializedPlayerDeckData.From(DeckAndWarlordData.From(deck)),
            }
        );
        var (record, ending) = ComputerMatchPlayer.Play(game, start, GameplayVariablesData.Classic);
        return new()
        {
            EventId = PracticeEventData.ClassicId,
            MatchId = start.MatchId,
            HasWon = ending.BattleWinner == BattleWinner.Player ? 1 : 0,
            PlayerHeroId = deck.AuthoredHero.UniqueId,
            OpponentID = "AI",
            Record = record,
        };
    }

    /// <summary>Sends each call from a thread of its own, so that what runs before the writer's turn runs at once too.</summary>
    private static Task<TAnswer[]> AtOnce<TCall, TAnswer>(IEnumerable<TCall> calls, Func<TCall, Task<TAnswer>> send) =>
        Task.WhenAll(calls.Select(call => Task.Run(() => send(call))));

    private static int Counted(PlayEventSaveGame save) =>
        save.NumberOfMatchesWon + save.NumberOfMatchesLost + save.NumberOfMatchesDraw;
}
