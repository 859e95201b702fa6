using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Scope;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Routines;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Players;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Storage;

namespace Skarnveil.Testing;

/// <summary>
/// The real server with the shipped content, in memory, served on loopback, or built and run as a program of its own.
/// In memory it answers at once; any way it can be made to answer otherwise.
/// </summary>
public sealed class TestServer : IServerTransport, IDisposable
{
    private static readonly Lazy<ContentLibraries> Libraries = new(() => ContentLibraries.Load(ContentFolder.Shipped));
    private static readonly Lazy<ServerContent> Rules = new(() => new(ContentFolder.Shipped, Libraries.Value.Game));

    private GameServer? server;
    private readonly List<(string Name, string Answer)> planted = [];
    private readonly HashSet<string> losing = [];
    private readonly HashSet<string> holding = [];
    private readonly List<TaskCompletionSource> held = [];
    private readonly Dictionary<string, string> lastAnswers = [];
    private HttpHost? host;
    private HttpTransport? http;
    private LoopbackRelay? relay;
    private LoopbackChat? chat;
    private readonly ServerSettings? settings;
    private readonly ServerContent? content;
    private readonly Way way;
    private ServerProcess? program;
    private readonly Uri? elsewhere;
    private readonly bool ownsServer = true;
    private readonly TemporaryFolder? programData;
    private AwaitedRelay? programRelay;
    private readonly ConcurrentDictionary<Task<string>, TaskCompletionSource<string>> unanswered = new();

    /// <param name="content">The shipped content unless given; see <see cref="StartingWith"/>.</param>
    public TestServer(ServerSettings settings, Way way = Way.Embedded, ServerContent? content = null)
    {
        if (way == Way.Program)
        {
            // It keeps its own clock, its own randomness and its own log, as the hosted server does.
            programData = new TemporaryFolder();
            program = new ServerProcess(programData.Path);
            http = new HttpTransport(program.Address);
            programRelay = new AwaitedRelay(program.Address);
            return;
        }
        (this.settings, this.content, this.way) = (settings, content ?? Rules.Value, way);
        Start();
    }

    /// <summary>
    /// A host that runs already, such as one of several of a world, reached over HTTP and SignalR on loopback at its
    /// address; whoever started it stops it.
    /// </summary>
    public TestServer(Uri address)
    {
        elsewhere = address;
        http = new HttpTransport(address);
        programRelay = new AwaitedRelay(address);
    }

    /// <summary>A server in this process that another started, and stops, reached in memory.</summary>
    public TestServer(GameServer running) => (server, ownsServer) = (running, false);

    /// <param name="developers">The players with developer rights, or <see cref="ServerSettings.Everybody"/>.</param>
    /// <param name="startingPrizes">A JSON list of prizes that a new player receives besides the shipped ones.</param>
    /// <param name="content">The server's own content, such as a bench's, in place of the shipped one.</param>
    /// <param name="dealer">Deals the shared numbers of matches between people; one of a fixed seed unless given.</param>
    public TestServer(
        TimeProvider time,
        ILog? log = null,
        Way way = Way.Embedded,
        IReadOnlyCollection<string>? developers = null,
        string? startingPrizes = null,
        ServerContent? content = null,
        IRandomSource? dealer = null
    )
        : this(
            new ServerSettings
            {
                Time = time,
                Random = new RandomSource(1),
                Dealer = dealer ?? new RandomSource(1),
                Log = log ?? NullLog.Instance,
                Developers = developers ?? [],
            },
            way,
            content ?? (startingPrizes is null ? null : StartingWith(startingPrizes))
        ) { }

    /// <summary>The shipped content, which a server of the tests has unless it is given its own.</summary>
    public static ServerContent Shipped => Rules.Value;

    /// <summary>The shipped content, in which a new player also receives the prizes of a JSON list.</summary>
    public static ServerContent StartingWith(string prizes) =>
        Replacing(
            "server/rules.json",
            text =>
            {
                var rules = JObject.Parse(text);
                ((JArray)rules["startingPrizes"]!).Merge(JArray.Parse(prizes));
                return rules.ToString();
            }
        );

    /// <summary>
    /// The shipped content, with the rarer currencies that it does not define yet: a shared server may define them, and
    /// a developer may then hold every currency that the menu's bar counts.
    /// </summary>
    public static ServerContent WithEveryCurrency() =>
        Replacing(
            "server/configs/CurrencyConfig.json",
            text =>
            {
                var config = JObject.Parse(text);
                var defined = config["currencies"]!.Select(currency => (string?)currency["code"]).ToHashSet();
                foreach (
                    var (code, type) in new[]
                    {
                        ("DS", "darkShards"),
                        ("RM", "raidMedals"),
                        ("GT", "gachaTickets"),
                    }.Where(currency => !defined.Contains(currency.Item1))
                )
                    ((JArray)config["currencies"]!).Add(
                        new JObject
                        {
                            ["code"] = code,
                            ["type"] = type,
                            ["displayName"] = $"MainMenu/General/{type}",
                            ["itemDescriptionKey"] = $"Items/Purpose/{type}",
                            ["smallIcon"] = type,
                            ["bigIcon"] = type,
                        }
                    );
                return config.ToString();
            }
        );

