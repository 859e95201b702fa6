using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Cards.Checks;

/// <summary>The traps that the rules set silently for a card's abilities.</summary>
internal sealed class AbilityChecks(GameContent content, RawCardScript card)
{
    private readonly List<Finding> findings = [];

    public List<Finding> Run()
    {
        Criteria("cardTargetCriteria", card.cardTargetCriteria);
        Criteria("targetsAvailableCounter", card.targetsAvailableCounter);
        Criteria("choicesDefinition", card.choicesDefinition);
        Board("normalAbilityBoardCriteria", card.normalAbilityBoardCriteria);
        Active("activeAbility", card.activeAbility);
        Active("alternativeAbility", card.alternativeAbility);
        foreach (var (index, ability) in card.cardAbilities.Index())
            Triggered($"cardAbilities[{index}]", ability);
        return findings;
    }

    private static bool IsNeverRaised(AbilityTrigger trigger) =>
        trigger
            is Growth
                or HeroDefenseBonus
                or Pack
                or ThisUnitAbilityUsed
                or SurvivorSpent
                or OtherCardLanding
                or Duty
                or Agenda
                or Ferocity;

    private static bool ReadsTarget(ChooseValueOptions option) =>
        option == ChooseValueOptions.OtherCardMarksOfDusk
        || option.ToString().StartsWith("Target", StringComparison.Ordinal);

    private static bool ReadsTarget(TargetCriteria criteria) =>
        criteria.targetsAffected
            is TargetsAffected.target
                or TargetsAffected.targetIfMeetsCriteria
                or TargetsAffected.targetCountTraits
                or TargetsAffected.adjacentToTargetIfMeetsCriteria;

    private static bool IsFiltered(TargetCriteria criteria) =>
        criteria.targetsAffected.ToString() is var name
        && (
            name.Contains("Filtered")
            || name.Contains("IfMeetsCriteria")
            || name.StartsWith("adjacent", StringComparison.Ordinal)
        );

    /// <summary>The effects that find their cards without a target criteria.</summary>
    private static bool NeedsNoTargets(AbilityLogic effect) =>
        (effect.NamesAPool && effect.summonCriteria.unitsToSummon.Count > 0)
        || effect.chosenAbility
            is AbilityEffect.drawCard
                or AbilityEffect.drawUntilEqual
                or AbilityEffect.doOnlyVfx
                or AbilityEffect.buffHand
                or AbilityEffect.buffMana
                or AbilityEffect.discardWholeHand
                or AbilityEffect.stealMinionSelf
                or AbilityEffect.followAfterResolution
                or AbilityEffect.removeThisEnchantment
                or AbilityEffect.playChosenCardAbility;

    /// <summary>A whispers card may be played on a target that only the card that brings it knows of.</summary>
    private bool HasTarget(AbilityTrigger trigger) =>
        trigger switch
        {
            ThisCardPlayed => card.targeted || card.token,
            WhileInPlay or WhileInPlayVariable or TriggerOnceIfBoardCriteria or TurnStarted or Artifice or Combo =>
                false,
            OtherCardDrawn
            or ThisCardDrawnAsTrap
            or TrapResolved
            or CardCreatedInHand
            or CardReturnedToHand
            or CardReturnedToDeck
            or QuestTriggered => false,
            OtherCardEchoStone
            or OtherCardRequiem
            or OtherCardMob
            or OtherCardRegiment
            or UnitLoseStealth
            or EarnedSkull => false,
            TriggeredDoctrine or TriggeredPray or TriggeredDuty or TriggeredFerocity or TriggeredConduit => false,
            _ => true,
        };

    private bool IsOutOfPlayBy(AbilityTrigger trigger) =>
        trigger == Unstable
        || (
            card.cardType == CardTypeOptions.Tactic && trigger is not (ThisCardPlayed or Doctrine or TriggerEnchantment)
        );

    private void Refuse(bool isFault, string field, string problem)
    {
        if (isFault)
            findings.Add(new(field, problem));
    }

