using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>Something that a player can own and the shop can list.</summary>
public abstract class PlayerItem : ObtainableItem, IPurchasableItem
{
    [JsonProperty, JsonIgnoreIfEmpty(CardExpansionType.Default)]
    public CardExpansionType expansionPack { get; init; }

    /// <summary>The item is put to use as soon as it is collected.</summary>
    [JsonProperty, JsonIgnoreIfEmpty(false)]
    public bool autoAssign { get; init; }

    [JsonProperty]
    public string uniqueId { get; init; } = "";

    public virtual CardRarity Rarity => cardRarity;
    public virtual CardArmy Army => cardArmy;
    public virtual CardExpansionType Expansion => expansionPack;
    public virtual bool AutoAssign => autoAssign;
    public virtual bool IsOnCatalog => true;
    public virtual string DisplayName => $"{GetID()} {ItemClass}";
    public virtual string Description => "";
    public virtual string ItemClass => ReflectionHelper.ReadableName(GetType());

    public override string GetID() => uniqueId;
}
