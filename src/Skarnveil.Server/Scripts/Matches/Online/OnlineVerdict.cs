using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Outward;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>Why a match between people has the result that it has.</summary>
public enum VerdictReason
{
    /// <summary>The replay of the commands ended the battle.</summary>
    Played,

    /// <summary>A side sent a command that the rules refuse, shared numbers or a deck that no honest game sends, or a deck that its player may not play.</summary>
    BrokeTheRules,
    Forfeited,

    /// <summary>
    /// A side left the room first and had not come back when the match was settled, or closed the room on the other
    /// side while that side was away.
    /// </summary>
    LeftTheRoom,

    /// <summary>Nothing decides it: neither side wins.</summary>
    Cancelled,
}

/// <summary>The server's one result of a match between people; none as winner for a draw or a cancellation.</summary>
public sealed record OnlineVerdict(string First, string Second, string? Winner, VerdictReason Reason)
{
    public bool IsDraw => Winner is null && Reason == VerdictReason.Played;

    /// <summary>Nothing has decided the match, and both sides are still in its room.</summary>
    public bool IsUnderway { get; private init; }

    /// <summary>
    /// The loser gave the match up, by its forfeit or by leaving, while the battle was far from decided against it:
    /// soon after it began, by the relay's clock, having earned no skull, or at any time while its warlord still had
    /// the health of a suspicious resignation and had lost no more than the winner's. It may have been arranged to hand the
    /// winner a win.
    /// </summary>
    public bool LooksArranged { get; private init; }

    /// <summary>
    /// Whether a player of a match may play a deck in it: by the deck rules of the match's mode as they stood when it
    /// began, and, in a mode where players play what they own, from that player's collection.
    /// </summary>
    public delegate bool DeckJudge(
        string playerId,
        DeckAndWarlordData deck,
        PlayModes mode,
        PlayModes deckMode,
        long beganAt
    );

    /// <summary>Replays the relayed commands with the rules' own code, as the first player's game ran them.</summary>
    public static OnlineVerdict Settle(RelayedMatch relayed, ServerContent content, DeckJudge mayPlay) =>
        relayed.Read(match =>
        {
            var (first, second) = (match.First!, match.Second!);
            var (own, other) = (match.SideOf(first), match.SideOf(second));
            // A start that the other player never answered began no match, so nobody broke one: the numbers are dealt
            // only after the answer. It may still come while both are in the room.
            if (!match.IsStartAnswered && match.Numbers.Length == 0)
                return new(first, second, null, VerdictReason.Cancelled)
                {
                    IsUnderway = own.AwaySince is null && other.AwaySince is null && match.ClosedAt is null,
                };
            // A deck that its player may not play is refused as an illegal command is, whatever the commands did.
            if (
                new[] { first, second }.FirstOrDefault(side => !MayPlay(match, content, side, mayPlay)) is
                { } unplayable
            )
                return Against(match, unplayable, VerdictReason.BrokeTheRules);
            var replay = Replay(match, content);
            // A start that stops short when the server stopped may have been sent whole and lost with the server, as
            // what it keeps of a match is only ever what came first: nobody broke it, so nobody wins.
            if (
                replay is null
                && match.WasCutShort
                && (match.Numbers.Length == 0 || own.Deck is null || other.Deck is null)
            )
                return new(first, second, null, VerdictReason.Cancelled);
            // A side that left before the numbers could be dealt, as they are only to a full room, broke nothing of
            // the other's: nobody wins a match that never had its numbers.
            if (replay is null && match.Numbers.Length == 0 && (own.LeftBeforeTheDeal || other.LeftBeforeTheDeal))
                return new(first, second, null, VerdictReason.Cancelled)
                {
                    IsUnderway = own.AwaySince is null && other.AwaySince is null && match.ClosedAt is null,
                };
            if (replay is null)
                return Against(
                    match,
                    BrokeTheStart(match, content, own, other) ? first : second,
                    VerdictReason.BrokeTheRules
                );
            if (replay.Refused is { } cheat)
                return Against(match, cheat ? first : second, VerdictReason.BrokeTheRules);
            if (replay.Ending is { } ending)
                return new(
                    first,
                    second,
                    ending.BattleWinner switch
                    {
                        BattleWinner.Player => first,
                        BattleWinner.Enemy => second,
                        _ => null,
                    },
                    VerdictReason.Played
                );
            if (own.Forfeited != other.Forfeited)
                return GaveUp(
                    match,
                    replay,
                    own.Forfeited,
                    VerdictReason.Forfeited,
                    (own.Forfeited ? own : other).ForfeitedAt
                );
            // A game that waited in vain for the other calls the match off in both, as the rules say, and nobody wins
            // it. A claim that the record does not bear out changes nothing, so that no side escapes a match by it.
            if (IsBorneOut(match, content, first, own.Claim) || IsBorneOut(match, content, second, other.Claim))
                return new(first, second, null, VerdictReason.Cancelled);
            // A side that closed the room on the other while it was away, before the other could have come back,
            // abandoned the match, though it left last.
            if (match.ClosedOnTheOther is { } abandoner)
                return GaveUp(match, replay, abandoner == first, VerdictReason.LeftTheRoom, match.ClosedAt);
            // Both dropped at one moment, as a server that stops drops everybody: neither left the other.
            if (own.AwaySince is { } bothLeft && bothLeft == other.AwaySince)
                return new(first, second, null, VerdictReason.Cancelled);
            // Otherwise the side that left first, and had not come back, gave up the match; the other may leave once
            // its game has given it the win.
            if (own.AwaySince is { } ownLeft && (other.AwaySince is not { } otherLeft || ownLeft < otherLeft))
                return GaveUp(match, replay, firstGaveUp: true, VerdictReason.LeftTheRoom, own.LeftAt);
            if (other.AwaySince is not null)
                return GaveUp(match, replay, firstGaveUp: false, VerdictReason.LeftTheRoom, other.LeftAt);
            return new(first, second, null, VerdictReason.Cancelled) { IsUnderway = true };
        });

