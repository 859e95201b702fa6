using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>Something that a player can own and the shop can list.</summary>
public abstract class PlayerItem : ObtainableItem, IPurchasableItem
{
    [JsonProperty, JsonIgnoreIfEmpty(CardExpansionType.Default)]
    public CardExpansionType ExpansionPack { get; init; }

    /// <summary>The item is put to use as soon as it is collected.</summary>
    [JsonProperty, JsonIgnoreIfEmpty(false)]
    [JsonName("autoAssign")]
    public bool AuthoredAutoAssign { get; init; }

    [JsonProperty]
    public string UniqueId { get; init; } = "";

    public virtual CardRarity Rarity => CardRarity;
    public virtual CardArmy Army => CardArmy;
    public virtual CardExpansionType Expansion => ExpansionPack;
    public virtual bool AutoAssign => AuthoredAutoAssign;
    public virtual bool IsOnCatalog => true;
    public virtual string DisplayName => $"{GetID()} {ItemClass}";
    public virtual string Description => "";
    public virtual string ItemClass => ReflectionHelper.ReadableName(GetType());

    public override string GetID() => UniqueId;
}
