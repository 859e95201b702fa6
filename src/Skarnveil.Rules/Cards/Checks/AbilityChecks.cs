/*
 * Walks a card's criteria, its two active abilities and its triggered abilities, and collects
 * findings for settings that would be ignored, match nothing or go unhandled by the rules. Run
 * starts the walk; Triggered and Active lead through Effects to Effect and Argument, while
 * Criteria, Board and Buff check the parts they share. Whether a target exists is passed down with
 * the effects, because the same effect can be right under one trigger and wrong under another.
 * Problems go through Refuse into one list, each with the path of its field.
 */
using Skarnveil.Core.Json;
using static Skarnveil.Rules.Cards.Abilities.AbilityTrigger;

namespace Skarnveil.Rules.Cards.Checks;

/// <summary>The traps that the rules set silently for a card's abilities.</summary>
internal sealed class AbilityChecks(GameContent content, RawCardScript card)
{
    /// <summary>
    /// Filled by Refuse and returned by Run without being cleared, so a second Run on the same
    /// instance would report everything twice.
    /// </summary>
    private readonly List<Finding> findings = [];

    public List<Finding> Run()
    {
        // The field names are the paths shown in the findings. Parts that are null are passed over
        // by the methods called here.
        Criteria("cardTargetCriteria", card.CardTargetCriteria);
        Criteria("targetsAvailableCounter", card.TargetsAvailableCounter);
        Criteria("choicesDefinition", card.ChoicesDefinition);
        Board("normalAbilityBoardCriteria", card.NormalAbilityBoardCriteria);
        Active("activeAbility", card.ActiveAbility);
        Active("alternativeAbility", card.AlternativeAbility);
        foreach (var (index, ability) in card.CardAbilities.Index())
            Triggered($"cardAbilities[{index}]", ability);
        return findings;
    }

    /// <summary>
    /// An ability with one of these triggers would wait forever. A trigger that the rules begin to
    /// raise has to leave this list.
    /// </summary>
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

    /// <summary>
    /// Goes by the name of the enum member, so a new option that reads the target is caught only if
    /// its name starts with "Target" or it is added here.
    /// </summary>
    private static bool ReadsTarget(ChooseValueOptions option) =>
        option == ChooseValueOptions.OtherCardMarksOfDusk
        || option.ToString().StartsWith("Target", StringComparison.Ordinal);

    private static bool ReadsTarget(TargetCriteria criteria) =>
        criteria.TargetsAffected
            is TargetsAffected.Target
                or TargetsAffected.TargetIfMeetsCriteria
                or TargetsAffected.TargetCountTraits
                or TargetsAffected.AdjacentToTargetIfMeetsCriteria;

    /// <summary>
    /// Tells by name whether the side and type flags of a criteria are consulted.
    /// PreviousAbilityFiltered and TargetIfMeetsCriteria count as filtered, plain Target does not.
    /// The lower-case "adjacent" fits the spelling that EnumNames gives, not that of the C# member.
    /// </summary>
    private static bool IsFiltered(TargetCriteria criteria) =>
        EnumNames.Of(criteria.TargetsAffected) is var name
        && (
            name.Contains("Filtered")
            || name.Contains("IfMeetsCriteria")
            || name.StartsWith("adjacent", StringComparison.Ordinal)
        );

    /// <summary>The effects that find their cards without a target criteria.</summary>
    private static bool NeedsNoTargets(AbilityLogic effect) =>
        (effect.NamesAPool && effect.SummonCriteria.UnitsToSummon.Count > 0)
        || effect.ChosenAbility
            is AbilityEffect.DrawCard
                or AbilityEffect.DrawUntilEqual
                or AbilityEffect.DoOnlyVfx
                or AbilityEffect.BuffHand
                or AbilityEffect.BuffMana
                or AbilityEffect.DiscardWholeHand
                or AbilityEffect.StealMinionSelf
                or AbilityEffect.FollowAfterResolution
                or AbilityEffect.RemoveThisEnchantment
                or AbilityEffect.PlayChosenCardAbility;