    /// <summary>
    /// The first player's start names the mode; each side then sends its deck, and the first asks for the numbers once
    /// the second's deck has come. A match that does not replay for want of the mode, of the first's deck, or of the
    /// numbers once both decks came, was broken by the first; otherwise by the second, whose deck is missing or not one.
    /// </summary>
    private static bool BrokeTheStart(
        RelayedMatch match,
        ServerContent content,
        RelayedMatch.Side first,
        RelayedMatch.Side second
    ) =>
        !Enum.TryParse<PlayModes>(match.PlayMode, out _)
        || Deck(content, first) is null
        || (match.Numbers.Length == 0 && Deck(content, second) is not null);

    /// <summary>A deck that does not read is left to the replay, which cannot start without it.</summary>
    private static bool MayPlay(RelayedMatch match, ServerContent content, string player, DeckJudge mayPlay) =>
        Deck(content, match.SideOf(player)) is not { } deck
        || !Enum.TryParse<PlayModes>(match.PlayMode, out var mode)
        || mayPlay(player, deck, mode, DeckModeOf(match, content, mode), match.BeganAt?.ToUnixTimeMilliseconds() ?? 0);

    /// <summary>
    /// The mode whose decks and limits the match is played with. A friend's duel is played with those of the mode that
    /// its challenger chose, which the relay does not hear of; as both games refuse a deck of the other mode, and the
    /// modes' decks differ in size, the first player's deck tells it.
    /// </summary>
    private static PlayModes DeckModeOf(RelayedMatch match, ServerContent content, PlayModes mode) =>
        mode == PlayModes.Duel
        && Deck(content, match.SideOf(match.First!)) is { } first
        && first.IsPlayable(DeckRules.Standard(PlayModes.Skirmish), PlayModes.Skirmish, validateOwnership: false)
            ? PlayModes.Skirmish
            : mode.DeckMode;

