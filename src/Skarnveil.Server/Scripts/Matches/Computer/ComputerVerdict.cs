using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Scripts.Matches.Computer;

/// <summary>The server's result of a battle against the computer: its own replay of the player's record.</summary>
internal static class ComputerVerdict
{
    /// <summary>What an interrupted battle's record amounts to: the player gave it up before doing anything.</summary>
    public static ComputerMatchRecord GivenUp => new() { forfeited = true };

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
        var start = started.start ?? throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var match = new MatchData(start.playMode)
        {
            GameplayData = started.rules,
            playerId = playerId,
            firstPlayerInPvProom = true,
            hiddenCards = [.. content.Game.AllCards.Where(content.Catalogue.IsHidden).Select(card => card.uniqueId)],
            Bots = new()
            {
                Config = content.Configs.Bots,
                disableNewMatchMaking = content.Configs.Features.disableNewMatchMaking,
            },
        };
        if (!start.ApplyTo(match, content.Game))
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var deeds = new BattleDeeds(content, match);
        var replay = ComputerReplay.Run(
            match,
            content.Game,
            record.commands,
            record.mulligan,
            record.forfeited,
            deeds.Signals
        );
        if (replay.Ending is { } ending)
            deeds.End(ending.targetMilestone, ending.battleWinner == BattleWinner.Player);
        return (replay, deeds);
    }

    /// <summary>The outcome for the player; none for an ending that settles nothing.</summary>
    public static Outcome? OutcomeOf(BattleEnding ending) =>
        ending.battleWinner switch
        {
            BattleWinner.Player => Outcome.Win,
            BattleWinner.Enemy => Outcome.Loss,
            BattleWinner.Draw => Outcome.Draw,
            _ => null,
        };
}
