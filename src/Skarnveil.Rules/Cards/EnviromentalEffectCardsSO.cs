namespace Skarnveil.Rules.Cards;

/// <summary>The environment cards of every army.</summary>
public sealed record EnviromentalEffectCardsSO
{
    private const int VictoriesPerCard = 3;
    private const int MostDraftCards = 3;

    public IReadOnlyList<ArmyEnvironment> enviromentalEffects { get; init; } = [];

    /// <summary>The card that stands for choosing no offensive card.</summary>
    public RawCardScript? GetEmptyOffensiveCard(CardArmy useArmy) => Of(useArmy).FirstOrDefault()?.emptyOffensive;

    public List<RawCardScript> GetEnvCardList(
        CardArmy useArmy,
        bool shouldUseOffensive,
        bool justOwnedCards,
        int currentForgeLevelObtained
    ) =>
        [
            .. Of(useArmy)
                .SelectMany(entry => entry.Cards(shouldUseOffensive))
                .Where(offer => !justOwnedCards || currentForgeLevelObtained >= offer.forgeLevel)
                .Select(offer => offer.card),
        ];

    /// <summary>One more card for every three victories, and always one defensive card.</summary>
    public List<RawCardScript> GetEnvCardListDraft(CardArmy useArmy, bool shouldUseOffensive, int currentDraftVictories)
    {
        var count = Math.Clamp(currentDraftVictories / VictoriesPerCard, shouldUseOffensive ? 0 : 1, MostDraftCards);
        return
        [
            .. Of(useArmy).SelectMany(entry => entry.Cards(shouldUseOffensive).Take(count)).Select(offer => offer.card),
        ];
    }

    private IEnumerable<ArmyEnvironment> Of(CardArmy army) => enviromentalEffects.Where(entry => entry.army == army);
}

/// <summary>One army's offensive and defensive cards.</summary>
public sealed record ArmyEnvironment
{
    public CardArmy army { get; init; }
    public RawCardScript? emptyOffensive { get; init; }
    public IReadOnlyList<EnvironmentCard> offensiveCards { get; init; } = [];
    public IReadOnlyList<EnvironmentCard> defensiveCards { get; init; } = [];

    public IReadOnlyList<EnvironmentCard> Cards(bool offensive) => offensive ? offensiveCards : defensiveCards;
}

/// <summary>An environment card and the forge level that unlocks it.</summary>
public sealed record EnvironmentCard(RawCardScript card, int forgeLevel = 0);
