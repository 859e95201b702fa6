using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Traits;

/// <summary>One trait on a card, with its amount; a plain keyword has the amount 0.</summary>
public sealed record CardTraitData(DefinedTrait Trait, int TraitValue = 0, bool Hide = false) : INamesTrait
{
    public static implicit operator CardTraitData(DefinedTrait trait) => new(trait);

    public string GetValueString() => TraitValue < 1 ? "" : $" {TraitValue}";

    /// <summary>As a record writes itself, with the trait's text: the battle's fingerprint holds it.</summary>
    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"CardTraitData {{ Trait = {EnumNames.Of(Trait)}, TraitValue = {TraitValue}, Hide = {Hide} }}"
        );
}

/// <summary>A card that holds all of these traits gains the enchantment, which carries the added trait.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed record TraitCombination(
    IReadOnlyList<DefinedTrait> Traits,
    RawCardScript Enchantment,
    DefinedTrait AddedTrait = DefinedTrait.None
);
