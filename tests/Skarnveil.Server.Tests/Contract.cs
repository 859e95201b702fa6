using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Npgsql;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Tests;

/// <summary>The base of tests that hold for both ways in. The server has the shipped rules and a small set of cards.</summary>
public abstract class Contract : IAsyncDisposable
{
    protected const string Gold = "GO";

    /// <summary>The campaign that a player who chooses Vorrak starts, and its first node, which comes with the deck.</summary>
    protected const string FirstCampaign = "CampaignVorrak",
        FirstNode = "VOR0";

    private readonly Stack<Func<ValueTask>> closers = [];

    /// <summary>What the test's servers keep their data in, which outlives their restarts and closes after them.</summary>
    private readonly Stack<IDisposable> stores = [];

    /// <summary>The folders of the files of the servers that run, which must be there until they stop.</summary>
    private readonly HashSet<string> runningFolders = [];
    private ServerContent started = Content;

    /// <summary>How many players of names of the test's own have come through the first start.</summary>
    private int firstStarted;

    /// <summary>The names that the players of a test type, one each, as no two on one server may look alike.</summary>
    protected static readonly IReadOnlyList<string> Names =
    [
        "Aldra",
        "Brun",
        "Cato",
        "Dagny",
        "Ebba",
        "Farrow",
        "Gunnar",
        "Hallvard",
        "Inga",
        "Jorund",
        "Kettil",
        "Lorn",
        "Maren",
        "Nils",
        "Orla",
        "Piet",
        "Runa",
        "Sten",
        "Tova",
        "Ulf",
        "Vidar",
        "Wren",
        "Yrsa",
        "Osk",
    ];

    public static TheoryData<Way> Ways => [Way.Embedded, Way.Http];

    protected static ServerContent Content { get; } = new(ContentFolder.Shipped, SmallGame.Content);

