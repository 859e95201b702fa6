namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>What the authored tables say about cards in a battle.</summary>
public static class ContentInBattle
{
    /// <summary>One of the enchantments that stand for a mark; none, and no shared number, for a mark without any.</summary>
    internal static RawCardScript? GetMarkOfDusk(this BattleManager battle, MarkOfDuskType kind) =>
        battle.Content.Enchantments.MarkOfDusk.GetValueOrDefault(kind) is [_, ..] cards
            ? cards[battle.MatchData.GetRandomInt(0, cards.Count)]
            : null;

    extension(CardScript card)
    {
        /// <summary>Whether a trait's icon is lit; duty goes dark once it is spent.</summary>
        public bool IsTraitActive(DefinedTrait trait) => trait != DefinedTrait.Duty || !card.UsedActiveAbility;
    }

    /// <summary>A unit's own traits, then once each the keywords that its enchantments give it.</summary>
    public static List<TraitPairs> GetTraitInPlayListForIcons(this CardTraitCollection catalogue, CardScript card)
    {
        var own = card.CurrentTraits.Where(held => !held.Hide).Select(held => held.Trait).ToList();
        var granted = card
            .ActiveEnchantments.Where(_ => card.RawCardData.IsUnit())
            .SelectMany(attached => attached.EnchantmentCard.CardAbilities)
            .Select(ability => CardTraitCollection.KeywordOf(ability.Trigger));
        return [.. catalogue.Icons(own.Concat(granted.Except(own))).Where(icon => icon.TraitConfig.ShowsInPlay)];
    }
}