    private void Triggered(string field, CardAbility ability)
    {
        var hasTarget = HasTarget(ability.trigger);
        Refuse(
            ability.trigger == SpentAllMana && !card.IsHeroEquivalent(),
            $"{field}.trigger",
            "it is raised on warlords only"
        );
        Refuse(
            ability.trigger == TriggerOnceIfBoardCriteria
                && !card.HasAbilityType(WhileInPlay)
                && !card.HasAbilityType(WhileInPlayVariable),
            $"{field}.trigger",
            "only a card with an aura is asked again as the board changes"
        );
        Refuse(IsNeverRaised(ability.trigger), $"{field}.trigger", $"nothing raises {ability.trigger}");
        Refuse(
            IsOutOfPlayBy(ability.trigger) && ability.abilityContext == AbilityContext.Play,
            $"{field}.abilityContext",
            "the card is not in play when this is raised"
        );
        Refuse(!hasTarget && !ability.targetCriteria.IsAny, $"{field}.targetCriteria", "the trigger has no target");
        Criteria($"{field}.actingCardCriteria", ability.actingCardCriteria);
        Criteria($"{field}.targetCriteria", ability.targetCriteria);
        Criteria($"{field}.multiCountCriteria", ability.multiCountCriteria);
        Board($"{field}.boardCriteria", ability.boardCriteria);
        Effects($"{field}.abilityLogic", ability.abilityLogic, hasTarget);
    }

    private void Active(string field, ActiveAbility? ability)
    {
        if (ability is null)
            return;
        Refuse(ability.manaCost != 0, $"{field}.manaCost", "the rules charge nothing for an active ability");
        Criteria($"{field}.targetCriteria", ability.targetCriteria);
        Effects($"{field}.activeAbilityLogic", ability.activeAbilityLogic, ability.targeted);
    }

    private void Effects(string field, IReadOnlyList<AbilityLogic> effects, bool hasTarget)
    {
        Refuse(effects.Count == 0, field, "the ability has no effect");
        foreach (var (index, effect) in effects.Index())
            Effect($"{field}[{index}]", effect, hasTarget);
    }

    private void Effect(string field, AbilityLogic effect, bool hasTarget)
    {
        var buff = effect.buffEffect;
        ChooseValueOptions[] values =
            effect.chosenAbility == AbilityEffect.buffSelf
                ? []
                :
                [
                    effect.damageCriteria.valueOptions,
                    effect.healCriteria.valueOptions,
                    buff.meleeAttackValueOptions,
                    buff.rangeAttackValueOptions,
                    buff.healthValueOptions,
                    buff.armourValueOptions,
                    buff.costValueOptions,
                ];
        Refuse(!hasTarget && values.Any(ReadsTarget), field, "a value reads the target, but the trigger has none");
        Refuse(
            !hasTarget && (ReadsTarget(effect.targetCriteria) || ReadsTarget(effect.multiplier)),
            field,
            "it acts on the target, but the trigger has none"
        );
        Refuse(
            effect.targetCriteria.IsAny && !NeedsNoTargets(effect),
            $"{field}.targetCriteria",
            "without one, every card is meant"
        );
        Refuse(
            effect.damageCriteria
                is { damageType: DamageType.Random, valueOptions: not ChooseValueOptions.RandomizedOnResolution },
            $"{field}.damageCriteria",
            "random damage needs RandomizedOnResolution"
        );
        Refuse(
            effect.cardAnimations.Any(TestCardList.IsEmpty),
            $"{field}.cardAnimations",
            "an animation reference is empty"
        );
        Criteria($"{field}.targetCriteria", effect.targetCriteria);
        Criteria($"{field}.multiplier", effect.multiplier);
        Argument(field, effect);
    }