    /// <summary>
    /// A side that gave the match up, by its forfeit or by leaving, loses it. The match looks arranged when the side
    /// did so soon after the match began, by the relay's clock, having earned no skull, or, however late, while its
    /// warlord had lost so little that the board was far from deciding the match against it: a throw that only waits
    /// out the clock first is a throw all the same. One that left a start which never came to a battle is no player
    /// who gave a battle up.
    /// </summary>
    private static OnlineVerdict GaveUp(
        RelayedMatch match,
        ReplayWatch replay,
        bool firstGaveUp,
        VerdictReason reason,
        DateTimeOffset? at
    )
    {
        var quick =
            at - match.BeganAt <= TimeSpan.FromSeconds(BattleEnd.SuspiciousGameTimeSeconds)
            && (firstGaveUp ? replay.FirstSkulls : replay.SecondSkulls) == 0;
        var farFromBeaten = firstGaveUp ? replay.FirstFarFromBeaten : replay.SecondFarFromBeaten;
        return Against(match, firstGaveUp ? match.First! : match.Second!, reason) with
        {
            LooksArranged = (reason == VerdictReason.Forfeited || match.HasBattleBegun) && (quick || farFromBeaten),
        };
    }

    private static OnlineVerdict Against(RelayedMatch match, string loser, VerdictReason reason) =>
        new(match.First!, match.Second!, loser == match.First ? match.Second : match.First, reason);

    /// <summary>
    /// An honest game calls a match off only after it has waited for the other side: for its mulligan, sixteen asks
    /// four seconds apart after its own, or in the other's turn, three turn clocks with no command. So a claim stands
    /// only when the other side was the one awaited, and the claimant had waited at least that long.
    /// </summary>
    private static bool IsBorneOut(RelayedMatch match, ServerContent content, string claimant, CancellationClaim? claim)
    {
        if (claim is null)
            return false;
        if (!claim.BothMulligans)
            return claim.WaitedForMulligan >= MulliganWait;
        if (Replay(match, content, claim) is not { Awaited: { } awaitsFirst, ClockLimit: var limit })
            return false;
        return awaitsFirst != (claimant == match.First) && claim.StillFor >= TimeSpan.FromSeconds(limit * 3);
    }

    private static readonly TimeSpan MulliganWait = TimeSpan.FromSeconds(64);

    internal static DeckAndWarlordData? Deck(ServerContent content, RelayedMatch.Side side) =>
        side.Deck is { } json ? RelayJson.Read<SerializedPlayerDeckData>(json)?.ToRelayedDeck(content.Game) : null;

    /// <summary>
    /// What a side did in the match, replayed as its own game ran it, for the battle challenges; none when the commands
    /// do not replay. A match that was called off has no end to count.
    /// </summary>
    internal static BattleDeeds? DeedsOf(
        RelayedMatch relayed,
        ServerContent content,
        string playerId,
        OnlineVerdict verdict
    ) =>
        relayed.Read(match =>
        {
            if (!Enum.TryParse<PlayModes>(match.PlayMode, out var mode))
                return null;
            var deeds = new BattleDeeds(content, new MatchData(mode));
            if (Replay(match, content, asFirst: match.First == playerId, signals: deeds.Signals) is not { } replay)
                return null;
            return verdict.Reason == VerdictReason.Cancelled
                ? deeds
                : deeds.End(replay.FirstSkulls, verdict.Winner == playerId);
        });