    /// <summary>The shipped content, with one of the server's files changed.</summary>
    public static ServerContent Replacing(string file, Func<string, string> change) => Replacing([(file, change)]);

    /// <summary>The shipped content, with some of the server's files changed.</summary>
    public static ServerContent Replacing(IEnumerable<(string File, Func<string, string> Change)> changes)
    {
        using var folder = new TemporaryFolder();
        foreach (var shipped in ContentFolder.Shipped.List("server").Append("cosmetics.json"))
            folder.With(shipped, ContentFolder.Shipped.ReadText(shipped));
        foreach (var (file, change) in changes)
            folder.With(file, change(ContentFolder.Shipped.ReadText(file)));
        return new(folder.AsContent, Libraries.Value.Game);
    }

    /// <summary>The server's record of the matches that its relay carried.</summary>
    public RelayedMatches Matches => Server.Matches;

    /// <summary>The relay of this server, reached the same way as its calls.</summary>
    public IRelayTransport Relay =>
        (IRelayTransport?)relay ?? (IRelayTransport?)programRelay ?? new EmbeddedRelay(() => Server.Relay);

    /// <summary>The chat of this server, reached the same way as its calls.</summary>
    public IChatTransport Chat =>
        (IChatTransport?)chat
        ?? (Apart is { } address ? new SignalRChatTransport(address) : new EmbeddedChat(() => Server.Chat));

    /// <summary>Takes a player out of a chat channel, as the server does of one who no longer belongs there.</summary>
    public void ExpelFromChat(string playerId, string channel) => Server.Chat.Expel(playerId, channel);

    /// <summary>Whether the server runs in a program of its own, whose state the tests reach only by its calls.</summary>
    public bool RunsApart => Apart is not null;

    /// <summary>The address of a server that runs in a program of its own.</summary>
    private Uri? Apart => program?.Address ?? elsewhere;

    /// <summary>The shipped decks.</summary>
    public static PrebuiltDeckCollection Decks => Libraries.Value.Game.PrebuiltDecks;

    /// <summary>
    /// Gives a player every army's starter decks and their cards, which a new player never has: a test that plays or
    /// edits the decks of many armies sets its account up so.
    /// </summary>
    public void GiveEveryStarterDeck(string playerId) =>
        RealTime.Wait(() =>
            Server.ForPlayer(
                playerId,
                player =>
                {
                    foreach (var deck in player.Content.Catalogue.StarterDecks)
                        player.GrantStarter(deck);
                    return true;
                }
            )
        );

    /// <summary>
    /// Sets a player's losses in a row as the server keeps them, which the rooms that the player makes show the
    /// searches of others.
    /// </summary>
    public void SetLossStreak(string playerId, int lost) =>
        RealTime.Wait(() =>
            Server.ForPlayer(
                playerId,
                player =>
                {
                    var stored = player.Records.ReadCopy<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly);
                    var classic = stored.SharedData[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>() ?? new();
                    classic.LossStreak = lost;
                    stored.SharedData[RankedSharedData.ClassicKey] = JObject.FromObject(classic);
                    player.Records.Write(PlayEventData.HandlerKey, Store.ReadOnly, stored);
                    return true;
                }
            )
        );

    private GameServer Server =>
        server ?? throw new InvalidOperationException("A server in a program of its own keeps its state there.");

    public static IContentSource Content => new ShippedContent(Task.FromResult(Libraries.Value));

    /// <summary>Every call so far, a script under the script's name, while <see cref="KeepsCalls"/>.</summary>
    public List<(string Name, JObject Request)> Calls { get; } = [];

    /// <summary>A long run that never looks at <see cref="Calls"/> turns this off, or it keeps every request it sent.</summary>
    public bool KeepsCalls { get; set; } = true;

    /// <summary>The next call of a name gets an error, and does not reach the server.</summary>
    public void FailNext(object name, BackendErrorCode code, uint? retryAfterSeconds = null) =>
        AnswerNext(name, CallAnswer.Failure(new(code, "", retryAfterSeconds)));

    /// <summary>The next call of a name gets the JSON of a <see cref="CallAnswer"/>, and does not reach the server.</summary>
    public void AnswerNext(object name, string answer) => planted.Add((ScriptName(name), answer));

    /// <summary>
    /// The next call of a name reaches the server, which does what it asks, but its answer is lost on the way back and
    /// the game hears that the service was unavailable. Only for a server in this process.
    /// </summary>
    public void LoseNextAnswer(object name) => losing.Add(ScriptName(name));

    /// <summary>The next call of a name is answered as it would be, but the game hears it only once the held go.</summary>
    public void HoldNext(object name) => holding.Add(ScriptName(name));

    /// <summary>The answers held back so far reach their games, each in a later frame.</summary>
    public void LetHeldGo()
    {
        held.ForEach(gate => gate.SetResult());
        held.Clear();
    }

