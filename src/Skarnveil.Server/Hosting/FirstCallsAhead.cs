using Newtonsoft.Json.Linq;
using Skarnveil.Core.Build;
using Skarnveil.Core.Json;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Hosting;

/// <summary>
/// Plays a newcomer's first calls on a server of its own, on a SQLite file made for it and deleted after, as a host of a
/// world starts and before it listens: its sign-in, its connection, its first loading of the
/// events, a practice match begun and given up. The first player that a new host took waited some 400 ms for the sign-in
/// and its two calls after, where the next waited 20-40 ms, and 100 ms for the match's result where the next waited 10:
/// code compiled at its first call, the database's libraries making their readers of each statement's rows, the JSON
/// libraries reading each type. Under a crowd, every call that came meanwhile waited behind those, and every call of the
/// slowest hundredth came in a new host's first seconds. What is learnt so is the process's, whichever server and
/// database run it, and nothing of it reaches the world: played so on the world's PostgreSQL, the calls would need a
/// schema of their own, which a host may not be allowed to make, and left the first player 10 ms sooner than they do.
/// </summary>
public static class FirstCallsAhead
{
    private static readonly InitializeLiveopsRequest LiveOps = new()
    {
        Handlers = { PlayEventData.HandlerKey },
        Configs = { "CardTierConfig", "WildcardConfig" },
    };

    /// <summary>What a start's answer calls the match's id, as the server writes it.</summary>
    private static readonly string StartsMatchId = JsonNames.Of(
        typeof(ComputerMatchStart).GetField(nameof(ComputerMatchStart.MatchId))!
    );

    /// <summary>Plays the calls; what fails is logged, and leaves the rest to the first players.</summary>
    public static async Task Run(ServerContent content, ServerSettings settings)
    {
        var log = settings.Log;
        var started = settings.Time.GetTimestamp();
        var folder = Directory.CreateTempSubdirectory("skarnveil-first-calls.");
        try
        {
            using (
                var stage = new GameServer(
                    content,
                    ServerSettings.InFolder(folder.FullName) with
                    {
                        Log = log,
                        Time = settings.Time,
                    }
                )
            )
                await Play(stage, content);
            log.Info(
                $"Played a newcomer's first calls ahead of the first players in {settings.Time.GetElapsedTime(started).TotalSeconds:0.0} s"
            );
        }
        catch (Exception failure)
        {
            log.Warning(
                $"A newcomer's first calls were not played ahead, and wait for the first players: {failure.Message}"
            );
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Knocks on the host's own door, as it listens and before it says so: its health, and a sign-in of an installation
    /// that it does not know, which it refuses. The first request that a host served waited for its web server's own
    /// first work, which no other server of the process did.
    /// </summary>
    public static async Task Knock(Uri host, ILog log)
    {
        try
        {
            using var http = new HttpClient { BaseAddress = host, Timeout = TimeSpan.FromSeconds(10) };
            (await http.GetAsync(HttpTransport.HealthPath)).Dispose();
            using var body = new StringContent(
                new TypedJson(ProtocolTypes.Register, NullLog.Instance).SerializeObject(
                    new DeviceSignIn { DeviceId = Guid.NewGuid().ToString("N") }
                ),
                System.Text.Encoding.UTF8,
                "application/json"
            );
            (await http.PostAsync($"{HttpTransport.CallsPath}/{BackendCalls.SignInWithDevice.Name}", body)).Dispose();
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException)
        {
            log.Warning($"The host did not answer at its own door as it began to listen: {failure.Message}");
        }
    }

    private static async Task Play(GameServer stage, ServerContent content)
    {
        var json = new TypedJson(ProtocolTypes.Register, NullLog.Instance);
        var signIn = await Answer(
            stage,
            BackendCalls.SignInWithDevice.Name,
            null,
            json.SerializeObject(new DeviceSignIn { DeviceId = Guid.NewGuid().ToString("N"), CreateIfMissing = true })
        );
        var ticket = $"{signIn[nameof(CallAnswer.Data)]![nameof(LoginResult.SessionTicket)]}";
        await Script(CloudHandle.OnUserConnected, new Nothing());
        await Script(CloudHandle.InitializeLiveOps, LiveOps);
        var deck = SerializedPlayerDeckData.From(
            DeckAndWarlordData.From(
                content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.GameMode == PlayModes.Classic)
            )
        );
        var start = await Script(
            CloudHandle.OnPracticeMatchStarted,
            new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
        );
        await Script(
            CloudHandle.OnPracticeMatchFinished,
            new PracticeMatchReport
            {
                EventId = PracticeEventData.ClassicId,
                MatchId = $"{start[StartsMatchId]}",
                Record = new() { Forfeited = true },
            }
        );

        async Task<JToken> Script(CloudHandle script, object payload)
        {
            var request = new ScriptRequest
            {
                FunctionName = EnumNames.Of(script),
                Argument = { Version = BuildInfo.ApplicationVersion, Data = (JObject)json.ToToken(payload) },
            };
            var answer = await Answer(stage, BackendCalls.RunScript.Name, ticket, json.SerializeObject(request));
            var result = answer[nameof(CallAnswer.Data)]?[nameof(ScriptAnswer.Result)];
            return result?[nameof(ScriptAnswer.Error)] is { Type: not JTokenType.Null } failure
                ? throw new InvalidOperationException($"{EnumNames.Of(script)} failed: {failure}")
                : result ?? throw new InvalidOperationException($"{EnumNames.Of(script)} answered no result.");
        }
    }

    private static async Task<JObject> Answer(GameServer stage, string call, string? ticket, string json)
    {
        var answer = JObject.Parse(await stage.Handle(call, ticket, json));
        return answer[nameof(CallAnswer.Error)] is { Type: not JTokenType.Null } refusal
            ? throw new InvalidOperationException($"{call} was refused: {refusal}")
            : answer;
    }
}
