using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Relay;

/// <summary>
/// What the relay saw of one match between two people: who met, the shared numbers and decks, and every command in
/// the order that each sender counted it. Only the proven sender of a call can add to its own side.
/// </summary>
/// <param name="id">The match's own name, which a record kept on the disk gives again; a new one otherwise.</param>
public sealed class RelayedMatch(string room, string? id = null)
{
    internal const string RatedProperty = "C4";

    /// <summary>A side's first few reports are all there is to read; more only fill the server's memory.</summary>
    private const int MostReports = 8;

    /// <summary>
    /// Well past the time that the room's maker takes to ask for the numbers once the other's deck has come, and well
    /// short of the time that a game waits for them before it gives the start up.
    /// </summary>
    private static readonly TimeSpan DealWait = TimeSpan.FromSeconds(5);

    private readonly Lock gate = new();
    private readonly Dictionary<string, Side> sides = [];
    private readonly HashSet<string> told = [];

    // Who is in the room now: a match begins only between two of them.
    private readonly HashSet<string> present = [];

    /// <summary>
    /// The players dropped as the host that carried the match died, who have not come back since, each with whether the
    /// drop counted as a time away.
    /// </summary>
    private readonly Dictionary<string, bool> stranded = [];

    // Who has ever been in the room, and who of them came in the first time by its name rather than by a search.
    private readonly HashSet<string> entered = [];
    private readonly HashSet<string> byName = [];
    private Lazy<object>? verdict;
    private long comingsAndGoings;

    public string Room { get; } = room;

    /// <summary>The lobby that the match's room stood in; none in the record of an older server, which kept none.</summary>
    public string? Lobby { get; internal set; }

    /// <summary>
    /// Whether the match may count for an event of the kind: its room stood in the lobby of that kind, where its
    /// searches found it, or in that of some event's when the event is not known. A match of an older server's record,
    /// which kept no lobby, may count as it did.
    /// </summary>
    public bool StoodInLobbyOf(Type? kind) =>
        Lobby is null || EventLobbies.KindOf(Lobby) is { } own && (kind is null || own == kind);

    /// <summary>Names this match and no other, even when its room's name is used again.</summary>
    public string Id { get; } = id ?? $"{room}/{Secrets.NewId()}";

    /// <summary>The number of the next step that is kept of the match.</summary>
    internal int NextStep { get; set; }

    /// <summary>When its room was opened for it, in ticks of UTC: a room's later match was opened later.</summary>
    internal long OpenedAt { get; init; }

    /// <summary>The player who created the room and began the handshake; none before it began.</summary>
    public string? First { get; private set; }

    /// <summary>The first player in the room, who made it: only that one begins the handshake, as the first player.</summary>
    private string? maker;

    public string? Second { get; private set; }

    public string PlayMode { get; private set; } = "";

    /// <summary>
    /// The room was made for rated play when its two players first met in it: in a season's lobby, as its maker chose
    /// and the relay wrote, which the other's search asked for; in the lobby of an event of no such choice, never. A
    /// change after that counts for nothing. A room of any other lobby, as an older server's record keeps it, is rated
    /// unless its property says otherwise.
    /// </summary>
    public bool IsRated { get; private set; } = true;

    /// <summary>Whether the room was rated when its two players first met in it; none before they did.</summary>
    private bool? ratedWhenMet;

    public int[] Numbers { get; private set; } = [];

    public int NumbersIndex { get; private set; }

    /// <summary>When the handshake began; none before it did.</summary>
    public DateTimeOffset? BeganAt { get; private set; }

    /// <summary>When the last command of either side came, or the match began; none before it began.</summary>
    public DateTimeOffset? StillSince { get; private set; }

    /// <summary>When the room went, after which nothing more can happen in the match; none while it is open.</summary>
    public DateTimeOffset? ClosedAt { get; private set; }

    public bool HasBegun => First is not null && Second is not null;

