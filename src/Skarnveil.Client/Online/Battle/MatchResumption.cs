using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// Takes up a match between people that the game was in when it stopped: a new battle plays what the relay carried of
/// both sides, before anything shows it, and then goes on as the game had left it.
/// </summary>
public static class MatchResumption
{
    /// <summary>
    /// The own commands resolve as a replay's, with the choices that they carry, and are logged and counted again as
    /// they were; the opponent's arrive as they did. A mulligan that the game never sent is still to be chosen: the
    /// same opening cards are dealt, and the arena asks for it once it is up.
    /// </summary>
    public static void CatchUp(BattleManager battle, OnlineMatchRecord record, Handshake handshake)
    {
        var choices = battle.Choices;
        battle.Choices = new KnownMulligan(record.Own.Mulligan);
        battle.MatchData.PlayerEnvironmentalEffect = record.Own.Environment;
        battle.Advance();
        if (record.Other.Mulligan is { } theirs)
        {
            handshake.TakeOpponentMulligan(battle, theirs, record.Other.Environment ?? "");
            // What the relay carried reached the other side, which answered it.
            if (record.Own.Mulligan is not null)
                handshake.AcknowledgeMulligan(battle);
        }
        var (own, other) = (0, 0);
        battle.Advance();
        while (battle is { DuringBattleFlag: true, Runner.IsIdle: true, IsOver: false })
        {
            if (battle.Turn.PlayerTurnFlag && record.Own.Commands.ElementAtOrDefault(own) is { } mine)
            {
                own++;
                battle.Door.Submit(mine, battle.Player, CommandSource.Replay);
            }
            else if (!battle.Turn.PlayerTurnFlag && record.Other.Commands.ElementAtOrDefault(other) is { } sent)
            {
                other++;
                battle.ReceivePlayerAction(sent);
            }
            else
                break;
            battle.Advance();
        }
        battle.Choices = choices;
    }

    /// <summary>Answers the mulligan with the cards that the game chose before it stopped; none leaves it unanswered.</summary>
    private sealed class KnownMulligan(int[]? chosen) : IPlayerChoices
    {
        public void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer)
        {
            if (chosen is not null)
                answer(dealt.Where(card => chosen.Contains(card.UniqueInGameID)));
        }

        public void ChooseCard(
            CardScript actingCard,
            IReadOnlyList<RawCardScript> options,
            Action<RawCardScript> answer
        ) => answer(options[0]);

        public void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer) =>
            answer(targets[0]);
    }
}
