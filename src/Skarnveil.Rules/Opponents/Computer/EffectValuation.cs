using static Skarnveil.Rules.Cards.Traits.DefinedTrait;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What each kind of effect is worth on one card.</summary>
public static class EffectValuation
{
    private const int CriticalWarlordHealth = 10;

    public static float ScoreFromHealingUnit(CardScript unit, int heal)
    {
        var healed = Math.Min(heal, unit.GetCurrentDamage());
        if (healed <= 0)
            return 0;
        if (unit.RawCardData.CardType == CardTypeOptions.Hero)
            return unit.CurrentHealth <= CriticalWarlordHealth ? 2 * healed : healed;
        return unit.CurrentMaxHealthProcessed <= 0
            ? 0
            : CardValuation.GetCardValueInPlay(unit) * healed / unit.CurrentMaxHealthProcessed
                + unit.RawCardData.ExtraScoreFromHealing;
    }

    public static float ScoreFromPoisoning(CardScript card)
    {
        if (card.HasCurrentTrait(poisoned) || card.HasCurrentTrait(resistant) || card.IsWarlordEquivalent())
            return 0;
        var share =
            card.StunnedAtStartOfTurn ? 0.8f
            : card.CurrentHealth < 3 && !card.HasCurrentTrait(cantAttack) ? 0.2f
            : 0.5f;
        return CardValuation.GetCardValueInPlay(card) * share;
    }

    public static float ScoreFromJam(CardScript card) =>
        CardValuation.ValueOfEnchantments(card)
        + CardValuation.ValueOfTraits(card)
        + (card.HasCurrentTrait(jam) ? 0 : card.RawCardData.ExtraScoreFromJamming);

    public static float ScoreFromStun(CardScript card)
    {
        if (
            card.StunnedAtStartOfTurn
            || card.HasCurrentTrait(unstunnable)
            || (card.HasCurrentTrait(cantAttack) && !card.HasActiveAbility)
        )
            return 0;
        if (!card.MightAct)
            return card.HasActiveAbility ? 0.2f * CardValuation.GetCardValueInPlay(card) : 0;
        return card.CurrentMeleeAttack * (card.RawCardData.CardType == CardTypeOptions.Hero ? 1 : 0.5f);
    }

    public static float ScoreFromReturnToHand(CardScript card) =>
        card.CurrentCost
        + (CardValuation.GetCardReferenceValueInPlay(card) - CardValuation.GetCardValueInPlay(card)) * -1.5f
        - (card.RawCardData.HasDefaultTrait(rally) ? 2 : 0)
        - (card.RawCardData.HasDefaultTrait(doctrine) ? 2 : 0);

    public static float ScoreFromGivingCharge(CardScript card) =>
        card.SummonSickness && !card.CanActNow() ? card.CurrentMeleeAttack : 0;

    /// <summary>How many cards and abilities more energy would bring within reach.</summary>
    public static float ScoreFromManaBuff(CardScript thisCard, int added)
    {
        var (battle, side) = (thisCard.BattleMgr, thisCard.Side);
        var energy = side.Energy.GetUnusedMana();
        if (side.Energy.GetTotalMana() < energy + added)
            return 0;
        var abilities = battle.UnitsInPlay.Where(unit => unit.Side == side && unit.IsInPlay() && unit.HasActiveAbility);
        return side
            .Hand.CurrentHand.Select(card => card.CurrentCost)
            .Concat(abilities.Select(unit => unit.CurrentAbilityCost))
            .Count(cost => cost > energy && cost <= energy + added);
    }

    public static float ScoreFromDrawingCard(CardScript thisCard, float score)
    {
        var side = thisCard.Side;
        return side.Deck.Count == 0 ? -2 - side.Fatigue : side.Hand.Limit - side.Hand.CurrentHand.Count - 1 + score;
    }

    public static float ScoreFromBuff(CardScript card, CardEffect? effect) =>
        effect?.BuffType switch
        {
            BuffType.addStats => effect.MeleeAttackChange + effect.HealthChange + effect.RangeAttackChange,
            BuffType.enchantment or BuffType.singleUseEnchantment => 1,
            BuffType.addTrait or BuffType.addTraitRemnant => ScoreFromGrantedTrait(card, effect),
            _ => 0,
        };

    private static float ScoreFromGrantedTrait(CardScript card, CardEffect effect) =>
        effect.Trait switch
        {
            poisonous => 3,
            shield or dodge or survivor or firstStrike or precognition or vanguard => 2,
            sneakAttack or stealth or syphon or ward or sacrifice or pack or camouflage or longrange => 1.5f,
            backlash or tainted or unstoppable or coward or flying or relentless or transient => 1,
            terror or mindcaller or reactor or requiem or landing or resolution => 1,
            capsule or berzerk => 0.5f,
            vulnerable or pinflare => -1,
            stun or pindown or blind => -1.5f,
            cantAttack => -2,
            poisoned => -4,
            bloodThirst => card.CurrentMeleeAttack,
            blast or volley => effect.TraitValue,
            maintenance => card.CurrentMaintenance,
            mutation => card.GetCurrentTraitValue(mutation),
            bastion => card.CurrentBastion,
            _ => 0,
        };
}
