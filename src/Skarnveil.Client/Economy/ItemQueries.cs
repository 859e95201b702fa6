using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Economy;

/// <summary>What an item is to the signed-in player.</summary>
public static class ItemQueries
{
    extension(ObtainableItem item)
    {
        public string LocalizedName =>
            item is Wildcard
                ? Localisation.Current.Format(item.NameTerm, Localisation.Current.CardRarityToString(item.cardRarity))
                : Localisation.Current.Get(item.NameTerm);

        public bool IsUnlocked => item is CosmeticItem { IsFree: true } || InventoryManager.Instance.HasItem(item);
    }
}
