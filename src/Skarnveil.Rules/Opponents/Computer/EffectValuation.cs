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
        if (unit.rawCardData.cardType == CardTypeOptions.Hero)
            return unit.currentHealth <= CriticalWarlordHealth ? 2 * healed : healed;
        return unit.currentMaxHealthProcessed <= 0
            ? 0
            : CardValuation.GetCardValueInPlay(unit) * healed / unit.currentMaxHealthProcessed
                + unit.rawCardData.extraScoreFromHealing;
    }

    public static float ScoreFromPoisoning(CardScript card)
    {
        if (card.HasCurrentTrait(poisoned) || card.HasCurrentTrait(resistant) || card.IsWarlordEquivalent())
            return 0;
        var share =
            card.stunnedAtStartOfTurn ? 0.8f
            : card.currentHealth < 3 && !card.HasCurrentTrait(cantAttack) ? 0.2f
            : 0.5f;
        return CardValuation.GetCardValueInPlay(card) * share;
    }

    public static float ScoreFromJam(CardScript card) =>
        CardValuation.ValueOfEnchantments(card)
        + CardValuation.ValueOfTraits(card)
        + (card.HasCurrentTrait(jam) ? 0 : card.rawCardData.extraScoreFromJamming);

    public static float ScoreFromStun(CardScript card)
    {
        if (
            card.stunnedAtStartOfTurn
            || card.HasCurrentTrait(unstunnable)
            || (card.HasCurrentTrait(cantAttack) && !card.hasActiveAbility)
        )
            return 0;
        if (!card.mightAct)
            return card.hasActiveAbility ? 0.2f * CardValuation.GetCardValueInPlay(card) : 0;
        return card.CurrentMeleeAttack * (card.rawCardData.cardType == CardTypeOptions.Hero ? 1 : 0.5f);
    }

    public static float ScoreFromReturnToHand(CardScript card) =>
        card.CurrentCost
        + (CardValuation.GetCardReferenceValueInPlay(card) - CardValuation.GetCardValueInPlay(card)) * -1.5f
        - (card.rawCardData.HasDefaultTrait(rally) ? 2 : 0)
        - (card.rawCardData.HasDefaultTrait(doctrine) ? 2 : 0);

    public static float ScoreFromGivingCharge(CardScript card) =>
        card.summonSickness && !card.CanActNow() ? card.CurrentMeleeAttack : 0;

    /// <summary>How many cards and abilities more energy would bring within reach.</summary>
    public static float ScoreFromManaBuff(CardScript thisCard, int added)
    {
        var (battle, side) = (thisCard.BattleMgr, thisCard.Side);
        var energy = side.Energy.GetUnusedMana();
        if (side.Energy.GetTotalMana() < energy + added)
            return 0;
        var abilities = battle.unitsInPlay.Where(unit => unit.Side == side && unit.IsInPlay() && unit.hasActiveAbility);
        return side
            .Hand.currentHand.Select(card => card.CurrentCost)
            .Concat(abilities.Select(unit => unit.currentAbilityCost))
            .Count(cost => cost > energy && cost <= energy + added);
    }

    public static float ScoreFromDrawingCard(CardScript thisCard, float score)
    {
        var side = thisCard.Side;
        return side.Deck.Count == 0 ? -2 - side.Fatigue : side.Hand.Limit - side.Hand.currentHand.Count - 1 + score;
    }

    public static float ScoreFromBuff(CardScript card, CardEffect? effect) =>
        effect?.buffType switch
        {
            BuffType.addStats => effect.meleeAttackChange + effect.healthChange + effect.rangeAttackChange,
            BuffType.enchantment or BuffType.singleUseEnchantment => 1,
            BuffType.addTrait or BuffType.addTraitRemnant => ScoreFromGrantedTrait(card, effect),
            _ => 0,
        };

    private static float ScoreFromGrantedTrait(CardScript card, CardEffect effect) =>
        effect.trait switch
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
            blast or volley => effect.traitValue,
            maintenance => card.CurrentMaintenance,
            mutation => card.GetCurrentTraitValue(mutation),
            bastion => card.CurrentBastion,
            _ => 0,
        };
}
