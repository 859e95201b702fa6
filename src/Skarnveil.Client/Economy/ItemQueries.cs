/*
 * Extends ObtainableItem with its display name in the current language and with whether the
 * signed-in player may use it, which is read from InventoryManager.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Economy;

/// <summary>What an item is to the signed-in player.</summary>
public static class ItemQueries
{
    extension(ObtainableItem item)
    {
        // The order of the arms matters: a PremiumItem with a Season above 0 is named by that
        // number, and only the rest fall through to the army's name.
        public string LocalizedName =>
            item switch
            {
                Wildcard => Localisation.Current.Format(
                    item.NameTerm,
                    Localisation.Current.CardRarityToString(item.CardRarity)
                ),
                PremiumItem { Season: > 0 } pass => Localisation.Current.Format(item.NameTerm, pass.Season),
                PremiumItem pass => Localisation.Current.Format(
                    item.NameTerm,
                    ArmyUtilities.GetLocalizedArmyName(pass.Army)
                ),
                _ => Localisation.Current.Get(item.NameTerm),
            };

        public bool IsUnlocked => item is CosmeticItem { IsFree: true } || InventoryManager.Instance.HasItem(item);
    }
}
