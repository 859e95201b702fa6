using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Matches.Computer;

/// <summary>The server's result of a battle against the computer: its own replay of the player's record.</summary>
internal static class ComputerVerdict
{
    /// <summary>
    /// The cards of this thread's replays that are over, made new for its next: a replay runs whole on the thread that
    /// began it, and making a result's cards anew was some 7% of all that the host allocated under a crowd.
    /// </summary>
    [ThreadStatic]
    private static WeakReference<BattleStock>? kept;

    /// <summary>The count of collections when <see cref="kept"/> was made.</summary>
    [ThreadStatic]
    private static int keptSince;

    /// <summary>
    /// This thread's stock, made afresh once a collection has come since it was made. A stock names the last battle
    /// that it took back until its next; one that outlived a collection is old, and each card that it made new after
    /// pointed the collector at a young battle, which every collection then kept: a stock kept for good by each thread
    /// had each collection under the crowd find some 40% more living. Held weakly, a stock between replays is not
    /// kept by a collection at all.
    /// </summary>
    private static BattleStock Stock()
    {
        var collections = GC.CollectionCount(0);
        if (keptSince == collections && kept is not null && kept.TryGetTarget(out var stock))
            return stock;
        stock = new BattleStock();
        if (kept is null)
            kept = new(stock);
        else
            kept.SetTarget(stock);
        keptSince = collections;
        return stock;
    }

    /// <summary>What an interrupted battle's record amounts to: the player gave it up before doing anything.</summary>
    public static ComputerMatchRecord GivenUp => new() { Forfeited = true };

    /// <summary>
    /// Replays the record from the start that the server made, with the rules that held when it began, and counts what
    /// the player did in it for the battle challenges.
    /// </summary>
    public static (ComputerReplay Replay, BattleDeeds Deeds) Replay(
        ServerContent content,
        string playerId,
        StartedMatch started,
        ComputerMatchRecord record
    )
    {
        var start = started.Start ?? throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var match = new MatchData(start.PlayMode)
        {
            GameplayData = started.Rules,
            PlayerId = playerId,
            FirstPlayerInPvpRoom = true,
            HiddenCards = [.. content.Catalogue.HiddenCardIds],
            Bots = new()
            {
                Config = content.Configs.Bots,
                DisableNewMatchMaking = content.Configs.Features.DisableNewMatchMaking,
            },
        };
        if (!start.ApplyTo(match, content.Game))
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var deeds = new BattleDeeds(content, match);
        var replay = ComputerReplay.Run(
            match,
            content.Game,
            record.Commands,
            record.Mulligan,
            record.Forfeited,
            deeds.Signals,
            Stock()
        );
        if (replay.Ending is { } ending)
            deeds.End(ending.TargetMilestone, ending.BattleWinner == BattleWinner.Player);
        return (replay, deeds);
    }

    /// <summary>
    /// The replay of the match that a report names, made ahead of the report's transaction from the start that the
    /// server kept; none when no such match is open.
    /// </summary>
    public static ReplayedAhead? ReplayAhead(
        Player player,
        string eventId,
        string? matchId,
        ComputerMatchRecord? record
    ) =>
        player.FindMatch(eventId, matchId) is { Start: not null } started
            ? new(started.MatchId, Replay(player.Content, player.Id, started, record ?? GivenUp))
            : null;

    /// <summary>The replay of a match, made ahead where it was the match that the report's transaction ends, or afresh.</summary>
    public static (ComputerReplay Replay, BattleDeeds Deeds) Replay(
        Player player,
        StartedMatch started,
        ComputerMatchRecord? record,
        ReplayedAhead? ahead
    ) =>
        ahead is { } made && made.MatchId == started.MatchId
            ? made.Replayed
            : Replay(player.Content, player.Id, started, record ?? GivenUp);

    /// <summary>
    /// The player gave the battle up, by its forfeit or by never reporting it, while the board was far from deciding it
    /// against the player, as a match between people is judged. The server has no clock of a battle against the
    /// computer; none is needed, as no warlord is hurt by the time that a quick give-up is counted in.
    /// </summary>
    public static bool LooksArranged(ComputerReplay replay) =>
        replay
            is {
                IsPlayerFarFromBeaten: true,
                Ending: { BattleResult: BattleResult.Forfeit, BattleWinner: BattleWinner.Enemy }
            };

    /// <summary>The outcome for the player; none for an ending that settles nothing.</summary>
    public static Outcome? OutcomeOf(BattleEnding ending) =>
        ending.BattleWinner switch
        {
            BattleWinner.Player => Outcome.Win,
            BattleWinner.Enemy => Outcome.Loss,
            BattleWinner.Draw => Outcome.Draw,
            _ => null,
        };
}

/// <summary>
/// A replay made ahead of its transaction, of the started match of that id. An id is given to one start, so its replay
/// of the same record is the same.
/// </summary>
internal sealed record ReplayedAhead(string MatchId, (ComputerReplay Replay, BattleDeeds Deeds) Replayed);
