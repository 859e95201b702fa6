namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Lists the commands that a side can give now.</summary>
public static class AvailableActions
{
    private const int CairnCost = 1;

    extension(BattleManager battle)
    {
        /// <summary>Plays, attacks, abilities, cairns and last the end of the turn; empty while the side may not act.</summary>
        public List<AvailableAction> GetAvailableActions(bool isPlayer, bool allowAutoActions = false)
        {
            List<AvailableAction> actions = [];
            battle.ListAvailableActions(isPlayer, allowAutoActions, new(actions, null));
            return actions;
        }

        /// <summary>Lists the commands into a list of the caller's, with options from its pool when it lends one.</summary>
        internal void ListAvailableActions(bool isPlayer, bool allowAutoActions, OptionSink actions)
        {
            if (!allowAutoActions && !battle.AreActionsAllowed(isPlayer))
                return;
            foreach (var card in battle.GetCardsInHandRef(isPlayer))
                battle.ListPlays(card, actions);
            // The board is walked in place, twice: listing changes nothing, and a copy of the row for every decision
            // was a good part of what the computer allocated.
            var actors = new CardFilter(isPlayer, !isPlayer) { Heroes = true, Minions = true };
            foreach (var unit in battle.unitsInPlay)
                if (actors.Includes(unit) && unit.IsInPlay())
                    battle.ListAttacks(unit, allowAutoActions, actions);
            foreach (var unit in battle.unitsInPlay)
                if (actors.Includes(unit) && unit.IsInPlay())
                    battle.ListAbilityUses(unit, actions);
            foreach (var card in battle.unitsInPlay)
                if (card.isRemnant && battle.CanUseCairn(card, isPlayer))
                    actions.Add(PlayerActions.clickCairn, card, null, CairnCost);
            actions.Add(PlayerActions.endTurn, null, null, 0);
        }

        private void ListPlays(CardScript card, OptionSink actions)
        {
            if (!battle.CanPlayCard(card))
                return;
            var cost = card.CurrentCost;
            var targets = 0;
            // The targets of GetPlayTargets, asked of the board in place rather than gathered into a list first.
            if (card.targeted)
                foreach (var target in battle.unitsInPlay)
                    if (battle.IsPlayTarget(card, target))
                    {
                        actions.Add(PlayerActions.playCard, card, target, cost);
                        targets++;
                    }
            if (targets == 0)
                actions.Add(PlayerActions.playCard, card, null, cost);
        }

        private void ListAttacks(CardScript unit, bool allowAutoActions, OptionSink actions)
        {
            if (!battle.CanAttackCard(unit, allowAutoActions))
                return;
            // What holds for every target is asked once: a weapon without strength is refused whatever it aims at.
            var armed = (unit.CurrentMeleeAttack > 0, unit.CurrentRangeAttack > 0);
            var isDefended = battle.IsDefended(!unit.isPlayer);
            foreach (var target in battle.unitsInPlay)
            {
                if (target.isPlayer == unit.isPlayer || target.EnoughPendingDamageToDie())
                    continue;
                var (melee, ranged) = battle.ValidAttacksOn(unit, target, armed, allowAutoActions, isDefended);
                if (melee)
                    actions.Add(PlayerActions.attackMelee, unit, target, 0);
                if (ranged)
                    actions.Add(PlayerActions.attackRanged, unit, target, 0);
            }
        }

        private void ListAbilityUses(CardScript unit, OptionSink actions)
        {
            if (!battle.CanUseActiveAbility(unit, unit.isPlayer))
                return;
            if (!unit.IsActiveAbilityTargeted())
            {
                actions.Add(PlayerActions.activeAbility, unit, null, unit.currentAbilityCost);
                return;
            }
            foreach (var target in battle.unitsInPlay)
                if (battle.IsValidActiveAbilityTarget(unit, target))
                    actions.Add(PlayerActions.activeAbility, unit, target, unit.currentAbilityCost);
        }
    }
}

/// <summary>Where the commands are listed: a list, filled with options from a pool when one is lent.</summary>
internal readonly struct OptionSink(List<AvailableAction> list, OptionPool? pool)
{
    public void Add(PlayerActions type, CardScript? actingCard, CardScript? targetCard, int manaCost) =>
        list.Add(pool?.Rent(type, actingCard, targetCard, manaCost) ?? new(type, actingCard, targetCard, manaCost));
}
