using Skarnveil.Core.Randomness;
using Skarnveil.Protocol;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Chat;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server;

/// <summary>The server, whichever way a call reaches it. It may be called from any thread.</summary>
public sealed class GameServer : IDisposable
{
    private readonly Database database;
    private readonly CallTable calls;
    private static readonly TimeSpan ReceiptLifetime = TimeSpan.FromDays(7);
    private readonly Sweeper sweeper;
    private readonly Sweeper? roomSweeper;
    private readonly Newcomers newcomers;
    private readonly ILog log;
    private readonly ServerContext context;
    private readonly Sessions sessions;
    private readonly Lazy<MatchJournal> roomJournal;

    /// <summary>The database is not opened until the first call.</summary>
    public GameServer(ServerContent content, ServerSettings settings)
        : this(new Storage(settings, Task.FromResult(content)), content) { }

    private GameServer(Storage storage, ServerContent content)
    {
        var settings = storage.Settings;
        Settings = settings;
        log = settings.Log;
        Lead = storage.Lead;
        database = storage.Database;
        Matches = storage.Matches;
        var outlives = storage.Outlives;
        roomJournal = new(() => new MatchJournal(database, term: null, log, outlives));
        var plain = new TypedJson(ProtocolTypes.Register, log);
        var json = new TypedJson(ProtocolTypes.Register, log, new EventTexts(content.Events.All, plain));
        var analytics = settings.AnalyticsFile is { } file ? new AnalyticsFile(file) : null;
        context = new ServerContext(content, settings, json, Matches, analytics);
        sessions = new Sessions(database, context);
        newcomers = new Newcomers(context);
        calls = new CallTable(sessions, json);

        new SignInCalls(database, sessions, newcomers, settings).AddTo(calls);
        ProfileCalls.AddTo(calls);
        DataCalls.AddTo(calls);
        Chat = new ChatHub(
            new ChatAccounts(database, sessions, log),
            new ChatArchive(database, Lead, log),
            content.Configs.Chat,
            settings.Time,
            log,
            line =>
            {
                if (analytics is null)
                    log.Info($"A report, with no analytics file to keep it: {line}");
                else
                    analytics.Append(line);
            }
        );
        new ScriptRunner(sessions, Chat, json).AddTo(calls);
        sweeper = new Sweeper(
            database,
            settings,
            "old receipts",
            TimeSpan.FromHours(1),
            transaction => transaction.DeleteReceiptsBefore(settings.Now - (long)ReceiptLifetime.TotalMilliseconds)
        ).Start();
        // A room's grain goes with its room, and nothing of it stays to forget its matches in time: every host of the
        // world forgets those of the rooms that ended long enough ago.
        if (settings.SharesItsWorld)
            roomSweeper = new Sweeper(
                database,
                settings,
                "ended rooms' matches",
                TimeSpan.FromMinutes(1),
                transaction =>
                    transaction.ForgetEndedRooms(
                        settings.Now,
                        settings.Now + (long)RelayedMatches.KeptAfterClosing.TotalMilliseconds
                    ),
                isApart: true
            ).Start();
        Relay = new RelayHub(ticket => Identify(sessions, ticket), settings.Time, log, settings.Dealer)
        {
            Watcher = Matches,
            Standing = new MakerStanding(database, context),
        };
    }

    internal ServerSettings Settings { get; }

    /// <summary>
    /// The server whose database opens while its content is read, rather than at the first call after it: the first
    /// answer then waits for the longer of the two, not for both.
    /// </summary>
    public static async Task<GameServer> OpenedBeside(Task<ServerContent> content, ServerSettings settings)
    {
        var storage = new Storage(settings, content);
        try
        {
            storage.Database.OpenAhead();
            return new GameServer(storage, await content);
        }
        catch
        {
            storage.Database.Dispose();
            throw;
        }
    }

    /// <summary>The database and what it takes up as it opens, which need nothing of the content but its schema's.</summary>
    private sealed class Storage
    {
        public Storage(ServerSettings settings, Task<ServerContent> content)
        {
            Settings = settings;
            Lead = new LeadTerm(settings.Log, isTaken: !settings.SharesItsWorld);
            // A server of its own takes up the matches that its relay carried from the database as it opens, before
            // any call reads them, and takes the term under which it keeps them. A host of a world reads none: each
            // room's grain takes up its own room's, and a script reads only the room that it asks of.
            Database = Database.Open(
                settings,
                // Only a step of the schema that has rows to read asks, and it waits for the content on the
                // database's thread, which the content's reading never waits for.
#pragma warning disable RS0030
                new SchemaContent(board => content.Result.Events.IsTimedDraftBoard(board)),
#pragma warning restore RS0030
                onOpening: transaction =>
                {
                    if (!settings.SharesItsWorld)
                        Matches!.Load(transaction);
                    Lead.Open(transaction);
                }
            );
            Outlives = settings is { DatabaseFile: not null } or { PostgresDatabase: not null };
            Matches = new RelayedMatches(
                settings.Time,
                new MatchJournal(Database, Lead, settings.Log, Outlives),
                settings.Log
            );
        }

