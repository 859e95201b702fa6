using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>What an entry of the battle log tells of.</summary>
[CamelCaseNames]
public enum CemeteryActionType
{
    Undefined = 0,
    AttackMelee = 5,
    AttackRanged = 6,
    PlayCard = 10,
    CardAbility = 15,
    DrawTrap = 20,
    ResolveSecretOrder = 25,
    DisplayedCard = 30,
    UseCairn = 35,
    ExitAmbush = 40,

    /// <summary>A mark took hold of a unit, and its effect fired.</summary>
    MarkFired = 45,
}

/// <summary>One entry of the battle log.</summary>
public sealed record CemeteryAction(
    CemeteryActionType ActionType,
    LoggedCard? ActingCard,
    LoggedCard? TargetCard = null
)
{
    /// <summary>An entry of an action, which names its acting card and its target as they are now.</summary>
    internal CemeteryAction(BattleAction action, CemeteryActionType ActionType)
        : this(ActionType, LoggedCard.Of(action.ActingCard), LoggedCard.Of(action.TargetCard)) { }

    /// <summary>Whose entry it is.</summary>
    public bool ActingCardIsPlayer { get; init; } = ActingCard?.IsPlayer ?? false;
    public int ActingCardDamage { get; init; }
    public bool PlayedWithAmbush { get; init; }
    public bool TargetHasAmbush { get; init; }
}

/// <summary>A card as it was when it was logged. One without an in-battle id is shown by its definition alone.</summary>
public sealed record LoggedCard(
    RawCardScript Definition,
    bool IsPlayer,
    int? Id = null,
    RawCardScript? CreatedBy = null
)
{
    /// <summary>The card as it is now: the entry that logged it last, while nothing that the entry names has changed.</summary>
    internal static LoggedCard? Of(CardScript? card) =>
        card is null ? null
        : card.LastLogged is { } last && last.Names(card) ? last
        : card.LastLogged = new(card.RawCardData, card.IsPlayer, card.UniqueInGameID, card.CreatedBy?.RawCardData);

    private bool Names(CardScript card) =>
        ReferenceEquals(Definition, card.RawCardData)
        && IsPlayer == card.IsPlayer
        && Id == card.UniqueInGameID
        && ReferenceEquals(CreatedBy, card.CreatedBy?.RawCardData);
}
