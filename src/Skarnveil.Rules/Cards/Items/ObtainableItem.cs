using Newtonsoft.Json;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Items;

/// <summary>Anything authored that is known by an id.</summary>
public abstract class IdentifiableSO : IIdentifiable
{
    public abstract string GetID();

    public override string ToString() => GetID();
}

/// <summary>Something that a reward can grant.</summary>
public abstract class ObtainableItem : IdentifiableSO
{
    [JsonProperty]
    public string? ItemDescriptionKey { get; init; }

    [JsonProperty]
    public string? ItemLoreKey { get; init; }

    [JsonProperty, JsonIgnoreIfEmpty(CardRarity.None)]
    public CardRarity CardRarity { get; init; }

    [JsonProperty, JsonIgnoreIfEmpty(CardArmy.Neutral)]
    public CardArmy CardArmy { get; init; }

    /// <summary>The term of the name that players see.</summary>
    public virtual string NameTerm => GetID();

    public virtual bool ShowOnRewardScreen => true;
}
