using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Commands;

/// <summary>Makes the commands that a side can give.</summary>
public static class Command
{
    public static PlayerAction EndTurn { get; } = new() { Typ = (int)BattleActionType.EndTurn };

    /// <param name="card">The card in hand.</param>
    /// <param name="target">What a targeted card is aimed at.</param>
    /// <param name="slot">Where a unit lands: negative left of the warlord, positive right.</param>
    /// <param name="choice">The index of a card choice that has been made already.</param>
    public static PlayerAction PlayCard(CardScript card, CardScript? target = null, int slot = 0, int choice = 0) =>
        Of(
            BattleActionType.PlayCardFromHand,
            card,
            target,
            position: slot + card.BattleMgr.Player.Row.SpacesInTheBoard + 10 * choice
        );

    public static PlayerAction Attack(CardScript attacker, CardScript? target, AttackTypes type) =>
        Of(BattleActionType.Attack, attacker, target, attackType: type);

    public static PlayerAction UseAbility(CardScript unit, CardScript? target = null, int choice = 0) =>
        Of(BattleActionType.PlayActiveAbility, unit, target, position: 10 * choice);

    public static PlayerAction UseCairn(CardScript remnant) => Of(BattleActionType.UseCairn, remnant, null);

    /// <summary>The command that carries out one of a side's available actions.</summary>
    public static PlayerAction For(AvailableAction action) =>
        (actionType: action.ActionType, actingCard: action.ActingCard) switch
        {
            (PlayerActions.PlayCard, { } card) => PlayCard(card, action.TargetCard, NextSlotFor(card)),
            (PlayerActions.AttackMelee, { } unit) => Attack(unit, action.TargetCard, AttackTypes.Melee),
            (PlayerActions.AttackRanged, { } unit) => Attack(unit, action.TargetCard, AttackTypes.Ranged),
            (PlayerActions.ActiveAbility, { } unit) => UseAbility(unit, action.TargetCard),
            (PlayerActions.ClickCairn, { } remnant) => UseCairn(remnant),
            (PlayerActions.EndTurn, _) => EndTurn,
            _ => throw new ArgumentException(
                $"Can't ExecuteAction for type {EnumNames.Of(action.ActionType)}",
                nameof(action)
            ),
        };

    /// <summary>Where a unit lands when nobody points at a place.</summary>
    public static int NextSlotFor(CardScript card) =>
        card.RawCardData.CardType == CardTypeOptions.Minion ? card.Side.Row.GetNextSlotCheckingAdjacents() : 0;

    /// <summary>Made in one go: adding the position or the attack by a copy made every such command twice.</summary>
    private static PlayerAction Of(
        BattleActionType type,
        CardScript acting,
        CardScript? target,
        int position = 0,
        AttackTypes attackType = default
    ) =>
        new()
        {
            Typ = (int)type,
            Act = acting.UniqueInGameID,
            Tget = target?.UniqueInGameID ?? 0,
            Tgtd = target is not null,
            Pos = position,
            At = (int)attackType,
        };
}
