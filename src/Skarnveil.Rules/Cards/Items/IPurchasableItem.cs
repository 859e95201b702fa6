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

    string DisplayName => $"{ReflectionHelper.ReadableName(GetType())} {GetID()}";
}
