using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What a card on the board is worth. The rules pick targets by it too, so the sums keep their order.</summary>
public static class CardValuation
{
    /// <summary>Its worth by its definition alone, which every unit's figures read: compiled in line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float GetCardReferenceValueInPlay(CardScript card) =>
        2
            * (
                card.RawCardData.OverrideDefaultValueInPlay
                    ? card.RawCardData.ManualValueInPlay
                    : card.RawCardData.ManaCost
            )
        + 1;

    public static float GetCardValueInPlay(CardScript card) =>
        GetCardValueInPlay(card, card.CurrentMaxHealthProcessed, IsImpaired(card));

    /// <summary>The same, for a caller that has read the card's greatest health and whether it is held down already.</summary>
    internal static float GetCardValueInPlay(CardScript card, int maxHealth, bool impaired)
    {
        var value = GetCardReferenceValueInPlay(card) + ValueOfEnchantments(card);
        if (card.CurrentHealth < maxHealth)
            value *= 0.5f * card.CurrentHealth / maxHealth + 0.5f;
        if (impaired)
            value *= 0.8f;
        return value;
    }

    /// <summary>Stunned or pinned down, either of which makes a unit worth less.</summary>
    internal static bool IsImpaired(CardScript card) =>
        card.HasCurrentTrait(DefinedTrait.Stun) || card.HasCurrentTrait(DefinedTrait.Pindown);

    public static float ValueOfEnchantments(CardScript card)
    {
        var value = 0f;
        if (!card.HoldsEffects)
            return value;
        foreach (var effect in card.ActiveEffects)
        {
            if (effect.Extrinsic)
                continue;
            if (effect.BuffType == BuffType.AddStats)
                value += 0.5f * (effect.MeleeAttackChange + effect.HealthChange + effect.RangeAttackChange);
            else if (
                effect.BuffType is BuffType.Enchantment or BuffType.SingleUseEnchantment or BuffType.ChoiceEnchantment
            )
                value += effect.Enchantment?.SpellType == SpellType.SecretOrder ? -2 : 1;
        }
        return value;
    }

    public static float ValueOfTraits(CardScript card)
    {
        var (traits, sum) = (card.BattleMgr.Content.Traits, 0f);
        foreach (var held in card.CurrentTraits)
            sum += traits.GetTrait(held.Trait)?.AIScore ?? 0;
        return sum;
    }
}
