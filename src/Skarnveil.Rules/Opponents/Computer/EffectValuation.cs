/*
 * Turns healing, poison, stun, jam, a buff, a draw or extra energy into a number that the computer
 * compares when it weighs options. CriteriaScoring calls these methods, mostly once for each
 * picked card, and multiplies the result by the criterion's friend or enemy weight, so the scores
 * here take no account of whose card it is. CombatValuation also adds a share of the poison score
 * to an attack. Where an effect depends on the card's worth, that worth comes from CardValuation,
 * so a change there shifts these scores too.
 */
using static Skarnveil.Rules.Cards.Traits.DefinedTrait;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What each kind of effect is worth on one card.</summary>
public static class EffectValuation
{
    private const int CriticalWarlordHealth = 10;

    public static float ScoreFromHealingUnit(CardScript unit, int heal)
    {
        // Healing beyond the damage taken counts for nothing: a heal of 8 on a unit missing 5
        // scores as 5.
        var healed = Math.Min(heal, unit.GetCurrentDamage());
        if (healed <= 0)
            return 0;
        if (unit.RawCardData.CardType == CardTypeOptions.Hero)
            return unit.CurrentHealth <= CriticalWarlordHealth ? 2 * healed : healed;
        // The value is a float and is multiplied first, so the division keeps its fraction: value
        // 6, healed 2 of 4 gives 3, plus the card's own extra.
        return unit.CurrentMaxHealthProcessed <= 0
            ? 0
            : CardValuation.GetCardValueInPlay(unit) * healed / unit.CurrentMaxHealthProcessed
                + unit.RawCardData.ExtraScoreFromHealing;
    }

    public static float ScoreFromPoisoning(CardScript card)
    {
        if (card.HasCurrentTrait(Poisoned) || card.HasCurrentTrait(Resistant) || card.IsWarlordEquivalent())
            return 0;
        // The order matters: a stunned card takes 0.8 even when its health is below 3.
        var share =
            card.StunnedAtStartOfTurn ? 0.8f
            : card.CurrentHealth < 3 && !card.HasCurrentTrait(CantAttack) ? 0.2f
            : 0.5f;
        return CardValuation.GetCardValueInPlay(card) * share;
    }

    public static float ScoreFromJam(CardScript card) =>
        CardValuation.ValueOfEnchantments(card)
        + CardValuation.ValueOfTraits(card)
        + (card.HasCurrentTrait(Jam) ? 0 : card.RawCardData.ExtraScoreFromJamming);

    public static float ScoreFromStun(CardScript card)
    {
        if (
            card.StunnedAtStartOfTurn
            || card.HasCurrentTrait(Unstunnable)
            || (card.HasCurrentTrait(CantAttack) && !card.HasActiveAbility)
        )
            return 0;
        // A unit that could not act anyway loses at most its ability, hence a fifth of its value.
        if (!card.MightAct)
            return card.HasActiveAbility ? 0.2f * CardValuation.GetCardValueInPlay(card) : 0;
        return card.CurrentMeleeAttack * (card.RawCardData.CardType == CardTypeOptions.Hero ? 1 : 0.5f);
    }

    /// <summary>
    /// The bracket is negative for a card worth more than its reference, so strengthened cards
    /// score higher. With cost 4, reference 9 and present value 6, the sum is 4 - 4.5 = -0.5 before
    /// the trait deductions.
    /// </summary>
    public static float ScoreFromReturnToHand(CardScript card) =>
        card.CurrentCost
        + (CardValuation.GetCardReferenceValueInPlay(card) - CardValuation.GetCardValueInPlay(card)) * -1.5f
        - (card.RawCardData.HasDefaultTrait(Rally) ? 2 : 0)
        - (card.RawCardData.HasDefaultTrait(Doctrine) ? 2 : 0);

    public static float ScoreFromGivingCharge(CardScript card) =>
        card.SummonSickness && !card.CanActNow() ? card.CurrentMeleeAttack : 0;

    /// <summary>How many cards and abilities more energy would bring within reach.</summary>
    public static float ScoreFromManaBuff(CardScript thisCard, int added)
    {
        var (battle, side) = (thisCard.BattleMgr, thisCard.Side);
        var energy = side.Energy.GetUnusedMana();
        // A gain that would lift unused energy above the side's total scores nothing, even if part
        // of it would fit.
        if (side.Energy.GetTotalMana() < energy + added)
            return 0;
        // Loops rather than a query: the query made its closures and iterators for every option scored so.
        var reached = 0;
        foreach (var card in side.Hand.CurrentHand)
            if (Reached(card.CurrentCost))
                reached++;
        foreach (var unit in battle.UnitsInPlay)
            if (unit.Side == side && unit.IsInPlay() && unit.HasActiveAbility && Reached(unit.CurrentAbilityCost))
                reached++;
        return reached;

        // With 3 energy and 2 added, costs 4 and 5 count; a cost of 3 was payable already.
        bool Reached(int cost) => cost > energy && cost <= energy + added;
    }

    public static float ScoreFromDrawingCard(CardScript thisCard, float score)
    {
        var side = thisCard.Side;
        // An empty deck ignores the given score and costs more as fatigue grows. Otherwise the
        // room left after the draw is added: limit 10 with 7 held gives 2.
        return side.Deck.Count == 0 ? -2 - side.Fatigue : side.Hand.Limit - side.Hand.CurrentHand.Count - 1 + score;
    }

    /// <summary>
    /// A null effect matches no case and scores 0.
    /// </summary>
    public static float ScoreFromBuff(CardScript card, CardEffect? effect) =>
        effect?.BuffType switch
        {
            BuffType.AddStats => effect.MeleeAttackChange + effect.HealthChange + effect.RangeAttackChange,
            BuffType.Enchantment or BuffType.SingleUseEnchantment => 1,
            BuffType.AddTrait or BuffType.AddTraitRemnant => ScoreFromGrantedTrait(card, effect),
            _ => 0,
        };

    /// <summary>
    /// Traits scored from the card's current figures can give 0 on a card that has none of that
    /// figure; unlisted traits also give 0.
    /// </summary>
    private static float ScoreFromGrantedTrait(CardScript card, CardEffect effect) =>
        effect.Trait switch
        {
            Poisonous => 3,
            Shield or Dodge or Survivor or FirstStrike or Precognition or Vanguard => 2,
            SneakAttack or Stealth or Syphon or Ward or Sacrifice or Pack or Camouflage or Longrange => 1.5f,
            Backlash or Tainted or Unstoppable or Coward or Flying or Relentless or Transient => 1,
            Terror or Mindcaller or Reactor or Requiem or Landing or Resolution => 1,
            Capsule or Berserk => 0.5f,
            Vulnerable or Pinflare => -1,
            Stun or Pindown or Blind => -1.5f,
            CantAttack => -2,
            Poisoned => -4,
            BloodThirst => card.CurrentMeleeAttack,
            Blast or Volley => effect.TraitValue,
            Maintenance => card.CurrentMaintenance,
            Mutation => card.GetCurrentTraitValue(Mutation),
            Bastion => card.CurrentBastion,
            _ => 0,
        };
}
