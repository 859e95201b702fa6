namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Which cards are where. Abilities pick from these lists, so their order is part of the rules.</summary>
internal static class BoardQueries
{
    private static readonly Comparer<CardScript> ByCreation = Comparer<CardScript>.Create(
        static (one, other) => one.UniqueInGameID.CompareTo(other.UniqueInGameID)
    );

    extension(BattleManager battle)
    {
        /// <summary>The chosen cards of both hands, in the order in which they were created.</summary>
        internal List<CardScript> GetCardsInHandList(
            bool inclMinions,
            bool inclSpells,
            bool inclWhispers,
            SideSelection sides
        )
        {
            List<CardScript> cards = [];
            battle.AddCardsInHand(
                cards,
                new CardFilter(sides)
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
            foreach (var side in battle.Turn.SidesInTurnOrder)
            foreach (var card in side.Hand.CurrentHand)
                if (filter.Includes(card))
                    cards.Add(card);
            // No two cards share an id, so an unstable sort orders them as a stable one would.
            cards.Sort(start, cards.Count - start, ByCreation);
        }

        internal List<CardScript> GetAllCardsInHand() =>
            battle.GetCardsInHandList(true, true, true, SideSelection.Both);

        /// <summary>None when both have the same health.</summary>
        internal CardScript? GetHighestHealthWarlord()
        {
            var lead = battle.Player.Warlord.CurrentHealth - battle.Enemy.Warlord.CurrentHealth;
            return lead == 0 ? null : battle.Side(lead > 0).Warlord;
        }
    }

    internal static CardFilter UnitsFilter(bool inclHero, bool inclMinions, bool inclRemnants, SideSelection sides) =>
        new(sides)
        {
            Heroes = inclHero,
            Minions = inclMinions,
            Remnants = inclRemnants,
        };
}
