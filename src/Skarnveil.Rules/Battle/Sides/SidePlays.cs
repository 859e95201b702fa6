namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Whether the side may play a card of its hand before seeking targets, or pay for an ability.</summary>
public sealed partial class BattleSide
{
    /// <summary>
    /// What refuses the play of one of the side's cards before its targets are sought: a unit is played without one if it
    /// finds none. A card of the other side's is never the side's to play.
    /// </summary>
    internal string? FindPlayRefusalBeforeTargets(CardScript card, bool initiateAction, bool actionAlreadyStarted)
    {
        if (initiateAction && (battle.Queues.Player.Count > 0 || battle.Door.HasWaiting))
            return Tips.PleaseWait;
        if (battle.TutorialForbids(BattleActionType.PlayCardFromHand, card))
            return Tips.Silent;
        if (card.Side != this || (!ActionsAllowed && !(actionAlreadyStarted && battle.Turn.ResolvingTurnEndFlag)))
            return Tips.NotYourTurn;
        if (battle.WaitingForBlockingAction())
            return Tips.PleaseWait;
        if (!Energy.HasEnoughMana(card.CurrentCost, plasma: card.UsesPlasmaEnergy()))
            return Tips.NotEnoughMana;
        return card.IsUnit() && !Row.IsAvailableSlot(1) ? Tips.NotEnoughRoom : null;
    }

    /// <summary>Whether the side's energy pays for the active ability of one of its units.</summary>
    internal bool CanPayForAbility(CardScript unit) =>
        Energy.HasEnoughMana(unit.CurrentAbilityCost, unit.AbilityUsesPsychicEnergy(), unit.AbilityUsesPlasmaEnergy());

    /// <summary>The side pays for its card; spending the last energy sets off the side's doctrines.</summary>
    internal void PayCardCost(CardScript card, CardScript? targetCard)
    {
        var cost = card.CurrentCost;
        Energy.UseMana(cost);
        if (cost > 0 && Energy.GetUnusedMana() == 0)
            ActionKinds.AddAction(
                battle,
                BattleActionType.TriggerPlayerDoctrine,
                targetCard,
                new(ActionPriority.Instant, card)
            );
        battle.Signals?.Raise(new EnergySpentSignal(card, card.IsPlayer, cost, EnergyCostType.CardCost));
    }
}