    /// <summary>
    /// Replays the commands, or only those that had come when a claim was made, as the first player's game ran them or
    /// as the second's, raising the battle's signals on a bus.
    /// </summary>
    private static ReplayWatch? Replay(
        RelayedMatch match,
        ServerContent content,
        CancellationClaim? upTo = null,
        bool asFirst = true,
        SignalBus? signals = null
    )
    {
        var (first, second) = (match.SideOf(match.First!), match.SideOf(match.Second!));
        var (own, other) = asFirst ? (first, second) : (second, first);
        var (ownCommands, otherCommands) = asFirst
            ? (upTo?.FirstCommands, upTo?.SecondCommands)
            : (upTo?.SecondCommands, upTo?.FirstCommands);
        if (
            Deck(content, own) is not { } ownDeck
            || Deck(content, other) is not { } otherDeck
            || !Enum.TryParse<PlayModes>(match.PlayMode, out var mode)
            || match.Numbers.Length == 0
        )
            return null;
        var data = new MatchData(PlayModes.Replay)
        {
            MatchReplayMode = mode,
            MatchReplayType = mode.GetMatchType(),
            GameplayData = DeckRules.Standard(DeckModeOf(match, content, mode)).Limits,
            PlayerId = asFirst ? match.First : match.Second,
            OpponentId = asFirst ? match.Second : match.First,
            FirstPlayerInPvpRoom = asFirst,
            PlayerIdGoesFirst = DuelRooms.ChallengerOf(match.Room),
            RandomNumbers = [.. match.Numbers],
            RandomNumbersIndex = match.NumbersIndex,
            PlayerRawBattleData = ownDeck,
            EnemyRawBattleData = otherDeck,
            PlayerMulligan = own.Mulligan ?? [],
            EnemyMulligan = other.Mulligan ?? [],
            PlayerEnvironmentalEffect = own.Environment,
            EnemyEnvironmentalEffect = other.Environment,
            PlayerActionsLog = [.. own.Commands.Take(ownCommands ?? int.MaxValue)],
            EnemyActionsLog = [.. other.Commands.Take(otherCommands ?? int.MaxValue)],
            HiddenCards = [.. content.Catalogue.HiddenCardIds],
        };
        // Both games drew who starts from the shared numbers before the battle began.
        data.PlayerGoesFirstRandomInt = data.GetRandomInt(0, 2);
        var watch = new ReplayWatch();
        var battle = new BattleManager(data, content.Game) { Presenter = watch, Signals = signals };
        battle.Start();
        var replay = new BattleReplay(battle);
        replay.FastForward();
        // Each side's log is taken only in its own turns, so a command that a side sent in the other's turn is never
        // refused: it waits. A battle that waits for one side while the other has sent more shows who moved out of turn.
        if (replay.IsFinished && !battle.IsOver && replay.HasUnplayed(battle.Turn.OnTurn.Opponent))
            watch.MovedOutOfTurn(isPlayer: !battle.Turn.PlayerTurnFlag);
        watch.Ending = battle.IsOver ? battle.CurrentMatchResult : null;
        watch.Awaited = battle.IsOver ? null : battle.Turn.PlayerTurnFlag;
        watch.ClockLimit = battle.ScenarioVariables.ClockTimeLimit;
        (watch.FirstSkulls, watch.SecondSkulls) = (
            battle.BattleScoreManager.GetSkullCount(),
            battle.BattleScoreManager.GetOpponentSkullCount()
        );
        (watch.FirstFarFromBeaten, watch.SecondFarFromBeaten) = (
            battle.Player.IsFarFromBeaten,
            battle.Enemy.IsFarFromBeaten
        );
        return watch;
    }

    /// <summary>Sees the battle's cues for what decides the verdict: a refused command, and whose it was.</summary>
    private sealed class ReplayWatch : IBattlePresenter
    {
        public bool? Refused { get; private set; }

        public BattleEnding? Ending { get; set; }

        /// <summary>Whether the battle waits for the first player; none once it is over.</summary>
        public bool? Awaited { get; set; }

        /// <summary>The turn clock, in seconds.</summary>
        public float ClockLimit { get; set; }

        /// <summary>The skulls that each side had earned when the commands ran out, the side that it plays as first.</summary>
        public int FirstSkulls { get; set; }

        public int SecondSkulls { get; set; }

        /// <summary>Whether the board was far from deciding the battle against each side when the commands ran out.</summary>
        public bool FirstFarFromBeaten { get; set; }

        public bool SecondFarFromBeaten { get; set; }

        public bool IsPlaying => false;

        public void Play(Cue cue) => Show(cue);

        public void Show(Cue cue)
        {
            if (cue is CommandRefused refusal)
                Refused ??= refusal.IsPlayer;
        }

        public void MovedOutOfTurn(bool isPlayer) => Refused ??= isPlayer;
    }
}
