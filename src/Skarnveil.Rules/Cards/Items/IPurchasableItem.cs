using Skarnveil.Core.Identity;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>What the shop and the catalogue read of an item.</summary>
public interface IPurchasableItem : IIdentifiable
{
    CardRarity Rarity { get; }
    CardArmy Army { get; }
    CardExpansionType Expansion { get; }
    string ItemClass { get; }
    bool IsOnCatalog => true;
    bool ShowRewardOnPurchase { get; }
    string DisplayName => $"{ReflectionHelper.ReadableName(GetType())} {GetID()}";
    string Description => "";

    Dictionary<string, object> GetCustomData(bool isLiveEnvironment = true);
}