    protected FakeTimeProvider Time { get; } = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));

    protected MemoryLog Log { get; } = new(LogLevel.Info);

    protected ServerSettings Settings =>
        new()
        {
            Time = Time,
            Log = Log,
            Random = new RandomSource(1),
        };

    protected IServerTransport Transport { get; private set; } = null!;

    /// <summary>Where the server listens, when it is reached over HTTP.</summary>
    protected Uri? Address { get; private set; }

    /// <summary>The relay of the server that <see cref="Start"/> began, reached the same way.</summary>
    protected IRelayTransport Relay { get; private set; } = null!;

    /// <summary>The chat of the server that <see cref="Start"/> began, reached the same way.</summary>
    protected IChatTransport Chat { get; private set; } = null!;

    /// <summary>The server that was started last, whichever way it is reached.</summary>
    protected GameServer StartedServer { get; private set; } = null!;

    public async ValueTask DisposeAsync()
    {
        // A folder that the test let go of with its server still running would be gone under files the server holds
        // open: harmless on Linux, which keeps them until they close, but refused or lost on other systems.
        var gone = runningFolders.Where(folder => !Directory.Exists(folder)).ToList();
        try
        {
            await Stop();
        }
        finally
        {
            while (stores.TryPop(out var store))
                store.Dispose();
        }
        GC.SuppressFinalize(this);
        Assert.Empty(gone);
        Assert.Empty(Log.Errors);
    }

    /// <summary>A win under an id that the server never gave.</summary>
    protected static PracticeMatchReport Win() =>
        new()
        {
            EventId = PracticeEventData.ClassicId,
            MatchId = Guid.NewGuid().ToString("N"),
            HasWon = 1,
            PlayerHeroId = SmallGame.Warlord,
            OpponentID = "AI",
        };

    /// <summary>
    /// Starts a match on the server and plays it, and gives the report that names it, with its record. The battle raises
    /// its signals on <paramref name="signals"/>, as on the player's device.
    /// </summary>
    protected static async Task<PracticeMatchReport> Started(
        ServerCaller player,
        PracticeMatchReport report,
        SignalBus? signals = null
    )
    {
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice(report.EventId));
        return PlayedOut(start, report, signals);
    }

    /// <summary>Plays a match that the server started, and gives the report that names it, with its record.</summary>
    protected static PracticeMatchReport PlayedOut(
        ComputerMatchStart start,
        PracticeMatchReport report,
        SignalBus? signals = null
    )
    {
        report.MatchId = start.MatchId;
        var rules =
            report.EventId == PracticeEventData.SkirmishId
                ? GameplayVariablesData.Skirmish
                : GameplayVariablesData.Classic;
        // The computer's troops cannot hurt, so the player wins unless it gives up.
        var (record, ending) = ComputerMatchPlayer.Play(
            SmallGame.Content,
            start,
            rules,
            givesUp: report.HasWon == 1 ? null : _ => true,
            signals
        );
        Assert.Equal(report.HasWon == 1 ? BattleWinner.Player : BattleWinner.Enemy, ending.BattleWinner);
        report.Record = record;
        return report;
    }

    /// <summary>The start of a practice battle with the starter deck.</summary>
    protected static ComputerMatchRequest Practice(string eventId = PracticeEventData.ClassicId) =>
        new()
        {
            EventId = eventId,
            Deck = SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(
                    SmallGame.Content.PrebuiltDecks.All[eventId == PracticeEventData.SkirmishId ? 1 : 0]
                )
            ),
        };

    /// <summary>
    /// A battle against the computer in place of a person, in the classic ranked season that runs as the clock starts,
    /// with the starter deck.
    /// </summary>
    protected static async Task<(ComputerMatchRequest Request, RankedV3Data Season)> StandIn(
        ServerCaller player,
        bool isRanked = true
    )
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        var season = handler
            .RawEvents.Select(raw => raw.Data)
            .OfType<RankedV3Data>()
            .First(data => data.GetState(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc)) == LiveOpState.Active);
        var request = Practice();
        (request.EventId, request.PlayMode, request.IsRanked) = (season.EventId, PlayModes.Classic, isRanked);
        return (request, season);
    }

    /// <summary>Starts a stand-in battle of the running season, and plays it to a win or gives it up.</summary>
    protected static async Task<(string Season, OnlineMatchReport Report)> Played(
        ServerCaller player,
        bool won,
        bool isRanked = true
    )
    {
        var (season, report, _) = await PlayedFrom(player, won, isRanked);
        return (season, report);
    }

    /// <summary>The same, with the start that the server made, whose computer the game shows by its deck's name.</summary>
    protected static async Task<(string Season, OnlineMatchReport Report, ComputerMatchStart Start)> PlayedFrom(
        ServerCaller player,
        bool won,
        bool isRanked = true
    )
    {
        var (request, season) = await StandIn(player, isRanked);
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnRankedV3MatchFound, request);
        var (record, ending) = ComputerMatchPlayer.Play(
            SmallGame.Content,
            start,
            season.GameplayVariables,
            givesUp: won ? null : _ => true
        );
        Assert.Equal(won ? BattleWinner.Player : BattleWinner.Enemy, ending.BattleWinner);
        return (
            season.EventId,
            new()
            {
                EventId = season.EventId,
                MatchId = start.MatchId,
                HasWon = won ? 1 : 0,
                Record = record,
            },
            start
        );
    }

    /// <summary>A win of a match that the server started.</summary>
    protected static Task<PracticeMatchReport> StartedWin(ServerCaller player) => Started(player, Win());

    /// <summary>A win of a match that the server started, reported and settled by the server's replay.</summary>
    protected static async Task<OnlineMatchResult> SettledWin(ServerCaller player) =>
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));

    /// <summary>A win of a match that the server started, and how far it moved each challenge as a device counts it.</summary>
    protected static async Task<(PracticeMatchReport Win, int[] Moved)> CountedWin(
        ServerCaller player,
        params MissionChallenge[] challenges
    )
    {
        var signals = new SignalBus(NullLog.Instance);
        var moved = new int[challenges.Length];
        foreach (var (index, challenge) in challenges.Index())
            _ = challenge.Follow(signals, amount => moved[index] += amount);
        return (await Started(player, Win(), signals), moved);
    }

    /// <summary>The player's save of a play event, as the server keeps it.</summary>
    protected static async Task<PlayEventSaveGame> Save(ServerCaller player, string eventId)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        return (PlayEventSaveGame)handler.RawEvents.Single(raw => raw.Data!.EventId == eventId).Persistence!;
    }

    protected static int Owned(UserInfo info, string id) =>
        info.Inventory.SingleOrDefault(stack => stack.ItemId == id)?.RemainingUses
        ?? info.Balances.GetValueOrDefault(id);

    protected static T Record<T>(UserInfo info, string key) =>
        ServerCaller.Json.DeserializeObject<T>(info.ReadOnlyData[key])!;

    /// <summary>
    /// Starts a server. One reached over HTTP keeps its data in PostgreSQL, when the tests have one and the settings name
    /// no database, so every test that runs both ways runs on both databases; otherwise it is SQLite's. On PostgreSQL it
    /// is a world of its own, whose silo keeps the relay's rooms and the chat's channels.
    /// </summary>
    protected async Task Start(Way way, ServerSettings? settings = null, ServerContent? content = null)
    {
        settings ??= Settings;
        if (way == Way.Http && settings is { DatabaseFile: null, PostgresDatabase: null } && PostgresSchema.IsAvailable)
            settings = settings with { PostgresDatabase = CloseLater(PostgresSchema.Make()).Address };
        started = content ?? Content;
        // The game's own server opens its database while its content is read; a host opens it at the first call.
        var server = StartedServer =
            way == Way.Embedded
                ? await GameServer.OpenedBeside(Task.FromResult(started), settings)
                : new GameServer(started, settings);
        CloseLater(server);
        if (settings.DatabaseFile is { } file)
            runningFolders.Add(Path.GetDirectoryName(Path.GetFullPath(file))!);
        if (way == Way.Embedded)
        {
            Address = null;
            Transport = CloseLater(new EmbeddedTransport(() => Task.FromResult(server)));
            Relay = new EmbeddedRelay(() => server.Relay);
            Chat = new EmbeddedChat(() => server.Chat);
            return;
        }
        var host = await HttpHost.Start(server, HttpHost.AnyLocalPort);
        closers.Push(host.DisposeAsync);
        Address = host.Address;
        Transport = CloseLater(new HttpTransport(host.Address));
        Relay = new SignalRRelayTransport(host.Address);
        Chat = new SignalRChatTransport(host.Address);
    }

    /// <summary>Starts a server and gives its first player.</summary>
    /// <param name="firstDeck">False for a player who has only signed up, whose purse holds no first node's prize.</param>
    protected async Task<ServerCaller> Join(
        Way way,
        ServerSettings? settings = null,
        ServerContent? content = null,
        bool firstDeck = true
    )
    {
        await Start(way, settings, content);
        return firstDeck ? await NewPlayer() : await Newcomer();
    }

    /// <summary>
    /// A new player who has chosen Vorrak as its first army, and so holds that army's starter decks and their cards, as
    /// every player does once past the tutorial battles, and has signed in again since. <see cref="Newcomer"/> is one
    /// who has only signed up.
    /// </summary>
    protected async Task<ServerCaller> NewPlayer(string? deviceId = null)
    {
        var player = await Newcomer(deviceId);
        var starter = started.Game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Classic)!;
        await player.Run<GrantStarterDeckResult>(
            CloudHandle.GrantStarterDeck,
            new GrantStarterDeckRequest
            {
                EventID = FirstCampaign,
                NodeId = FirstNode,
                StarterDeckId = starter.DeckId,
            }
        );
        // So that its sign-in's answer shows the deck.
        await player.SignIn();
        return player;
    }

    /// <summary>A player who has signed up and has not chosen a first deck.</summary>
    protected async Task<ServerCaller> Newcomer(string? deviceId = null)
    {
        var player = deviceId is null
            ? new ServerCaller(Transport)
            : new ServerCaller(Transport) { DeviceId = deviceId };
        await player.SignIn();
        return player;
    }

    /// <summary>
    /// A player made through the game's first start on the server that <see cref="Start"/> began, which runs the shipped
    /// content, and signed in again as its installation: it has a name, has skipped the tutorials and holds the starter
    /// decks of its first army, the first that the game offers unless given.
    /// </summary>
    /// <param name="name">The name that the player types; one of the test's own unless given.</param>
    protected async Task<ServerCaller> FirstStarted(string? name = null, CardArmy? army = null)
    {
        name ??= Names[firstStarted++];
        using (var server = Address is { } address ? new TestServer(address) : new TestServer(StartedServer))
            return await Newcomer(Testing.NewPlayer.At(server, name, army));
    }

    /// <summary>A new player under a display name of its own.</summary>
    protected async Task<ServerCaller> Named(string name)
    {
        var player = await NewPlayer();
        await player.Call(BackendCalls.SetDisplayName, new() { DisplayName = name });
        return player;
    }

    protected async Task Stop()
    {
        while (closers.TryPop(out var close))
            await close();
        runningFolders.Clear();
    }

    /// <summary>
    /// The shipped content, whose first start the players come through, with entries of its rules merged in (a new
    /// player's prizes added to the shipped ones) and other files replaced.
    /// </summary>
    protected static ServerContent ShippedWith(string rules, params (string File, string Text)[] files) =>
        TestServer.Replacing([
            ("server/rules.json", shipped => Merged(shipped, rules)),
            .. files.Select(file => (file.File, (Func<string, string>)(_ => file.Text))),
        ]);

    private static string Merged(string shipped, string rules)
    {
        var merged = JObject.Parse(shipped);
        merged.Merge(JObject.Parse(rules), new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Concat });
        return merged.ToString();
    }

    /// <summary>The shipped content, with one of its files replaced.</summary>
    protected static ServerContent ContentWith(string file, string text) => ContentWith((file, text));

    /// <summary>The shipped content, with some of its files replaced.</summary>
    protected static ServerContent ContentWith(params (string File, string Text)[] files) =>
        ContentWith(SmallGame.Content, files);

    /// <summary>The shipped server content over the given cards, with some of its files replaced.</summary>
    protected static ServerContent ContentWith(GameContent game, params (string File, string Text)[] files)
    {
        using var folder = ServerFolderWith(files);
        return new(folder.AsContent, game);
    }

    /// <summary>As <see cref="ContentWith(string, string)"/>, read beside the cards as a server that starts with the game reads it.</summary>
    protected static async Task<ServerContent> ContentBesideWith(string file, string text)
    {
        using var folder = ServerFolderWith([(file, text)]);
        return await ServerContent.LoadBeside(folder.AsContent, Task.FromResult(SmallGame.Content));
    }

    private static TemporaryFolder ServerFolderWith((string File, string Text)[] files)
    {
        var folder = new TemporaryFolder();
        foreach (var shipped in ContentFolder.Shipped.List("server").Append("cosmetics.json"))
            folder.With(shipped, ContentFolder.Shipped.ReadText(shipped));
        foreach (var (file, text) in files)
            folder.With(file, text);
        return folder;
    }

    /// <summary>A database of the test's own that outlives its servers, in a file or in PostgreSQL.</summary>
    protected ServerSettings Database(bool onPostgres)
    {
        if (onPostgres)
            Needs.Postgres();
        return onPostgres
            ? Settings with
            {
                PostgresDatabase = Outliving(PostgresSchema.Make()).Address,
            }
            : Settings with
            {
                DatabaseFile = Path.Combine(Outliving(new TemporaryFolder()).Path, "server.db"),
            };
    }

    protected static DbConnection Open(ServerSettings settings) =>
        settings.PostgresDatabase is { } address
            ? new NpgsqlConnection(address)
            : new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false");

    /// <summary>
    /// Keeps a database's folder or schema to the end of the test, past every <see cref="Stop"/>: a server may still be
    /// writing what nobody waits for until it stops, and a store taken away beneath it fails those writes.
    /// </summary>
    protected T Outliving<T>(T store)
        where T : IDisposable
    {
        stores.Push(store);
        return store;
    }

    protected T CloseLater<T>(T thing)
        where T : IDisposable
    {
        closers.Push(() =>
        {
            thing.Dispose();
            return ValueTask.CompletedTask;
        });
        return thing;
    }
}
