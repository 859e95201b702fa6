using static Skarnveil.Rules.Battle.Records.CemeteryActionType;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>Both sides' dead and spent cards, and the log of what has happened.</summary>
public sealed class CemeteryManager(BattleManager battle)
{
    /// <summary>The oldest first.</summary>
    public readonly RulesList<CardScript> CemeteryCardList = new();

    /// <summary>Made with room for the entries of a whole battle, some tens, so that it is not copied as it grows.</summary>
    private readonly List<CemeteryAction> entries = new(64);

    /// <summary>The log, the oldest entry first. It only ever grows.</summary>
    public IReadOnlyList<CemeteryAction> NewCemeteryActionList => entries;

    internal void AddCardToCemetery(CardScript card) => CemeteryCardList.Add(card);

    /// <summary>The chosen cards that still count as in the cemetery, the oldest first.</summary>
    internal List<CardScript> GetCardsInCemetery(
        bool inclMinions,
        bool inclSpells,
        bool inclWhispers,
        SideSelection sides
    )
    {
        var filter = new CardFilter(sides)
        {
            Minions = inclMinions,
            Spells = inclSpells,
            Whispers = inclWhispers,
        };
        return CemeteryCardList.FindAll(card => card.ShouldCheckIfIsInCemetery && filter.Includes(card));
    }

    internal void RemoveFromCemeteryList(CardScript card)
    {
        if (!CemeteryCardList.RemoveCard(card))
            battle.Log.Error($"Can't find card in cemetery that needs to be removed {card}");
    }

    internal void AddAttackActionToCemetery(AttackAction action, int attackerDamage) =>
        entries.Add(
            new(action, action.AttackType == AttackTypes.Ranged ? AttackRanged : AttackMelee)
            {
                ActingCardDamage = attackerDamage,
            }
        );

    internal void AddPlayCardAction(BattleAction action) =>
        entries.Add(
            new(action, PlayCard)
            {
                PlayedWithAmbush = IsInAmbush(action.ActingCard),
                TargetHasAmbush = IsInAmbush(action.TargetCard),
            }
        );

    internal void AddPlayDropSupplyAction(RawCardScript dropSupply, BattleSide side) =>
        entries.Add(new(PlayCard, new LoggedCard(dropSupply, side.IsPlayer)));

    internal void AddAbilityActionToCemetery(BattleAction action) =>
        entries.Add(new(action, CemeteryActionType.CardAbility) { TargetHasAmbush = IsInAmbush(action.TargetCard) });

    internal void AddDrawTrapAction(CardScript card) => entries.Add(new(DrawTrap, WithoutId(card)));

    internal void AddExecuteSecretOrderAction(CardScript actingCard, RawCardScript enchantment) =>
        entries.Add(new(ResolveSecretOrder, WithoutId(actingCard), new LoggedCard(enchantment, actingCard.IsPlayer)));

    internal void AddDisplayedCardActionToCemetery(BattleAction action) =>
        entries.Add(new(action, DisplayedCard) { ActingCardIsPlayer = action.TargetCard is { IsPlayer: false } });

    internal void AddCairnActionToCemetery(BattleAction action) =>
        entries.Add(new(UseCairn, LoggedCard.Of(action.ActingCard), LoggedCard.Of(action.ActingCard)));

    internal void AddMarkAction(CardScript unit, RawCardScript mark) =>
        entries.Add(new(MarkFired, LoggedCard.Of(unit), new LoggedCard(mark, unit.IsPlayer)));

    internal void AddExitAmbushActionToCemetery(CardScript ambushCard) =>
        entries.Add(new(ExitAmbush, LoggedCard.Of(ambushCard)));

    /// <summary>The battle's card behind a logged one; none when only its definition was logged.</summary>
    public CardScript? GetCard(LoggedCard? logged) =>
        logged?.Id is { } id ? battle.BattleCards.GetCardFromUniqueId(id) : null;

    /// <summary>The last card played that meets the criteria, in a list of one or none.</summary>
    internal List<CardScript> GetCardsPlayed(CardScript thisCard, CardScript? targetCard, TargetCriteria criteria)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (
                entries[i].ActionType == PlayCard
                && GetCard(entries[i].ActingCard) is { } card
                && FilterMethods.CheckIfMeetsCriteria(thisCard, card, targetCard, criteria)
            )
                return [card];
        }
        return [];
    }

    private static LoggedCard WithoutId(CardScript card) => LoggedCard.Of(card)! with { Id = null };

    private static bool IsInAmbush(CardScript? card) => card?.HasCurrentTrait(DefinedTrait.Ambush) ?? false;
}