    /// <summary>
    /// The player who joined has answered the maker's start, naming the maker: the numbers may be dealt from then on, in
    /// a room made again from the record too.
    /// </summary>
    public bool IsStartAnswered { get; private set; }

    /// <summary>A mulligan has come from either side: the start is over, and the battle is on.</summary>
    public bool HasBattleBegun
    {
        get
        {
            lock (gate)
                return HasBegun && sides.Values.Any(side => side.Mulligan is not null);
        }
    }

    /// <summary>The answer of <see cref="Settle"/>; none before it was asked.</summary>
    public object? Verdict => verdict is { IsValueCreated: true } settled ? settled.Value : null;

    /// <summary>Both players have had the result.</summary>
    public bool IsToldToBoth => HasBegun && told.Contains(First!) && told.Contains(Second!);

    public bool Has(string player) => HasBegun && (First == player || Second == player);

    /// <summary>
    /// Neither player first came into the room by its name: the one made it, and the other's search found it in its
    /// lobby. A player who comes back by the name after a drop changes nothing.
    /// </summary>
    public bool WasFoundBySearch
    {
        get
        {
            lock (gate)
                return HasBegun && !byName.Contains(First!) && !byName.Contains(Second!);
        }
    }

    /// <summary>A player comes into the room by its name; it counts only for one who was never in it before.</summary>
    internal void CameByName(string player)
    {
        lock (gate)
            if (!entered.Contains(player))
                byName.Add(player);
    }

    /// <summary>What one player sent; the other's sends never reach it.</summary>
    public sealed class Side
    {
        public string? Deck { get; internal set; }
        public int[]? Mulligan { get; internal set; }
        public string Environment { get; internal set; } = "";
        public List<PlayerAction> Commands { get; } = [];
        public bool Forfeited { get; internal set; }

        /// <summary>When the side first gave the match up; none while it has not.</summary>
        public DateTimeOffset? ForfeitedAt { get; internal set; }

        /// <summary>It told the other that the two games are out of step; the replay judges whether it was so.</summary>
        public CancellationClaim? Claim { get; internal set; }

        /// <summary>When its mulligan came; none before.</summary>
        public DateTimeOffset? MulliganAt { get; internal set; }

        /// <summary>When its deck came; none before.</summary>
        public DateTimeOffset? DeckAt { get; internal set; }

        /// <summary>
        /// It left the room so soon after its deck came that the numbers, dealt only to a full room, could not yet be
        /// asked for: whoever made the room then kept back nothing.
        /// </summary>
        public bool LeftBeforeTheDeal { get; internal set; }

        /// <summary>When the side last left the room, in the order of the match's comings and goings; none while it is in it.</summary>
        public long? AwaySince { get; internal set; }

        /// <summary>When the side last left the room, by the relay's clock; none before it ever did.</summary>
        public DateTimeOffset? LeftAt { get; internal set; }

        /// <summary>How often the side has left the room since the match began.</summary>
        public int TimesAway { get; internal set; }

        /// <summary>What the side's game told the server about the match, kept as its word; no verdict reads it.</summary>
        public List<KeptReport> Reports { get; } = [];
    }

    public Side SideOf(string player)
    {
        lock (gate)
            return sides.TryGetValue(player, out var side) ? side : sides[player] = new();
    }

    public T Read<T>(Func<RelayedMatch, T> read)
    {
        lock (gate)
            return read(this);
    }

    /// <summary>Settles the match once: every later question gets the first answer, whatever has happened since.</summary>
    internal T Settle<T>(Func<RelayedMatch, T> settle)
        where T : class
    {
        Lazy<object> once;
        lock (gate)
            once = verdict ??= new Lazy<object>(() => settle(this));
        return (T)once.Value;
    }

    /// <summary>Keeps the report of a player of the match with its side, up to a few; false when none is kept.</summary>
    internal bool Keep(string player, KeptReport report)
    {
        lock (gate)
        {
            if (!Has(player) || !sides.TryGetValue(player, out var side) || side.Reports.Count >= MostReports)
                return false;
            side.Reports.Add(report);
            return true;
        }
    }

