using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Traits;

/// <summary>How one trait stacks, scores and looks.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed record CardTrait
{
    /// <summary>How a second grant joins the first: the larger stays, the amounts add up, or the grants are counted.</summary>
    [CamelCaseNames]
    public enum TraitStackType
    {
        Replace = 0,
        Add = 10,
        Count = 20,
    }

    /// <summary>The moments at which a trait shows an effect.</summary>
    public enum EffectTriggerType
    {
        Start,
        End,
        OnPlay,
        Trigger,
        OnHand,
        FromCode,
        TriggerOnPlay,
    }

    /// <summary>The English name; this and the descriptions reach the screen through their terms.</summary>
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";

    /// <summary>The description under the alternative trait rules, where they differ.</summary>
    public string? AltDescription { get; init; }

    /// <summary>The name of an icon shape.</summary>
    public string? TraitIcon { get; init; }
    public bool HasIcon { get; init; } = true;
    public bool IsInPlayIcon { get; init; } = true;
    public bool HasInPlayAnim { get; init; } = true;
    public TraitStackType Stackable { get; init; }
    public float AIScore { get; init; }
    public IReadOnlyList<TraitEffect> TraitEffects { get; init; } = [];

    public bool ShowsOnCard => HasIcon && TraitIcon is not null;

    public bool ShowsInPlay => ShowsOnCard && IsInPlayIcon;
}

/// <summary>The effect that a trait shows at one moment, which an army may replace with its own.</summary>
public sealed record TraitEffect
{
    public CardTrait.EffectTriggerType TriggerType { get; init; }
    public string? Effect { get; init; }
    public IReadOnlyDictionary<CardArmy, string>? OverrideByArmies { get; init; }
    public bool PlayInWarlord { get; init; } = true;
}

/// <summary>A trait with its catalogue entry.</summary>
public sealed record TraitPairs(DefinedTrait TraitType, CardTrait TraitConfig);
