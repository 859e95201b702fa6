using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Outward;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Testing;

/// <summary>
/// Plays the player's side of a battle against the computer so that it wins whenever one command of the player's, with
/// the computer's own choices after it, can win. A battle follows from its start and the commands alone, so a copy of it
/// played out without a screen tells how each command would end; the line that wins is then followed to its end.
/// </summary>
public sealed class WinningPlay(GameContent content, ComputerMatchStart start, GameplayVariablesData rules)
{
    private const int MostCommands = 2000;

    private readonly List<PlayerAction> played = [];
    private List<PlayerAction>? plan;

    /// <summary>The command to play now. With no winning line left it is the computer's own choice.</summary>
    public PlayerAction Choose(BattleManager battle)
    {
        var legal = battle.GetAvailableActions(battle.Player).Select(Command.For).Append(Command.EndTurn).ToList();
        var next =
            plan is { } line && played.Count < line.Count && legal.Contains(line[played.Count])
                ? line[played.Count]
                : Search(battle, legal);
        played.Add(next);
        return next;
    }

    private PlayerAction Search(BattleManager battle, IReadOnlyList<PlayerAction> legal)
    {
        plan = null;
        var best = AI.ChooseCommand(battle, battle.Player);
        foreach (var candidate in legal.Prepend(best).Distinct())
        {
            if (PlayedOut([.. played, candidate]) is { } winning)
            {
                plan = winning;
                return candidate;
            }
        }
        return best;
    }

    /// <summary>All the player's commands of a copy that begins with these and wins; none when it does not win.</summary>
    private List<PlayerAction>? PlayedOut(IReadOnlyList<PlayerAction> opening)
    {
        var (_, copy) = ComputerMatchPlayer.Begin(content, start, rules, new FirstChoices());
        var commands = new List<PlayerAction>();
        while (!copy.IsOver && commands.Count < MostCommands)
        {
            var command =
                commands.Count < opening.Count ? opening[commands.Count] : AI.ChooseCommand(copy, copy.Player);
            commands.Add(command);
            copy.Submit(command);
            copy.Advance();
        }
        return copy.CurrentMatchResult?.BattleWinner == BattleWinner.Player ? commands : null;
    }

    /// <summary>The answers that a test's battle gives: no mulligan, and the first card or target offered.</summary>
    private sealed class FirstChoices : IPlayerChoices
    {
        public void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer) =>
            answer([]);

        public void ChooseCard(
            CardScript actingCard,
            IReadOnlyList<RawCardScript> options,
            Action<RawCardScript> answer
        ) => answer(options[0]);

        public void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer) =>
            answer(targets[0]);
    }
}
