/*
 * Tests a card against one unit condition, or against its opposite. MeetsConditionCriteria settles
 * None itself and compares the answer of Holds with exclude for the rest, so a single switch
 * serves both senses. Holds reads the card's current state, traits and pending damage or healing,
 * and changes none of it. The other card, thisCard, counts only for ProtectedFromAttackDamage,
 * where its attack is set against the unit's bastion.
 */
using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>What each <see cref="UnitConditions"/> asks of a unit.</summary>
internal static class UnitConditionRules
{
    /// <summary>No condition passes everything but an armed trap in a deck, and cannot be inverted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool MeetsConditionCriteria(
        CardScript card,
        UnitConditions condition,
        bool exclude,
        CardScript thisCard
    ) =>
        condition == UnitConditions.None
            ? !(card.ArmedTrap && card.CardState == CardStateOptions.InDeck)
            : Holds(card, condition, thisCard) != exclude;

    /// <summary>
    /// Some answers look ahead to what is pending: Damaged is false once pending healing would fill
    /// the unit, and DealtKillDmg is true while a doomed unit still stands. Exclusion inverts the
    /// whole condition, not its parts: excluding StealthAndNotDealtKillDmg passes units without
    /// Stealth, but also a stealthy unit with lethal pending damage.
    /// </summary>
    private static bool Holds(CardScript card, UnitConditions condition, CardScript thisCard)
    {
        // Several cases are wider or narrower than one trait. Flying also accepts Unstoppable, and
        // Tainted counts only without Vanguard, the same pairing that IsShunnedByWarlord uses.
        // CostEqualToAvailableEnergy compares with the unused mana of the card's own side, not
        // that of thisCard.
        return condition switch
        {
            UnitConditions.CanAttack => card.CanAct,
            UnitConditions.MightAttack => card.MightAct,
            UnitConditions.Damaged => card.GetCurrentDamage() >= 1 && !card.EnoughPendingHealingToFull(),
            UnitConditions.Flying => Has(DefinedTrait.Unstoppable) || Has(DefinedTrait.Flying),
            UnitConditions.ProtectedFromDamage => IsProtected(),
            UnitConditions.ProtectedFromAttackDamage => IsProtected() || card.HasBastionHigherThanAttack(thisCard),
            UnitConditions.ProtectedFromDamageOrSurvivor => card.IsProtectedFromDamageOrSurvivor(),
            UnitConditions.HasAbility => card.HasActiveAbility,
            UnitConditions.DealtKillDmg => card.EnoughPendingDamageToDie(),
            UnitConditions.DiedThisTurn => card.HasDiedThisTurn(),
            UnitConditions.DiedSinceLastTurn => card.HasDiedSinceLastTurn(),
            UnitConditions.StealthAndNotDealtKillDmg => Has(DefinedTrait.Stealth) && !card.EnoughPendingDamageToDie(),
            UnitConditions.HasSecretOrder => card.HasSecretOrders() > 0,
            UnitConditions.HasUseEchoStone => card.RawCardData.HasAbilityType(AbilityTrigger.UseEchoStone),
            UnitConditions.HasUseFaith => card.RawCardData.HasAbilityType(AbilityTrigger.UseFaith),
            UnitConditions.IsPraying => card.IsPraying,
            UnitConditions.HasArmour => card.CurrentArmourValue > 0,
            UnitConditions.HasAttackValues => card.CurrentMeleeAttack > 0 || card.CurrentRangeAttack > 0,
            UnitConditions.HasQuests => card.HasQuests() > 0,
            UnitConditions.CostEqualToAvailableEnergy => card.CurrentCost == card.Side.Energy.GetUnusedMana(),
            UnitConditions.IsWarlordEquivalent => card.IsWarlordEquivalent(),
            UnitConditions.IsWarlordOrVehicle => card.IsWarlordEquivalent()
                || card.RawCardData.Keyword is Keyword.Vehicle,
            UnitConditions.IsHardsuitOrVehicle => card.RawCardData.Keyword is Keyword.Hardsuit or Keyword.Vehicle,
            UnitConditions.IsInfantryOrBeast => card.RawCardData.Keyword is Keyword.Infantry or Keyword.Beast,
            UnitConditions.Siege => card.DoesAbilityRequireLoading(),
            UnitConditions.HasQuestCompleted => card.HasCompletedQuest(),
            UnitConditions.StealthOrWardOrDuplicitous => Has(DefinedTrait.Stealth)
                || Has(DefinedTrait.Ward)
                || (Has(DefinedTrait.Tainted) && !Has(DefinedTrait.Vanguard)),
            UnitConditions.StealthOrCamouflage => Has(DefinedTrait.Stealth) || Has(DefinedTrait.Camouflage),
            UnitConditions.OnlyRemnants => card.IsRemnant && !card.IsLeavingRemnant && card.IsKethraniRemnant(),
            UnitConditions.CanUseDuty => !card.UsedActiveAbility,
            UnitConditions.SummonSickness => card.SummonSickness,
            _ => Unhandled(),
        };

        bool Has(DefinedTrait trait) => FilterMethods.MeetsTraitCriteria(card, trait);

        // Any one of the three traits is enough. ProtectedFromAttackDamage starts from this and
        // adds the bastion, so whatever passes ProtectedFromDamage passes it too.
        bool IsProtected() => Has(DefinedTrait.Dodge) || Has(DefinedTrait.Invulnerable) || Has(DefinedTrait.Capsule);

        // The false returned here still meets exclude in the caller: without exclusion the card
        // fails, while with it false != true lets the card pass. A new member of UnitConditions
        // therefore needs its own case in the switch.
        bool Unhandled()
        {
            card.BattleMgr.Log.Error($"Unhandled trait to check if meets criteria {EnumNames.Of(condition)}");
            return false;
        }
    }
}