    /// <summary>The result that the server last answered a script of a name with; none before it has.</summary>
    public JToken? LastResultOf(object name)
    {
        lock (lastAnswers)
            return lastAnswers.GetValueOrDefault(ScriptName(name)) is { } json
                ? JObject.Parse(json)[nameof(CallAnswer.Data)]?[nameof(ScriptAnswer.Result)]
                : null;
    }

    /// <summary>A script's name, given as its handle or as text.</summary>
    public static string ScriptName(object name) => name is Enum handle ? EnumNames.Of(handle) : $"{name}";

    public int CountOf(object name)
    {
        lock (Calls)
            return Calls.Count(call => call.Name == ScriptName(name));
    }

    public Task<string> Send(string call, string? ticket, string json)
    {
        var name = (string?)JObject.Parse(json)[nameof(ScriptRequest.FunctionName)] ?? call;
        var answer = SendNow(name, call, ticket, json);
        if (!holding.Remove(name))
            return answer;
        var gate = new TaskCompletionSource();
        held.Add(gate);
        return AfterGate(gate.Task, answer);
    }

    private static async Task<string> AfterGate(Task gate, Task<string> answer)
    {
        await gate.ConfigureAwait(false);
        return await answer.ConfigureAwait(false);
    }

    private Task<string> SendNow(string name, string call, string? ticket, string json)
    {
        var request = JObject.Parse(json);
        if (KeepsCalls)
            lock (Calls)
                Calls.Add((name, request));
        var index = planted.FindIndex(plant => plant.Name == name);
        if (index >= 0)
        {
            var answer = planted[index].Answer;
            planted.RemoveAt(index);
            return Task.FromResult(answer);
        }
        if (http is null)
        {
            var answered = Answered(name, RealTime.Wait(() => Server.Handle(call, ticket, json)));
            return Task.FromResult(
                losing.Remove(name) ? CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, "", null)) : answered
            );
        }
        var fromGame = ClientScope.CurrentOrNull is not null && MainThreadContext.IsActive;
        var sent = Recorded(name, http.Send(call, ticket, json));
        if (!fromGame)
            return sent;
        // A game reads an answer where it arrives; here that is in the wait before a frame, as in process it is at once.
        var read = new TaskCompletionSource<string>();
        unanswered[sent] = read;
        return read.Task;
    }

    private async Task<string> Recorded(string name, Task<string> sent) =>
        Answered(name, await sent.ConfigureAwait(false));

    private string Answered(string name, string answer)
    {
        lock (lastAnswers)
            lastAnswers[name] = answer;
        return answer;
    }

    /// <summary>
    /// Waits in real time until every call that a game sent over HTTP has its answer, read by the game, and every
    /// relay message has reached its end, so that virtual time does not run ahead of them.
    /// </summary>
    public void AwaitAnswers()
    {
        while (!unanswered.IsEmpty)
        {
            RealTime.Wait([.. unanswered.Keys]);
            foreach (var (sent, answer) in unanswered)
                if (unanswered.TryRemove(sent, out _))
                    answer.SetResult(sent.Outcome());
        }
        relay?.AwaitDeliveries();
        chat?.AwaitDeliveries();
        programRelay?.AwaitDeliveries();
    }

    /// <summary>
    /// Stops the server and starts it again on its database file, as a restart of its process does. Games that were
    /// connected to it must start again too, for their relay and chat to reach the new one.
    /// </summary>
    public void Restart()
    {
        if (settings?.DatabaseFile is null)
            throw new InvalidOperationException("Only a server in this process with a database file keeps its data.");
        Stop();
        Start();
    }

    /// <summary>
    /// Ends the server's program with -9, as a crash does, and starts it again on its data, at another address, where
    /// calls go from then on. Games that were connected to it must start again for their relay and chat to reach it.
    /// </summary>
    public void KillAndStartAgain()
    {
        if (program is null)
            throw new InvalidOperationException("Only a server in a program of its own can be killed.");
        program.Kill();
        program.Dispose();
        http?.Dispose();
        program = new ServerProcess(programData!.Path);
        (http, programRelay) = (new HttpTransport(program.Address), new AwaitedRelay(program.Address));
    }

    public void Dispose()
    {
        Stop();
        program?.Dispose();
        programData?.Dispose();
    }

    private void Start()
    {
        server = new(content!, settings!);
        if (way == Way.Embedded)
            return;
        host = RealTime.Wait(() => HttpHost.Start(server, HttpHost.AnyLocalPort));
        http = new HttpTransport(host.Address);
        relay = new LoopbackRelay(host.Address, server.Relay.Traffic);
        chat = new LoopbackChat(host.Address, server.Chat.Traffic);
    }

    private void Stop()
    {
        if (host is not null)
            RealTime.Wait(async () => await host.DisposeAsync());
        http?.Dispose();
        if (ownsServer)
            server?.Dispose();
        (host, http, server, relay, chat) = (null, null, null, null, null);
    }
}