    /// <summary>Takes back a report that <see cref="Keep"/> took, which the host that carries the match never heard of.</summary>
    internal void Unkeep(string player, KeptReport report)
    {
        lock (gate)
            sides.GetValueOrDefault(player)?.Reports.Remove(report);
    }

    /// <summary>Whether the player had not been told before.</summary>
    internal bool Told(string player)
    {
        lock (gate)
            return told.Add(player);
    }

    /// <summary>Takes back what <see cref="Told"/> noted, when the host that carries the match never heard of it.</summary>
    internal void Untold(string player)
    {
        lock (gate)
            told.Remove(player);
    }

    /// <summary>
    /// The player who closed the room on the other while the other was away, sooner than an honest game waits for a
    /// side that has gone, so that the other could not come back: that player abandoned the match. None otherwise.
    /// </summary>
    public string? ClosedOnTheOther { get; private set; }

    internal void Close(DateTimeOffset at)
    {
        lock (gate)
        {
            if (ClosedAt is not null)
                return;
            ClosedAt = at;
            // Only a battle waits for a side that has gone; a start that stalls is called off.
            if (!HasBegun || !sides.Values.Any(side => side.Mulligan is not null))
                return;
            if (SideOf(First!) is not { AwaySince: { } firstLeft } first)
                return;
            if (SideOf(Second!) is not { AwaySince: { } secondLeft } second)
                return;
            // Dropped together, as when the host that carried the room died, and neither came back: nobody closed it.
            if (firstLeft == secondLeft)
                return;
            var (gone, closer) = firstLeft < secondLeft ? (first, Second!) : (second, First!);
            if (at - gone.LeftAt < HonestWait(gone.TimesAway))
                ClosedOnTheOther = closer;
        }
    }

    /// <summary>
    /// How long a game waits for the other side to come back before it gives the match up: 30 s, 3 s less for each
    /// earlier time that the other side went, and never less than 15 s.
    /// </summary>
    private static TimeSpan HonestWait(int timesAway) => TimeSpan.FromSeconds(Math.Max(15, 30 - 3 * (timesAway - 1)));

    /// <summary>A player left the room, or lost its connection to it.</summary>
    internal void Left(string player, DateTimeOffset at)
    {
        lock (gate)
        {
            Away(player, isAway: true);
            var side = SideOf(player);
            side.LeftAt = at;
            if (Numbers.Length == 0 && side.DeckAt is { } sent && at - sent < DealWait)
                side.LeftBeforeTheDeal = true;
            if (HasBegun)
                side.TimesAway++;
        }
    }

    internal void Away(string player, bool isAway)
    {
        lock (gate)
        {
            // Whatever the side does next, its drop as the host died stands as it was.
            stranded.Remove(player);
            (sides.TryGetValue(player, out var side) ? side : sides[player] = new()).AwaySince = isAway
                ? ++comingsAndGoings
                : null;
            if (isAway)
                present.Remove(player);
            else
            {
                present.Add(player);
                entered.Add(player);
                maker ??= player;
            }
        }
    }

    /// <summary>
    /// What the match notes of the calls made in its room now, by the room's properties as they stand.
    /// </summary>
    /// <param name="taken">Given each call that changed the record, by its sender, as a call to write again.</param>
    internal IRelayClient Hears(
        DateTimeOffset now,
        IReadOnlyDictionary<string, JToken> properties,
        Action<string, Action<IRelayHub>>? taken = null
    ) => new Hearing(this, now, properties, taken);

    /// <summary>
    /// The shared numbers that the relay dealt in the match's room, the first set of which is the match's; false when
    /// it already had them.
    /// </summary>
    internal bool Dealt(int[] numbers)
    {
        lock (gate)
        {
            if (Numbers.Length > 0)
                return false;
            (Numbers, NumbersIndex) = (numbers, 0);
            return true;
        }
    }

