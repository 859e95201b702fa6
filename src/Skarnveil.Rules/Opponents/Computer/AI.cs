using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>The computer's choices. It scores each legal command on the board as it stands, and looks no further.</summary>
public static class AI
{
    private const int DearestKeptCost = 4;

    /// <summary>Gives the opponent's best command; false when nothing beats ending the turn.</summary>
    public static bool PlayTurn(BattleManager battle)
    {
        var pool = battle.Decisions.Options;
        var mark = pool.Lent;
        // The command is made while the option is still lent, which spares a copy of it for every move.
        var command = Choose(battle, battle.Enemy, mark) is { ActionType: not PlayerActions.EndTurn } best
            ? Command.For(best)
            : null;
        pool.TakeBackTo(mark);
        if (command is null)
            return false;
        battle.Door.Submit(command, battle.Enemy, CommandSource.Computer);
        return true;
    }

    /// <summary>What the computer would do for a side. It changes nothing, and draws no shared number: a replay never asks.</summary>
    public static AvailableAction? ChooseAction(BattleManager battle, BattleSide side)
    {
        var pool = battle.Decisions.Options;
        var mark = pool.Lent;
        var best = Choose(battle, side, mark)?.Copy();
        pool.TakeBackTo(mark);
        return best;
    }

    /// <summary>
    /// The command that the computer would give for a side, ending the turn where it would do nothing else: made while
    /// the option chosen is still lent, which spares a copy of it. It changes nothing, and draws no shared number.
    /// </summary>
    public static PlayerAction ChooseCommand(BattleManager battle, BattleSide side)
    {
        var pool = battle.Decisions.Options;
        var mark = pool.Lent;
        var command = Choose(battle, side, mark) is { } best ? Command.For(best) : Command.EndTurn;
        pool.TakeBackTo(mark);
        return command;
    }

    /// <summary>
    /// Lists and scores the side's options, lent from the battle's pool since <paramref name="mark"/>, and gives the
    /// one chosen, which is lent with them: the options are read where the pool keeps them, in the order listed.
    /// </summary>
    private static AvailableAction? Choose(BattleManager battle, BattleSide side, int mark)
    {
        var pool = battle.Decisions.Options;
        battle.ListAvailableActions(side, false, new(null, pool));
        var actions = pool.LentSince(mark);
        var sharedIndex = battle.MatchData.RandomNumbersIndex;
        battle.Decisions.Local.Begin().ScoreAll(actions);
        // A criterion that picks its cards at random goes through the rules' own target search.
        battle.MatchData.RandomNumbersIndex = sharedIndex;
        return side.IsPlayer ? SelectBestAction(actions) : BotWeakening.ChooseAction(battle, actions);
    }

    /// <summary>The attack that the rules force on a unit. Both devices ask, so it scores with the shared numbers.</summary>
    public static AvailableAction? SelectBestAttackAction(
        BattleManager battle,
        CardScript attacker,
        bool allowAutoActions
    )
    {
        var pool = battle.Decisions.Options;
        var mark = pool.Lent;
        var (actions, attacks) = (pool.RentList(), pool.RentList());
        battle.ListAvailableActions(attacker.Side, allowAutoActions, new(actions, pool));
        foreach (var action in actions)
            if (action.IsAttack && action.ActingCard == attacker)
                attacks.Add(action);
        var scoring = battle.Decisions.Shared.Begin();
        foreach (var attack in attacks)
            attack.ActionScore = scoring.GetActionScore(attack, actions);
        var best = SelectBestAction(CollectionsMarshal.AsSpan(attacks))?.Copy();
        pool.Return(attacks);
        pool.Return(actions);
        pool.TakeBackTo(mark);
        return best;
    }

    /// <summary>Of equally good commands, the earliest.</summary>
    public static AvailableAction? SelectBestAction(ReadOnlySpan<AvailableAction> options)
    {
        if (options.IsEmpty)
            return null;
        // The rules list the end of the turn last, and only once.
        var best = options[0];
        for (var i = options.Length - 1; i >= 0; i--)
            if (options[i].ActionType == PlayerActions.EndTurn)
            {
                best = options[i];
                break;
            }
        // The best score so far and whether the end of the turn still holds it are kept at hand, rather than read
        // from the option that holds them at every step.
        var bestScore = best.ActionScore;
        var endsTurn = best.ActionType == PlayerActions.EndTurn;
        foreach (var action in options)
        {
            if (action.ActionType == PlayerActions.EndTurn)
                continue;
            var score = action.ActionScore;
            if (score > bestScore || (endsTurn && action.IsAttack && RatherAttacks(action.ActingCard!)))
                (best, bestScore, endsTurn) = (action, score, false);
        }
        return best;
    }

    /// <summary>The in-battle ids of the cards that it sends back at the mulligan.</summary>
    public static int[] GetAiMulliganCards(IEnumerable<CardScript> hand) =>
        [
            .. hand.Where(card =>
                    card.MulliganOption != MulliganOptions.WhispersOfDusk && card.RawCardData.ManaCost > DearestKeptCost
                )
                .Select(card => card.UniqueInGameID),
        ];

    public static string GetAiEnvEffectCard(BattleManager battle, IReadOnlyList<RawCardScript> cards) =>
        cards.Count == 0 ? "" : cards[battle.MatchData.GetRandomInt(0, cards.Count)].UniqueId;

    /// <summary>An ordinary troop attacks before the turn ends, even at a loss.</summary>
    internal static bool RatherAttacks(CardScript unit) =>
        unit.HasCurrentTrait(DefinedTrait.Berserk)
        || !(
            unit.HasCurrentTrait(DefinedTrait.Stealth)
            || unit.HasCurrentTrait(DefinedTrait.Vanguard)
            || unit.HasSpecialAttackScoring()
            || unit.RawCardData.CardType == CardTypeOptions.Hero
        );

    extension(AvailableAction action)
    {
        public bool IsAttack => action.ActionType is PlayerActions.AttackMelee or PlayerActions.AttackRanged;

        public AttackTypes AttackType =>
            action.ActionType == PlayerActions.AttackRanged ? AttackTypes.Ranged : AttackTypes.Melee;
    }
}