        public ServerSettings Settings { get; }
        public LeadTerm Lead { get; }
        public Database Database { get; }
        public RelayedMatches Matches { get; }
        public bool Outlives { get; }
    }

    /// <summary>Does work for a player in a transaction of its own, as a tool sets an account up; no call is answered.</summary>
    internal Task<T> ForPlayer<T>(string playerId, Func<Player, T> work) =>
        database.Run(transaction => work(new Player(new Session("", playerId, Settings.Now), transaction, context)));

    /// <summary>
    /// The term under which a server of its own keeps its matches and channels, which its database holds it to.
    /// </summary>
    internal LeadTerm Lead { get; }

    /// <summary>
    /// Writes the steps of the matches that this host's rooms keep in a world of hosts, each under its room's epoch, in
    /// batches of every room's, as the server's own journal writes its relay's.
    /// </summary>
    internal MatchJournal RoomJournal => roomJournal.Value;

    /// <summary>
    /// Takes a room's next epoch, as its grain begins on a host of the world, and in the same transaction takes up what
    /// was kept of its matches, so that no step kept under an earlier epoch is missed.
    /// </summary>
    /// <param name="silo">The silo of the host where the room begins.</param>
    internal Task<RoomRecord> TakeRoom(string room, string silo) =>
        database.Run(transaction =>
        {
            var epoch = transaction.NextMatchEpoch(room, silo);
            var matches = new RelayedMatches(Settings.Time, RoomJournal, Settings.Log, epoch);
            return new RoomRecord(epoch, matches, matches.TakeUpRoom(transaction, room));
        });

    /// <summary>What a room's relay writes of its maker's standing in an event's lobby.</summary>
    internal IMakerStanding? Standing => Relay.Standing;

    /// <summary>
    /// A room's grain ended under its epoch, with no match of its still to take up if its host dies; what it kept of
    /// the room's matches goes from the moment given, once no grain holds the room again.
    /// </summary>
    internal Task LetGoOfRoom(string room, long epoch, DateTimeOffset? keptUntil) =>
        database.Run(transaction =>
        {
            transaction.LetGoOfMatch(room, epoch, keptUntil?.ToUnixTimeMilliseconds());
            return true;
        });

    /// <summary>The rooms whose matches a host held as it died, which another takes up.</summary>
    internal Task<IReadOnlyList<string>> RoomsHeldBy(string silo) =>
        database.ReadAsync(transaction => transaction.MatchesHeldBy(silo));

    /// <summary>
    /// Takes a chat channel's next epoch, as its grain begins on a host of the world, and reads the channel's last records
    /// in the same transaction, so that none kept under an earlier epoch is missed.
    /// </summary>
    internal Task<ChannelLog> TakeChannelEpoch(string channel)
    {
        var most = context.Content.Configs.Chat.HistoryLength;
        return database.Run(transaction =>
            ChannelLog.Begin(transaction.NextChannelEpoch(channel), transaction.LastChatMessages(channel, most), most)
        );
    }

    /// <summary>Keeps a record of a channel's, while the epoch is still the channel's latest; false where it is not.</summary>
    internal Task<bool> KeepChannelMessage(string channel, long epoch, long number, ChatHistoryEntry entry) =>
        database.Run(transaction => transaction.AddChannelMessage(channel, epoch, number, entry));

    /// <summary>Rooms and calls between players; it knows a player only by ticket.</summary>
    public RelayHub Relay { get; }

    /// <summary>Channels, their history, presence and private messages; it knows a player only by ticket.</summary>
    public ChatHub Chat { get; }

    /// <summary>What the relay carried of each match, which the server settles by replay.</summary>
    public RelayedMatches Matches { get; }

