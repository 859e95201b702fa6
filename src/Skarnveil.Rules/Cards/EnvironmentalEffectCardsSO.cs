namespace Skarnveil.Rules.Cards;

/// <summary>The environment cards of every army.</summary>
public sealed record EnvironmentalEffectCardsSO
{
    private const int VictoriesPerCard = 3;
    private const int MostDraftCards = 3;

    public IReadOnlyList<ArmyEnvironment> EnvironmentalEffects { get; init; } = [];

    /// <summary>The card that stands for choosing no offensive card.</summary>
    public RawCardScript? GetEmptyOffensiveCard(CardArmy useArmy) => Of(useArmy).FirstOrDefault()?.EmptyOffensive;

    public List<RawCardScript> GetEnvCardList(
        CardArmy useArmy,
        bool shouldUseOffensive,
        bool justOwnedCards,
        int currentForgeLevelObtained
    ) =>
        [
            .. Of(useArmy)
                .SelectMany(entry => entry.Cards(shouldUseOffensive))
                .Where(offer => !justOwnedCards || currentForgeLevelObtained >= offer.ForgeLevel)
                .Select(offer => offer.Card),
        ];

    /// <summary>One more card for every three victories, and always one defensive card.</summary>
    public List<RawCardScript> GetEnvCardListDraft(CardArmy useArmy, bool shouldUseOffensive, int currentDraftVictories)
    {
        var count = Math.Clamp(currentDraftVictories / VictoriesPerCard, shouldUseOffensive ? 0 : 1, MostDraftCards);
        return
        [
            .. Of(useArmy).SelectMany(entry => entry.Cards(shouldUseOffensive).Take(count)).Select(offer => offer.Card),
        ];
    }

    private IEnumerable<ArmyEnvironment> Of(CardArmy army) => EnvironmentalEffects.Where(entry => entry.Army == army);
}

/// <summary>One army's offensive and defensive cards.</summary>
public sealed record ArmyEnvironment
{
    public CardArmy Army { get; init; }
    public RawCardScript? EmptyOffensive { get; init; }
    public IReadOnlyList<EnvironmentCard> OffensiveCards { get; init; } = [];
    public IReadOnlyList<EnvironmentCard> DefensiveCards { get; init; } = [];

    public IReadOnlyList<EnvironmentCard> Cards(bool offensive) => offensive ? OffensiveCards : DefensiveCards;
}

/// <summary>An environment card and the forge level that unlocks it.</summary>
public sealed record EnvironmentCard(RawCardScript Card, int ForgeLevel = 0);
