namespace Skarnveil.Client.Arena.Inspection;

/// <summary>Opens the windows that show cards up close, on the window stack that the caller was handed.</summary>
public static class CardInspection
{
    extension(WindowsManager windows)
    {
        /// <param name="tier">The one that the player owns, when left out.</param>
        /// <param name="showOptions">Offers crafting and upgrading, for a card that goes into the inventory.</param>
        /// <param name="onChangeCard">Told of the card of every art that the player pages to.</param>
        public CardDisplayWindow ShowCard(
            RawCardScript card,
            CardTier? tier = null,
            int warlordHealthModifier = 0,
            bool showOptions = false,
            Action<RawCardScript>? onChangeCard = null
        ) =>
            windows
                .OpenWindow<CardDisplayWindow>()
                .Present(card, null, tier, warlordHealthModifier, showOptions, onChangeCard);

        public CardDisplayWindow ShowBattleCard(CardScript card) =>
            windows
                .OpenWindow<CardDisplayWindow>()
                .Present(
                    card.RawCardData,
                    card,
                    card.CardTier,
                    card.BattleMgr.MatchData.GameplayData.WarlordLifeChange,
                    false,
                    null
                );

        /// <summary>Several cards side by side, under a heading.</summary>
        public void ShowCards(IReadOnlyList<RawCardScript> cards, string headerTitle) =>
            windows.OpenWindow<UIMultiCardDisplay>().Initialize(cards, headerTitle);
    }
}