    /// <summary>
    /// Whether the server can work: a row of the check's own is written, committed and read back, so that a database
    /// that reads but cannot take a write, such as one on a full disk, is not called healthy.
    /// </summary>
    public async Task<bool> IsHealthy()
    {
        var mark = Secrets.NewId();
        var healthy = CallAnswer.Success("true");
        return await Answer(
                "health",
                async () =>
                {
                    await database.Run(transaction =>
                    {
                        transaction.MarkHealth(mark, Settings.Now);
                        return true;
                    });
                    return await database.ReadAsync(transaction => transaction.HasHealthMark(mark))
                        ? healthy
                        : CallAnswer.Failure(new(BackendErrorCode.DatabaseUnreachable, "The check was not kept."));
                },
                failure => failure
            ) == healthy;
    }

    /// <summary>The JSON of a <see cref="CallAnswer"/>, whatever happens.</summary>
    /// <param name="origin">The caller's network address, by which failed sign-ins are counted.</param>
    public async Task<string> Handle(string call, string? ticket, string json, string origin = "")
    {
        using var answer = await Lend(call, ticket, json, origin);
        return answer.ToString();
    }

    /// <summary>
    /// As <see cref="Handle"/>, in a text lent until it is disposed of, which the host writes into its response as
    /// UTF-8 without making a string of the whole answer.
    /// </summary>
    internal Task<LentText> Lend(string call, string? ticket, string json, string origin) =>
        Answer(call, () => calls.Run(call, new Caller(ticket, origin), json), failure => LentText.Of(failure));

    public void Dispose()
    {
        sweeper.Dispose();
        roomSweeper?.Dispose();
        database.Dispose();
        newcomers.Dispose();
    }

    /// <summary>
    /// The player whom a ticket signs in, for a connection to the relay or the chat over the network: read on the
    /// database's threads, and none where it could not be read, which is logged.
    /// </summary>
    /// <param name="hub">What the connection is to, for the log.</param>
    internal async Task<string?> PlayerOf(string? ticket, string hub)
    {
        try
        {
            return await sessions.PlayerOfAsync(ticket);
        }
        catch (Exception failure)
        {
            log.Error($"The {hub} could not read a ticket: {failure}");
            return null;
        }
    }

    private string? Identify(Sessions sessions, string? ticket)
    {
        try
        {
            return sessions.PlayerOf(ticket);
        }
        catch (Exception failure)
        {
            log.Error($"The relay could not read a ticket: {failure}");
            return null;
        }
    }

    /// <summary>The work gives a success's whole text, as <see cref="CallAnswer.Success"/> makes it.</summary>
    /// <param name="failed">The answer of a failure's text.</param>
    /// <remarks>
    /// The work is begun before anything is awaited, and only its task is held while it runs, not the work, which holds
    /// the request's text.
    /// </remarks>
    private Task<T> Answer<T>(string call, Func<Task<T>> work, Func<string, T> failed)
    {
        Task<T> running;
        try
        {
            running = work();
        }
        catch (Exception failure)
        {
            return Task.FromResult(Failed(call, failure, failed));
        }
        return Finished(call, running, failed);
    }

    private async Task<T> Finished<T>(string call, Task<T> running, Func<string, T> failed)
    {
        try
        {
            return await running;
        }
        catch (Exception failure)
        {
            return Failed(call, failure, failed);
        }
    }

    private T Failed<T>(string call, Exception failure, Func<string, T> failed)
    {
        if (failure is CallRefusedException refusal)
            return failed(CallAnswer.Failure(refusal.Error));
        log.Error($"The call {call} failed: {failure}");
        return failed(CallAnswer.Failure(new(BackendErrorCode.UnknownError, "The server could not finish the call.")));
    }
}

/// <summary>What every part of a running server shares.</summary>
/// <param name="Analytics">The file of the events for the people who run the game; none for a database in memory.</param>
internal sealed record ServerContext(
    ServerContent Content,
    ServerSettings Settings,
    TypedJson Json,
    RelayedMatches Matches,
    AnalyticsFile? Analytics
)
{
    /// <summary>The server's randomness, which callers' threads draw from as well as the database's.</summary>
    public IRandomSource Random { get; } = new SharedRandom(Settings.Random);
}

/// <summary>Randomness that any thread may draw from, one draw at a time.</summary>
internal sealed class SharedRandom(IRandomSource random) : IRandomSource
{
    private readonly Lock gate = new();

    public int Range(int min, int max)
    {
        lock (gate)
            return random.Range(min, max);
    }

    public float Range(float min, float max)
    {
        lock (gate)
            return random.Range(min, max);
    }
}