    /// <summary>A whispers card may be played on a target that only the card that brings it knows of.</summary>
    private bool HasTarget(AbilityTrigger trigger) =>
        trigger switch
        {
            ThisCardPlayed => card.Targeted || card.Token,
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

    /// <summary>
    /// Unstable counts for every card type. A tactic counts for all triggers but the three named,
    /// so a tactic with TurnStart in the Play context is reported and a troop is not.
    /// </summary>
    private bool IsOutOfPlayBy(AbilityTrigger trigger) =>
        trigger == Unstable
        || (
            card.CardType == CardTypeOptions.Tactic && trigger is not (ThisCardPlayed or Doctrine or TriggerEnchantment)
        );

    /// <summary>
    /// Records and carries on, so one ability can yield several findings. The message is built by
    /// the caller even when there is no fault, so its parts must be readable in either case.
    /// </summary>
    private void Refuse(bool isFault, string field, string problem)
    {
        if (isFault)
            findings.Add(new(field, problem));
    }

    private void Triggered(string field, CardAbility ability)
    {
        // Decided once for the ability and used both for its own target criteria and for all its
        // effects. For ThisCardPlayed it depends on the card being targeted or a token; for
        // TurnStarted it is false.
        var hasTarget = HasTarget(ability.Trigger);
        Refuse(
            ability.Trigger == SpentAllMana && !card.IsHeroEquivalent(),
            $"{field}.trigger",
            "it is raised on warlords only"
        );
        // The aura may sit in another ability of the same card, which is why the whole card is
        // asked.
        Refuse(
            ability.Trigger == TriggerOnceIfBoardCriteria
                && !card.HasAbilityType(WhileInPlay)
                && !card.HasAbilityType(WhileInPlayVariable),
            $"{field}.trigger",
            "only a card with an aura is asked again as the board changes"
        );
        Refuse(IsNeverRaised(ability.Trigger), $"{field}.trigger", $"nothing raises {ability.Trigger}");
        Refuse(
            IsOutOfPlayBy(ability.Trigger) && ability.AbilityContext == AbilityContext.Play,
            $"{field}.abilityContext",
            "the card is not in play when this is raised"
        );
        // A criteria on a target that does not exist could not be met, so only Any is accepted
        // here.
        Refuse(!hasTarget && !ability.TargetCriteria.IsAny, $"{field}.targetCriteria", "the trigger has no target");
        Criteria($"{field}.actingCardCriteria", ability.ActingCardCriteria);
        Criteria($"{field}.targetCriteria", ability.TargetCriteria);
        Criteria($"{field}.multiCountCriteria", ability.MultiCountCriteria);
        Board($"{field}.boardCriteria", ability.BoardCriteria);
        Effects($"{field}.abilityLogic", ability.AbilityLogic, hasTarget);
    }

    private void Active(string field, ActiveAbility? ability)
    {
        if (ability is null)
            return;
        // A cost other than zero would mislead, since the player would not be charged.
        Refuse(ability.ManaCost != 0, $"{field}.manaCost", "the rules charge nothing for an active ability");
        Criteria($"{field}.targetCriteria", ability.TargetCriteria);
        // An active ability has no trigger, so its own Targeted flag says whether there is a
        // target.
        Effects($"{field}.activeAbilityLogic", ability.ActiveAbilityLogic, ability.Targeted);
    }

    private void Effects(string field, IReadOnlyList<AbilityLogic> effects, bool hasTarget)
    {
        Refuse(effects.Count == 0, field, "the ability has no effect");
        foreach (var (index, effect) in effects.Index())
            Effect($"{field}[{index}]", effect, hasTarget);
    }

    private void Effect(string field, AbilityLogic effect, bool hasTarget)
    {
        var buff = effect.BuffEffect;
        // Gathers the seven sources from which amounts may be read. BuffSelf gets an empty list,
        // which exempts it from the check on values that read the target, though not from the one
        // on its criteria and multiplier.
        ChooseValueOptions[] values =
            effect.ChosenAbility == AbilityEffect.BuffSelf
                ? []
                :
                [
                    effect.DamageCriteria.ValueOptions,
                    effect.HealCriteria.ValueOptions,
                    buff.MeleeAttackValueOptions,
                    buff.RangeAttackValueOptions,
                    buff.HealthValueOptions,
                    buff.ArmourValueOptions,
                    buff.CostValueOptions,
                ];
        Refuse(!hasTarget && values.Any(ReadsTarget), field, "a value reads the target, but the trigger has none");
        // The multiplier counts as well as the criteria: an effect on other cards that is
        // multiplied by something about the target needs a target too.
        Refuse(
            !hasTarget && (ReadsTarget(effect.TargetCriteria) || ReadsTarget(effect.Multiplier)),
            field,
            "it acts on the target, but the trigger has none"
        );
        // Any is accepted only from effects that find their cards in another way, such as
        // DrawCard, or a pool effect that lists at least one unit.
        Refuse(
            effect.TargetCriteria.IsAny && !NeedsNoTargets(effect),
            $"{field}.targetCriteria",
            "without one, every card is meant"
        );
        // Reports random damage with any other value option; damage of another type passes
        // whatever its option.
        Refuse(
            effect.DamageCriteria
                is { DamageType: DamageType.Random, ValueOptions: not ChooseValueOptions.RandomizedOnResolution },
            $"{field}.damageCriteria",
            "random damage needs RandomizedOnResolution"
        );
        Refuse(
            effect.CardAnimations.Any(TestCardList.IsEmpty),
            $"{field}.cardAnimations",
            "an animation reference is empty"
        );
        Criteria($"{field}.targetCriteria", effect.TargetCriteria);
        Criteria($"{field}.multiplier", effect.Multiplier);
        Argument(field, effect);
    }

    /// <summary>
    /// Checks only the argument that the chosen effect uses, so leftovers in the others raise no
    /// finding.
    /// </summary>
    private void Argument(string field, AbilityLogic effect)
    {
        switch (effect.ChosenAbility)
        {
            case AbilityEffect.BuffOthers
            or AbilityEffect.BuffOthersNotResetPool
            or AbilityEffect.BuffSelf
            or AbilityEffect.SummonBuffedUnit
            or AbilityEffect.SummonUnitDelayed
            or AbilityEffect.TransformSelfWithBuff:
                Buff($"{field}.buffEffect", effect.BuffEffect);
                break;
            case AbilityEffect.BuffHand:
                Refuse(effect.HandBuff is null, $"{field}.handBuff", "the hand effect is missing");
                Criteria($"{field}.handBuff.targetCriteria", effect.HandBuff?.TargetCriteria);
                // SkipCardDraw is allowed in a hand effect but refused by Buff, so it must be held
                // back here. A missing hand effect was reported above and does not match the
                // pattern.
                if (effect.HandBuff?.CardEffect is { BuffType: not BuffType.SkipCardDraw } buff)
                    Buff($"{field}.handBuff.cardEffect", buff);
                break;
            case AbilityEffect.BuffMana:
                Refuse(
                    effect.ManaBuff is { FriendlyPlayer: false, EnemyPlayer: false },
                    $"{field}.manaBuff",
                    "it names no side"
                );
                break;
        }
        // Stands apart from the switch because SummonBuffedUnit and SummonUnitDelayed need both
        // their buff and their units checked. An empty list of units passes, since All holds for
        // it.
        if (
            effect.ChosenAbility
            is AbilityEffect.SummonUnit
                or AbilityEffect.SummonBuffedUnit
                or AbilityEffect.SummonUnitDelayed
        )
            Refuse(
                !effect.SummonCriteria.UnitsToSummon.All(unit => unit.IsMinionOrAsset()),
                $"{field}.summonCriteria",
                "only a troop can be summoned"
            );
    }

    private void Buff(string field, CardEffect buff)
    {
        // The checks on traits apply only to these two types; for other buffs the trait field is
        // left unread except to build messages.
        var grantsTrait = buff.BuffType is BuffType.AddTrait or BuffType.AddTraitRemnant;
        Refuse(
            buff.BuffType is BuffType.None or BuffType.SkipCardDraw or BuffType.TideCopy or BuffType.HollowVessel,
            field,
            $"the rules do not handle {EnumNames.Of(buff.BuffType)} on a card"
        );
        Refuse(
            grantsTrait && content.Traits.GetTrait(buff.Trait) is null,
            field,
            $"{EnumNames.Of(buff.Trait)} is not in the catalogue"
        );
        // Either value at zero is enough: Survivor with a trait value of 2 and a health change of
        // 0 is reported.
        Refuse(
            grantsTrait
                && buff
                    is { Trait: DefinedTrait.Survivor or DefinedTrait.Bastion }
                        and ({ TraitValue: 0 } or { HealthChange: 0 }),
            field,
            $"granted {EnumNames.Of(buff.Trait)} needs both traitValue and healthChange"
        );
        // The three traits form one pattern, so the condition before it guards them all and a buff
        // of another type is not reported.
        Refuse(
            grantsTrait && buff.Trait is DefinedTrait.Armour or DefinedTrait.Stun or DefinedTrait.Jam,
            field,
            $"{EnumNames.Of(buff.Trait)} is not granted as a trait"
        );
        // These three types hand over a card, so they can do nothing without one.
        Refuse(
            buff
                is {
                    BuffType: BuffType.Enchantment or BuffType.SingleUseEnchantment or BuffType.ReplaceAbility,
                    Enchantment: null
                },
            field,
            "the enchantment is missing"
        );
        Refuse(
            buff.BuffType == BuffType.MarkOfDusk && !content.Enchantments.MarkOfDusk.ContainsKey(buff.MarkOfDuskType),
            field,
            $"no card stands for the mark {EnumNames.Of(buff.MarkOfDuskType)}"
        );
    }

    private void Board(string field, BoardCriteria? board)
    {
        // Player turn and random chance are judged only along with a count, so setting either
        // alone would restrict nothing. A null board matches no pattern and passes.
        Refuse(
            board
                is { CountCriteria: null }
                    and ({ PlayerTurn: not PlayersAffected.Both } or { TriggerIf: StatFilterOptions.RandomChance }),
            field,
            "without countCriteria it always holds"
        );
        Criteria($"{field}.countCriteria", board?.CountCriteria);
    }

    private void Criteria(string field, TargetCriteria? criteria)
    {
        // For an unfiltered criteria the flags below have no bearing, so leaving them all false is
        // no fault there.
        if (criteria is null || !IsFiltered(criteria))
            return;
        Refuse(
            criteria is { FriendlyUnits: false, EnemyUnits: false },
            field,
            "it names no side, so it matches nothing"
        );
        Refuse(
            criteria is { IncludeHero: false, IncludeMinions: false, IncludeSpells: false, IncludeWhispers: false },
            field,
            "it names no card type, so it matches nothing"
        );
        // The first flag rules out all other cards and the second the card itself, which leaves
        // nothing to match.
        Refuse(
            criteria is { ExcludeNotSelf: true, IncludeSelf: false },
            field,
            "it excludes both the card and all others"
        );
        Refuse(
            criteria.ConditionsFilter
                is UnitConditions.VhalicorOrKestravors
                    or UnitConditions.Mutation
                    or UnitConditions.SpecialQuest,
            field,
            $"the rules do not handle {EnumNames.Of(criteria.ConditionsFilter)}"
        );
    }
}