    /// <summary>
    /// The calls that make up the match, each taken only from a player of it and, for what a side may say once, the
    /// first time; every other call passes it by. The shared numbers are the relay's, not a player's call.
    /// </summary>
    private sealed class Hearing(
        RelayedMatch match,
        DateTimeOffset now,
        IReadOnlyDictionary<string, JToken> properties,
        Action<string, Action<IRelayHub>>? taken
    ) : IRelayClient
    {
        public void RpcReceiveStartGame(string sender, string opponent, string playMode)
        {
            lock (match.gate)
            {
                // The room's maker starts, and names the other player, who must be in the room to play: a player alone
                // in a room cannot bind somebody elsewhere to a match that they never saw, and the one who joined
                // cannot take the first player's part.
                if (
                    match.First is not null
                    || sender != match.maker
                    || opponent == sender
                    || !match.present.Contains(opponent)
                )
                    return;
                (match.First, match.Second, match.PlayMode, match.StillSince, match.BeganAt, match.IsRated) = (
                    sender,
                    opponent,
                    playMode,
                    now,
                    now,
                    match.ratedWhenMet ?? match.IsRatedBy(properties)
                );
            }
            taken?.Invoke(sender, hub => hub.RpcReceiveStartGame(opponent, playMode));
        }

        public void RpcReceiveAckStartGame(string sender, string opponent)
        {
            lock (match.gate)
            {
                if (match.IsStartAnswered || !match.HasBegun || sender != match.Second || opponent != match.First)
                    return;
                match.IsStartAnswered = true;
            }
            taken?.Invoke(sender, hub => hub.RpcReceiveAckStartGame(opponent));
        }

        public void RpcReceiveDeckData(string sender, SerializedPlayerDeckData deck) =>
            Take(
                sender,
                side =>
                {
                    if (side.Deck is not null)
                        return false;
                    (side.Deck, side.DeckAt) = (RelayJson.Write(deck), now);
                    return true;
                },
                hub => hub.RpcReceiveDeckData(deck)
            );

        public void RpcReceiveEnemyMulligan(string sender, int[] mulliganCardsToDiscardId, string envCard) =>
            Take(
                sender,
                side =>
                {
                    if (side.Mulligan is not null)
                        return false;
                    (side.Mulligan, side.Environment, side.MulliganAt, match.StillSince) = (
                        mulliganCardsToDiscardId,
                        envCard,
                        now,
                        now
                    );
                    return true;
                },
                hub => hub.RpcReceiveEnemyMulligan(mulliganCardsToDiscardId, envCard)
            );

        /// <summary>
        /// The counter rule of the receiving game: a command counts only as the next of its sender's, whatever its
        /// type, and the replay's door then judges it as that game's door did.
        /// </summary>
        public void RpcReceivePlayerAction(string sender, PlayerAction command) =>
            Take(
                sender,
                side =>
                {
                    if (command.Num != side.Commands.Count + 1)
                        return false;
                    side.Commands.Add(command);
                    match.StillSince = now;
                    return true;
                },
                hub => hub.RpcReceivePlayerAction(command)
            );

        public void RpcReceiveEnemyForfeit(string sender) =>
            Take(
                sender,
                side =>
                {
                    if (side.Forfeited)
                        return false;
                    side.Forfeited = true;
                    side.ForfeitedAt ??= now;
                    return true;
                },
                hub => hub.RpcReceiveEnemyForfeit()
            );

        public void RpcReceiveEnemyDesync(string sender) =>
            Take(
                sender,
                side =>
                {
                    if (side.Claim is not null)
                        return false;
                    side.Claim = match.ClaimOf(sender, now);
                    return true;
                },
                hub => hub.RpcReceiveEnemyDesync()
            );

        /// <summary>
        /// Notes what a player of the begun match said, on that player's side, and passes on a call that changed the
        /// record once the match's lock is let go, as whoever keeps it takes locks of its own.
        /// </summary>
        private void Take(string sender, Func<Side, bool> note, Action<IRelayHub> call)
        {
            bool changed;
            lock (match.gate)
                changed =
                    match.HasBegun && (sender == match.First || sender == match.Second) && note(match.SideOf(sender));
            if (changed)
                taken?.Invoke(sender, call);
        }
    }