    private void Argument(string field, AbilityLogic effect)
    {
        switch (effect.chosenAbility)
        {
            case AbilityEffect.buffOthers
            or AbilityEffect.buffOthersNotResetPool
            or AbilityEffect.buffSelf
            or AbilityEffect.summonBuffedUnit
            or AbilityEffect.summonUnitDelayed
            or AbilityEffect.transformSelfWithBuff:
                Buff($"{field}.buffEffect", effect.buffEffect);
                break;
            case AbilityEffect.buffHand:
                Refuse(effect.handBuff is null, $"{field}.handBuff", "the hand effect is missing");
                Criteria($"{field}.handBuff.targetCriteria", effect.handBuff?.targetCriteria);
                if (effect.handBuff?.cardEffect is { buffType: not BuffType.skipCardDraw } buff)
                    Buff($"{field}.handBuff.cardEffect", buff);
                break;
            case AbilityEffect.buffMana:
                Refuse(
                    effect.manaBuff is { friendlyPlayer: false, enemyPlayer: false },
                    $"{field}.manaBuff",
                    "it names no side"
                );
                break;
        }
        if (
            effect.chosenAbility
            is AbilityEffect.summonUnit
                or AbilityEffect.summonBuffedUnit
                or AbilityEffect.summonUnitDelayed
        )
            Refuse(
                !effect.summonCriteria.unitsToSummon.All(unit => unit.IsMinionOrAsset()),
                $"{field}.summonCriteria",
                "only a troop can be summoned"
            );
    }

    private void Buff(string field, CardEffect buff)
    {
        var grantsTrait = buff.buffType is BuffType.addTrait or BuffType.addTraitRemnant;
        Refuse(
            buff.buffType is BuffType.none or BuffType.skipCardDraw or BuffType.tideCopy or BuffType.hollowVessel,
            field,
            $"the rules do not handle {buff.buffType} on a card"
        );
        Refuse(
            grantsTrait && content.Traits.GetTrait(buff.trait) is null,
            field,
            $"{buff.trait} is not in the catalogue"
        );
        Refuse(
            grantsTrait
                && buff
                    is { trait: DefinedTrait.survivor or DefinedTrait.bastion }
                        and ({ traitValue: 0 } or { healthChange: 0 }),
            field,
            $"granted {buff.trait} needs both traitValue and healthChange"
        );
        Refuse(
            grantsTrait && buff.trait is DefinedTrait.armour or DefinedTrait.stun or DefinedTrait.jam,
            field,
            $"{buff.trait} is not granted as a trait"
        );
        Refuse(
            buff
                is {
                    buffType: BuffType.enchantment or BuffType.singleUseEnchantment or BuffType.replaceAbility,
                    enchantment: null
                },
            field,
            "the enchantment is missing"
        );
        Refuse(
            buff.buffType == BuffType.markOfDusk && !content.Enchantments.markOfDusk.ContainsKey(buff.markOfDuskType),
            field,
            $"no card stands for the mark {buff.markOfDuskType}"
        );
    }

    private void Board(string field, BoardCriteria? board)
    {
        Refuse(
            board
                is { countCriteria: null }
                    and ({ playerTurn: not PlayersAffected.Both } or { triggerIf: StatFilterOptions.RandomChance }),
            field,
            "without countCriteria it always holds"
        );
        Criteria($"{field}.countCriteria", board?.countCriteria);
    }

    private void Criteria(string field, TargetCriteria? criteria)
    {
        if (criteria is null || !IsFiltered(criteria))
            return;
        Refuse(
            criteria is { friendlyUnits: false, enemyUnits: false },
            field,
            "it names no side, so it matches nothing"
        );
        Refuse(
            criteria is { includeHero: false, includeMinions: false, includeSpells: false, includeWhispers: false },
            field,
            "it names no card type, so it matches nothing"
        );
        Refuse(
            criteria is { excludeNotSelf: true, includeSelf: false },
            field,
            "it excludes both the card and all others"
        );
        Refuse(
            criteria.conditionsFilter
                is UnitConditions.vhalicorOrKestravors
                    or UnitConditions.mutation
                    or UnitConditions.specialQuest,
            field,
            $"the rules do not handle {criteria.conditionsFilter}"
        );
    }
}
