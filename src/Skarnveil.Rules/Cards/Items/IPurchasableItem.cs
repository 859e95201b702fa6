using Skarnveil.Core.Identity;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>What the shop and the catalogue read of an item.</summary>
public interface IPurchasableItem : IIdentifiable
{
    // TODO: part of item bases, which nothing calls yet.
    CardRarity Rarity { get; }

    // TODO: part of item bases, which nothing calls yet.
    CardArmy Army { get; }

    // TODO: part of item bases, which nothing calls yet.
    CardExpansionType Expansion { get; }
    string ItemClass { get; }

    // TODO: part of item bases, which nothing calls yet.
    bool IsOnCatalog => true;

    // TODO: part of item bases, which nothing calls yet.
    bool ShowRewardOnPurchase { get; }
    string DisplayName => $"{ReflectionHelper.ReadableName(GetType())} {GetID()}";

    // TODO: part of item bases, which nothing calls yet.
    string Description => "";

    // TODO: called by shop offer definitions.
    Dictionary<string, object> GetCustomData(bool isLiveEnvironment = true);
}
