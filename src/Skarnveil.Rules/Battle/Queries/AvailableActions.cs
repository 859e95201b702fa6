using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Lists the commands that a side can give now.</summary>
public static class AvailableActions
{
    private const int CairnCost = 1;

    extension(BattleManager battle)
    {
        /// <summary>Plays, attacks, abilities, cairns and last the end of the turn; empty while the side may not act.</summary>
        public List<AvailableAction> GetAvailableActions(BattleSide side, bool allowAutoActions = false)
        {
            List<AvailableAction> actions = [];
            battle.ListAvailableActions(side, allowAutoActions, new(actions, null));
            return actions;
        }

        /// <summary>Lists the commands into a list of the caller's, with options from its pool when it lends one.</summary>
        internal void ListAvailableActions(BattleSide side, bool allowAutoActions, OptionSink actions)
        {
            if (!allowAutoActions && !side.ActionsAllowed)
                return;
            // The lists are walked as spans, as listing changes none of them: compiled with what the runtime learnt of it,
            // the listing grew too large to take in the lists' own walks, and each card cost a call.
            var hand = CollectionsMarshal.AsSpan(side.Hand.CurrentHand.Items);
            if (hand.Length > 0)
            {
                var plays = new HandPlays(side);
                foreach (var card in hand)
                    battle.ListPlays(card, plays, actions);
            }
            // The board is walked in place: listing changes nothing, and a copy of the row for every decision
            // was a good part of what the computer allocated.
            var actors = new CardFilter(SideSelection.Of(side)) { Heroes = true, Minions = true };
            var board = CollectionsMarshal.AsSpan(battle.UnitsInPlay.Items);
            // What makes a foe a target or not is read once for all the units that might attack it, when the first unit
            // that may attack weighs them, and only the foes open to some attack are kept, in their order on the board.
            var count = board.Length;
            var onStack = new FoeBuffer();
            var foes = new FoeRow(count <= FoeBuffer.Length ? onStack[..count] : new Foe[count]);
            // Whether the foes stand behind a defender is asked when the first unit that may attack weighs them.
            bool? isDefended = null;
            // Most boards hold no unit with an active ability and no remnant, which the walk for the attacks notes, so
            // that the board is walked again for abilities or cairns only where there are some.
            var (anyAbility, anyRemnant) = (false, false);
            foreach (var unit in board)
            {
                anyAbility |= unit.HasActiveAbility;
                anyRemnant |= unit.IsRemnant;
                if (actors.Includes(unit) && unit.IsInPlay())
                    battle.ListAttacks(unit, allowAutoActions, ref foes, ref isDefended, actions);
            }
            if (anyAbility)
                foreach (var unit in board)
                    if (unit.HasActiveAbility && actors.Includes(unit) && unit.IsInPlay())
                        battle.ListAbilityUses(unit, actions);
            if (anyRemnant)
                foreach (var card in board)
                    if (card.IsRemnant && battle.CanUseCairn(card, side))
                        actions.Add(PlayerActions.ClickCairn, card, null, CairnCost);
            actions.Add(PlayerActions.EndTurn, null, null, 0);
        }

        private void ListPlays(CardScript card, in HandPlays plays, OptionSink actions)
        {
            // A spell that finds no target may not be played: its targets are sought once, here, and not first by the
            // rules' refusal too.
            var cost = card.CurrentCost;
            if (!plays.MayPlay(card, cost))
                return;
            var targets = 0;
            // The targets of GetPlayTargets, asked of the board in place rather than gathered into a list first. Most
            // cards aim at friends alone or at foes alone, which the criteria tell once for the whole board.
            if (card.RawCardData.CardTargetCriteria is { } criteria)
            {
                var sides = FilterMethods.SidesThatMayMeet(card, criteria);
                foreach (var target in CollectionsMarshal.AsSpan(battle.UnitsInPlay.Items))
                    if (sides.Includes(target.Side) && battle.IsPlayTarget(card, target))
                    {
                        actions.Add(PlayerActions.PlayCard, card, target, cost);
                        targets++;
                    }
            }
            if (targets == 0 && (card.IsUnit() || !card.Targeted))
                actions.Add(PlayerActions.PlayCard, card, null, cost);
        }

