using Skarnveil.Core.Identity;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>What the shop and the catalogue read of an item.</summary>
public interface IPurchasableItem : IIdentifiable
{
    // TODO: the shop and the rewards screen, which list items of every kind.
    CardRarity Rarity { get; }

    // TODO: the shop and the rewards screen, which list items of every kind.
    CardArmy Army { get; }

    // TODO: the shop and the rewards screen, which list items of every kind.
    CardExpansionType Expansion { get; }
    string ItemClass { get; }

    // TODO: the shop and the rewards screen, which list items of every kind.
    bool IsOnCatalog => true;

    // TODO: the shop and the rewards screen, which list items of every kind.
    bool ShowRewardOnPurchase { get; }
    string DisplayName => $"{ReflectionHelper.ReadableName(GetType())} {GetID()}";

    // TODO: the shop and the rewards screen, which list items of every kind.
    string Description => "";

    // TODO: called by shop offer definitions.
    Dictionary<string, object> GetCustomData(bool isLiveEnvironment = true);
}