    /// <summary>
    /// The server stopped under the match, which took its room and dropped both players from it at one moment: neither
    /// left the other, and nobody closed the room on anyone.
    /// </summary>
    internal void Dropped(DateTimeOffset at)
    {
        lock (gate)
        {
            Stranded(at);
            ClosedAt ??= at;
            WasCutShort = true;
        }
    }

    /// <summary>
    /// The host that carried the match died under it, and another took its room up: both players were dropped from it
    /// at one moment, from which each side's absence counts, and either may come back and play on.
    /// </summary>
    internal void Stranded(DateTimeOffset at)
    {
        lock (gate)
        {
            var order = ++comingsAndGoings;
            foreach (var player in present)
            {
                var side = SideOf(player);
                (side.AwaySince, side.LeftAt) = (order, at);
                if (HasBegun)
                    side.TimesAway++;
                stranded[player] = HasBegun;
            }
            present.Clear();
        }
    }

    /// <summary>
    /// The player sits again in the room made again after its host died, by the connection that it had there, which
    /// lived on through another host: its drop as the host died is taken back, and shortens no wait for it later.
    /// </summary>
    internal void LivedOn(string player)
    {
        lock (gate)
            if (stranded.Remove(player, out var counted) && counted)
                SideOf(player).TimesAway--;
    }

    /// <summary>
    /// The server stopped under the match: whatever it had not kept of the match by then went with it, through no
    /// side's fault.
    /// </summary>
    internal bool WasCutShort { get; private set; }

    /// <summary>Notes, the first time that two players are in the room together, whether it is rated then.</summary>
    internal void Met(IReadOnlyDictionary<string, JToken> properties)
    {
        lock (gate)
            if (present.Count >= 2)
                ratedWhenMet ??= IsRatedBy(properties);
    }

    private bool IsRatedBy(IReadOnlyDictionary<string, JToken> properties)
    {
        var flag = properties.GetValueOrDefault(RatedProperty) is { Type: JTokenType.Integer } rated
            ? rated.Value<long>() != 0
            : (bool?)null;
        return EventLobbies.KindOf(Lobby) is { } kind ? EventLobbies.ChoosesRanked(kind) && flag == true : flag ?? true;
    }

    /// <summary>What both sides had sent when one of them called the match off, so that a replay can see who was awaited.</summary>
    private CancellationClaim ClaimOf(string claimant, DateTimeOffset now)
    {
        var (first, second) = (SideOf(First!), SideOf(Second!));
        var other = SideOf(claimant == First ? Second! : First!);
        return new(
            now,
            first.Commands.Count,
            second.Commands.Count,
            first.Mulligan is not null && second.Mulligan is not null,
            now - (StillSince ?? now),
            SideOf(claimant).MulliganAt is { } own && other.Mulligan is null ? now - own : null
        );
    }
}

/// <summary>
/// A side's word that the two games fell out of step, with what the relay had carried by then: the commands of each
/// side, whether both mulligans had come, how long the match had stood still, and, while the other's mulligan was
/// missing, how long the claimant had waited for it since sending its own.
/// </summary>
public sealed record CancellationClaim(
    DateTimeOffset At,
    int FirstCommands,
    int SecondCommands,
    bool BothMulligans,
    TimeSpan StillFor,
    TimeSpan? WaitedForMulligan
);

/// <summary>A report that a game made about a match, by the script's name, as it came, and when.</summary>
public sealed record KeptReport(
    [property: JsonName("Script")] string Script,
    [property: JsonName("Text")] string Text,
    [property: JsonName("At")] long At
);
