namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Where each <see cref="TargetsAffected"/> looks.</summary>
internal readonly struct TargetQuery(
    BattleManager battle,
    TargetCriteria criteria,
    CardScript thisCard,
    CardScript actingCard,
    CardScript? targetCard,
    List<CardScript>? buffer
)
{
    private BattleSide OwnSide => thisCard.Side;

    private SideSelection Sides => SideSelection.Around(OwnSide, criteria.FriendlyUnits, criteria.EnemyUnits);

    /// <summary>The cards to filter and cap; none for a kind that names its cards outright.</summary>
    internal List<CardScript>? Candidates() =>
        criteria.TargetsAffected switch
        {
            TargetsAffected.AllFiltered or TargetsAffected.AllFilteredCountTraits => InPlay(Board()),
            TargetsAffected.InPlayOrDyingFiltered => InPlay(Board(), includeDying: true),
            TargetsAffected.InHandFiltered => InHand(Empty()),
            TargetsAffected.InHandAndDeckFiltered => InDeck(InHand(Empty())),
            TargetsAffected.InHandAndPlayFiltered => InPlay(InHand(Empty())),
            TargetsAffected.InDeckFiltered => InDeck(Empty()),
            TargetsAffected.InCemeteryFiltered => battle.CemeteryManager.GetCardsInCemetery(
                criteria.IncludeMinions,
                criteria.IncludeSpells,
                criteria.IncludeWhispers,
                Sides
            ),
            TargetsAffected.TargetIfMeetsCriteria => Only(targetCard),
            TargetsAffected.AdjacentToSelfIfMeetsCriteria => Beside(thisCard),
            TargetsAffected.AdjacentToPreviousTarget => Beside(battle.GetRefCard() ?? thisCard),
            TargetsAffected.AdjacentToActingCard => Beside(actingCard),
            TargetsAffected.AdjacentToTargetIfMeetsCriteria => Beside(targetCard),
            TargetsAffected.AdjacentToFriendlyWarlordIfMeetsCriteria => Beside(OwnSide.Warlord),
            TargetsAffected.AdjacentToEnemyWarlordIfMeetsCriteria => Beside(OwnSide.Opponent.Warlord),
            TargetsAffected.PreviousAbilityFiltered => [.. battle.PreviousAbilityTargets],
            _ => null,
        };

    internal List<CardScript> Named() =>
        criteria.TargetsAffected switch
        {
            TargetsAffected.Any => InPlay(
                Board(),
                new(SideSelection.Both)
                {
                    Heroes = true,
                    Minions = true,
                    Remnants = true,
                },
                includeDying: true
            ),
            TargetsAffected.Self => Only(thisCard),
            TargetsAffected.Target or TargetsAffected.TargetCountTraits => Only(targetCard),
            TargetsAffected.Attacker or TargetsAffected.AbilityOwner or TargetsAffected.ActingCard => Only(actingCard),
            TargetsAffected.FriendlyHero => Only(actingCard.Side.Warlord),
            TargetsAffected.EnemyHero => Only(actingCard.Side.Opponent.Warlord),
            TargetsAffected.PreviousAbilityTargets => [.. battle.PreviousAbilityTargets],
            TargetsAffected.CurrentMana
            or TargetsAffected.CurrentEchoStone
            or TargetsAffected.CurrentFaith
            or TargetsAffected.MaxMana => WarlordPerPoint(criteria.TargetsAffected),
            TargetsAffected.ChoiceResolution => FillChoicePool(),
            TargetsAffected.LastPlayedIfMeetsCriteria => battle.CemeteryManager.GetCardsPlayed(
                thisCard,
                targetCard,
                criteria
            ),
            TargetsAffected.ReferencedCardInThisCard => [.. thisCard.ReferencedCards],
            TargetsAffected.ReferencedInPlayCardInThisCard =>
            [
                .. thisCard.ReferencedCards.Where(card => card.IsInPlay()),
            ],
            TargetsAffected.HighestHealthWarlord => battle.GetHighestHealthWarlord() is { } warlord
                ? [warlord]
                : [OwnSide.Warlord, OwnSide.Opponent.Warlord],
            TargetsAffected.LowestHealth =>
            [
                (criteria.FriendlyUnits ? OwnSide : OwnSide.Opponent).GetLowestHealthUnit(),
            ],
            _ => [],
        };

    private List<CardScript> Only(CardScript? card)
    {
        var cards = Empty(capacity: 1);
        if (card is not null)
            cards.Add(card);
        return cards;
    }

    /// <summary>The caller's buffer, emptied, or a new list: a query never hands out a list that the battle keeps.</summary>
    private List<CardScript> Empty(int capacity = 0)
    {
        if (buffer is null)
            return new(capacity);
        buffer.Clear();
        return buffer;
    }

    private List<CardScript> Board() => Empty(battle.UnitsInPlay.Count);

    private List<CardScript> Beside(CardScript? card) => card is null ? [] : card.Side.Row.GetAdjacentUnits(card);

    /// <summary>Adds to <paramref name="cards"/> and gives it back, so that the kinds that join two places fill one list.</summary>
    private List<CardScript> InPlay(List<CardScript> cards, bool includeDying = false) =>
        InPlay(
            cards,
            new(Sides)
            {
                Heroes = criteria.IncludeHero,
                Minions = criteria.IncludeMinions,
                Remnants = criteria.IncludeRemnants,
            },
            includeDying
        );

    private List<CardScript> InPlay(List<CardScript> cards, CardFilter filter, bool includeDying)
    {
        battle.AddUnitsInPlay(cards, filter, includeDying);
        return cards;
    }

    private List<CardScript> InHand(List<CardScript> cards)
    {
        battle.AddCardsInHand(
            cards,
            new(Sides)
            {
                Minions = criteria.IncludeMinions,
                Spells = criteria.IncludeSpells,
                Whispers = criteria.IncludeWhispers,
            }
        );
        return cards;
    }

    private List<CardScript> InDeck(List<CardScript> cards)
    {
        battle.AddCardsInDeck(cards, DeckFilter);
        return cards;
    }

    private CardFilter DeckFilter => new(Sides) { Minions = criteria.IncludeMinions, Spells = criteria.IncludeSpells };

    /// <summary>
    /// For a kind that looks in the decks only, how many of its candidates meet the criteria, tested in the order in
    /// which <see cref="Candidates"/> gives them and no further than <paramref name="enough"/> that do, and how many
    /// of those are friends; null for the other kinds. A deck holds some twenty cards, and a capped count asks two.
    /// </summary>
    public (int Count, int Friends)? CountInDeck(int enough)
    {
        if (criteria.TargetsAffected != TargetsAffected.InDeckFiltered)
            return null;
        var filter = DeckFilter;
        var (kept, friends) = (0, 0);
        foreach (var side in battle.Turn.SidesInTurnOrder)
        foreach (var card in side.Deck)
            if (
                card.CardState == CardStateOptions.InDeck
                && filter.Includes(card)
                && FilterMethods.CheckIfMeetsCriteria(thisCard, card, targetCard, criteria)
            )
            {
                kept++;
                if (card.Side == OwnSide)
                    friends++;
                if (kept == enough)
                    return (kept, friends);
            }
        return (kept, friends);
    }

    /// <summary>
    /// A list as long as an amount of energy, so that a multiplier can count it: the side's warlord once for each point.
    /// Asked for every option that the computer scores by such a figure, so it is made to its size at once.
    /// </summary>
    private List<CardScript> WarlordPerPoint(TargetsAffected counted)
    {
        var (own, other) = (
            criteria.FriendlyUnits ? Points(OwnSide.Energy) : 0,
            criteria.EnemyUnits ? Points(OwnSide.Opponent.Energy) : 0
        );
        var points = new List<CardScript>(own + other);
        for (var i = 0; i < own; i++)
            points.Add(OwnSide.Energy.HeroCard);
        for (var i = 0; i < other; i++)
            points.Add(OwnSide.Opponent.Energy.HeroCard);
        return points;

        int Points(PlayerManager side) =>
            Math.Max(
                0,
                counted switch
                {
                    TargetsAffected.CurrentMana => side.GetUnusedMana(),
                    TargetsAffected.CurrentEchoStone => side.GetCurrentEchoStone(),
                    TargetsAffected.CurrentFaith => side.GetCurrentFaith(),
                    _ => side.GetTotalMana(),
                }
            );
    }

    /// <summary>Finds no battle card; it leaves the definitions to choose from with the battle.</summary>
    private List<CardScript> FillChoicePool()
    {
        if (criteria.NamesCards)
            return [];
        var pool = battle.GetCreatableCards(criteria);
        if (criteria.TraitsFilter == DefinedTrait.Mutation)
            pool.RemoveAll((targetCard ?? actingCard).HasSingleUseMutation);
        battle.CardsTargetedInChosenResolution = pool;
        return [];
    }
}
