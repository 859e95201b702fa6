namespace Skarnveil.Rules.Battle.Commands;

/// <summary>Makes the commands that a side can give.</summary>
public static class Command
{
    public static PlayerAction EndTurn { get; } = new() { typ = (int)BattleActionType.endTurn };

    /// <param name="card">The card in hand.</param>
    /// <param name="target">What a targeted card is aimed at.</param>
    /// <param name="slot">Where a unit lands: negative left of the warlord, positive right.</param>
    /// <param name="choice">The index of a card choice that has been made already.</param>
    public static PlayerAction PlayCard(CardScript card, CardScript? target = null, int slot = 0, int choice = 0) =>
        Of(BattleActionType.playCardFromHand, card, target) with
        {
            pos = slot + card.BattleMgr.playerMinionManager.SpacesInTheBoard + 10 * choice,
        };

    public static PlayerAction Attack(CardScript attacker, CardScript? target, AttackTypes type) =>
        Of(BattleActionType.attack, attacker, target) with
        {
            at = (int)type,
        };

    public static PlayerAction UseAbility(CardScript unit, CardScript? target = null, int choice = 0) =>
        Of(BattleActionType.playActiveAbility, unit, target) with
        {
            pos = 10 * choice,
        };

    public static PlayerAction UseCairn(CardScript remnant) => Of(BattleActionType.useCairn, remnant, null);

    /// <summary>The command that carries out one of a side's available actions.</summary>
    public static PlayerAction For(AvailableAction action) =>
        (action.actionType, action.actingCard) switch
        {
            (PlayerActions.playCard, { } card) => PlayCard(card, action.targetCard, NextSlotFor(card)),
            (PlayerActions.attackMelee, { } unit) => Attack(unit, action.targetCard, AttackTypes.Melee),
            (PlayerActions.attackRanged, { } unit) => Attack(unit, action.targetCard, AttackTypes.Ranged),
            (PlayerActions.activeAbility, { } unit) => UseAbility(unit, action.targetCard),
            (PlayerActions.clickCairn, { } remnant) => UseCairn(remnant),
            (PlayerActions.endTurn, _) => EndTurn,
            _ => throw new ArgumentException($"Can't ExecuteAction for type {action.actionType}", nameof(action)),
        };

    /// <summary>Where a unit lands when nobody points at a place.</summary>
    public static int NextSlotFor(CardScript card) =>
        card.rawCardData.cardType == CardTypeOptions.Minion
            ? card.BattleMgr.GetMinionManager(card.isPlayer).GetNextSlotCheckingAdjacents()
            : 0;

    private static PlayerAction Of(BattleActionType type, CardScript acting, CardScript? target) =>
        new()
        {
            typ = (int)type,
            act = acting.uniqueInGameID,
            tget = target?.uniqueInGameID ?? 0,
            tgtd = target is not null,
        };
}