        /// <summary>The attacks of a unit, on foes that are read when the first unit weighs them.</summary>
        private void ListAttacks(
            CardScript unit,
            bool allowAutoActions,
            ref FoeRow foes,
            ref bool? isDefended,
            OptionSink actions
        )
        {
            if (!unit.Side.MayAttackIfArmed(unit, allowAutoActions))
                return;
            // The weapons are weighed here, where the unit's reach is read.
            isDefended ??= unit.Side.Opponent.IsDefended();
            var reach = new AttackerReach(battle, unit, allowAutoActions, isDefended.Value);
            if (!reach.MayAttack)
                return;
            var board = CollectionsMarshal.AsSpan(battle.UnitsInPlay.Items);
            if (!foes.IsRead)
                foes.ReadFrom(board, unit.Side);
            foreach (ref readonly var foe in foes.Read)
            {
                var target = board[foe.Place];
                var (melee, ranged) = battle.ValidAttacksOn(reach, target, foe.Traits);
                if (melee)
                    actions.Add(PlayerActions.AttackMelee, unit, target, 0);
                if (ranged)
                    actions.Add(PlayerActions.AttackRanged, unit, target, 0);
            }
        }

        private void ListAbilityUses(CardScript unit, OptionSink actions)
        {
            if (!battle.CanUseActiveAbility(unit, unit.Side))
                return;
            if (!unit.IsActiveAbilityTargeted())
            {
                actions.Add(PlayerActions.ActiveAbility, unit, null, unit.CurrentAbilityCost);
                return;
            }
            // The sides that the ability's criteria may take in are told once for the board, as for a play.
            var sides = unit.GetActiveAbilityCard().ActiveAbility is { } ability
                ? FilterMethods.SidesThatMayMeet(unit, ability.TargetCriteria)
                : SideSelection.Both;
            foreach (var target in CollectionsMarshal.AsSpan(battle.UnitsInPlay.Items))
                if (sides.Includes(target.Side) && battle.IsValidActiveAbilityTarget(unit, target))
                    actions.Add(PlayerActions.ActiveAbility, unit, target, unit.CurrentAbilityCost);
        }
    }
}

/// <summary>
/// The foes that the listing side might attack, in their order on the board, with what makes each a target or not:
/// one with enough damage coming to die is not weighed, and one refused to every attacker is left out. All the units
/// that may attack are of one side, and walk only these.
/// </summary>
internal ref struct FoeRow(Span<Foe> room)
{
    private readonly Span<Foe> foes = room;

    /// <summary>False until the first unit that may attack weighs the foes.</summary>
    public bool IsRead { get; private set; }

    private int count;

    /// <summary>The foes kept by <see cref="ReadFrom"/>.</summary>
    public readonly ReadOnlySpan<Foe> Read => foes[..count];

    internal void ReadFrom(ReadOnlySpan<CardScript> board, BattleSide attackers)
    {
        IsRead = true;
        for (var i = 0; i < board.Length; i++)
        {
            var unit = board[i];
            if (unit.Side == attackers || unit.EnoughPendingDamageToDie())
                continue;
            var read = new TargetTraits(unit);
            if (read.IsOpen)
                foes[count++] = new(read, i);
        }
    }
}

/// <summary>A foe of <see cref="FoeRow"/>: its traits, and where it stands in the board's list of units.</summary>
internal readonly record struct Foe(TargetTraits Traits, int Place);

/// <summary>
/// Room for a board's foes on the stack: a board holds fewer units than this, two warlords and six troops a side, and a
/// larger one takes its room from the heap. A buffer of the stack's own, rather than one made at the call, leaves the
/// listing free to be compiled again with what the runtime learnt of it as it ran. Every listing clears it whole, so it
/// is no larger than a board needs.
/// </summary>
[System.Runtime.CompilerServices.InlineArray(Length)]
internal struct FoeBuffer
{
    public const int Length = 16;

    private Foe first;
}

/// <summary>
/// Where the commands are listed: options from a pool, which keeps them in the order they were lent, or new ones, and a
/// list that gathers them, which a decision that reads them from the pool does without.
/// </summary>
internal readonly struct OptionSink(List<AvailableAction>? list, OptionPool? pool)
{
    internal void Add(PlayerActions type, CardScript? actingCard, CardScript? targetCard, int manaCost)
    {
        var option = pool?.Rent(type, actingCard, targetCard, manaCost) ?? new(type, actingCard, targetCard, manaCost);
        list?.Add(option);
    }
}
