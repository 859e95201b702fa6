namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Which cards are where. Abilities pick from these lists, so their order is part of the rules.</summary>
public static class BoardQueries
{
    private static readonly Comparer<CardScript> ByCreation = Comparer<CardScript>.Create(
        static (one, other) => one.uniqueInGameID.CompareTo(other.uniqueInGameID)
    );

    extension(BattleManager battle)
    {
        /// <summary>The chosen cards of the board, in the order in which they entered play.</summary>
        public List<CardScript> GetUnitsInPlayList(
            bool inclHero,
            bool inclMinions,
            bool inclRemnants,
            bool inclPlayer,
            bool inclEnemy,
            bool includeDying = false
        )
        {
            var filter = UnitsFilter(inclHero, inclMinions, inclRemnants, inclPlayer, inclEnemy);
            var cards = new List<CardScript>(battle.unitsInPlay.Count);
            battle.AddUnitsInPlay(cards, filter, includeDying);
            return cards;
        }

        /// <summary>Adds the units in play that pass the filter to a list of the caller's, in the order of arrival.</summary>
        internal void AddUnitsInPlay(List<CardScript> cards, CardFilter filter, bool includeDying)
        {
            foreach (var card in battle.unitsInPlay)
                if (filter.Includes(card) && (includeDying ? card.IsInPlayOrDying() : card.IsInPlay()))
                    cards.Add(card);
        }

        /// <summary>One side's units in play, without those that are dying.</summary>
        public List<CardScript> GetSideInPlay(BattleSide side, bool inclHero = false, bool inclRemnants = true) =>
            battle.GetUnitsInPlayList(inclHero, true, inclRemnants, side.IsPlayer, !side.IsPlayer);

        /// <summary>Whether a unit of <see cref="GetSideInPlay"/> holds the trait, asked without making the list.</summary>
        internal bool SideInPlayHolds(BattleSide side, DefinedTrait trait, bool inclHero = false)
        {
            var filter = UnitsFilter(inclHero, true, true, side.IsPlayer, !side.IsPlayer);
            foreach (var card in battle.unitsInPlay)
                if (filter.Includes(card) && card.IsInPlay() && card.HasCurrentTrait(trait))
                    return true;
            return false;
        }

        /// <summary>The sum of a figure over <see cref="GetSideInPlay"/>, worked out without making the list.</summary>
        internal int SideInPlaySum(BattleSide side, Func<CardScript, int> figure, bool inclHero = false)
        {
            var filter = UnitsFilter(inclHero, true, true, side.IsPlayer, !side.IsPlayer);
            var sum = 0;
            foreach (var card in battle.unitsInPlay)
                if (filter.Includes(card) && card.IsInPlay())
                    sum += figure(card);
            return sum;
        }

        /// <summary>The chosen cards of both hands, in the order in which they were created.</summary>
        public List<CardScript> GetCardsInHandList(
            bool inclMinions,
            bool inclSpells,
            bool inclWhispers,
            bool inclPlayer,
            bool inclEnemy
        )
        {
            List<CardScript> cards = [];
            battle.AddCardsInHand(
                cards,
                new CardFilter(inclPlayer, inclEnemy)
                {
                    Minions = inclMinions,
                    Spells = inclSpells,
                    Whispers = inclWhispers,
                }
            );
            return cards;
        }

        /// <summary>Adds them to a list of the caller's, in the order in which they were created.</summary>
        internal void AddCardsInHand(List<CardScript> cards, CardFilter filter)
        {
            var start = cards.Count;
            foreach (var isPlayer in (ReadOnlySpan<bool>)[true, false])
            foreach (var card in battle.Side(isPlayer).Hand.currentHand)
                if (filter.Includes(card))
                    cards.Add(card);
            // No two cards share an id, so an unstable sort orders them as a stable one would.
            cards.Sort(start, cards.Count - start, ByCreation);
        }

        public List<CardScript> GetAllCardsInHand() => battle.GetCardsInHandList(true, true, true, true, true);

        public List<CardScript> GetCardsInCemetery(
            bool inclMinions,
            bool inclSpells,
            bool inclWhispers,
            bool inclPlayer,
            bool inclEnemy
        )
        {
            var filter = new CardFilter(inclPlayer, inclEnemy)
            {
                Minions = inclMinions,
                Spells = inclSpells,
                Whispers = inclWhispers,
            };
            return battle.cemeteryManager.cemeteryCardList.FindAll(card =>
                card.shouldCheckIfIsInCemetery && filter.Includes(card)
            );
        }

        // TODO: called by action builders.
        public List<CardScript> GetNextCardsInDeck(BattleSide side, int numCards) => [.. side.Deck.Take(numCards)];

        public List<CardScript> GetAdjacentUnits(CardScript referenceCard) =>
            referenceCard.Side.Row.GetAdjacentUnits(referenceCard);

        public Neighbours GetNeighbours(CardScript referenceCard) =>
            referenceCard.Side.Row.GetNeighbours(referenceCard);

        public CardScript? GetAdjacentUnitRight(CardScript referenceCard) =>
            referenceCard.Side.Row.GetAdjacentRightTroop(referenceCard);

        /// <summary>The warlord that the side's deck began with, whatever it has turned into since.</summary>
        public RawCardScript GetOriginalWarlord(BattleSide side) =>
            (side.IsPlayer ? battle.playerRawBattleData : battle.enemyRawBattleData).deckWarlord
            ?? side.Warlord.rawCardData;

        /// <summary>None when both have the same health.</summary>
        public CardScript? GetHighestHealthWarlord()
        {
            var lead = battle.Player.Warlord.currentHealth - battle.Enemy.Warlord.currentHealth;
            return lead == 0 ? null : battle.Side(lead > 0).Warlord;
        }

        /// <summary>The weakest card of a side that is not doomed already; the warlord, then the earlier unit, wins a tie.</summary>
        public CardScript GetLowestHealthUnit(BattleSide side)
        {
            var weakest = side.Warlord;
            foreach (var unit in battle.GetSideInPlay(side, inclRemnants: false))
                if (unit.currentHealth < weakest.currentHealth && !unit.EnoughPendingDamageToDie())
                    weakest = unit;
            return weakest;
        }

        public int CardsPlayedInTurn() => battle.Turn.thisTurnCardsPlayedCounter;

        public int MaxCardsInHand() => battle.matchData.GameplayData.handLimit;

        /// <summary>Whether the unit could still attack this turn once it has the buff.</summary>
        public bool MightAttackBuffedCard(CardScript card, CardEffect? buffEffect) =>
            card.mightAct
            && card.cardState == CardStateOptions.inPlay
            && (
                card.CurrentMeleeAttack + (buffEffect?.meleeAttackChange ?? 0) >= 1
                || card.CurrentRangeAttack + (buffEffect?.rangeAttackChange ?? 0) >= 1
            );
    }

    private static CardFilter UnitsFilter(
        bool inclHero,
        bool inclMinions,
        bool inclRemnants,
        bool inclPlayer,
        bool inclEnemy
    ) =>
        new(inclPlayer, inclEnemy)
        {
            Heroes = inclHero,
            Minions = inclMinions,
            Remnants = inclRemnants,
        };
}
