namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>What each <see cref="UnitConditions"/> asks of a unit.</summary>
internal static class UnitConditionRules
{
    /// <summary>No condition passes everything but an armed trap in a deck, and cannot be inverted.</summary>
    internal static bool MeetsConditionCriteria(
        CardScript card,
        UnitConditions condition,
        bool exclude,
        CardScript thisCard
    ) =>
        condition == UnitConditions.none
            ? !(card.ArmedTrap && card.CardState == CardStateOptions.inDeck)
            : Holds(card, condition, thisCard) != exclude;

    private static bool Holds(CardScript card, UnitConditions condition, CardScript thisCard)
    {
        return condition switch
        {
            UnitConditions.canAttack => card.CanAct,
            UnitConditions.mightAttack => card.MightAct,
            UnitConditions.damaged => card.GetCurrentDamage() >= 1 && !card.EnoughPendingHealingToFull(),
            UnitConditions.flying => Has(DefinedTrait.unstoppable) || Has(DefinedTrait.flying),
            UnitConditions.protectedFromDamage => IsProtected(),
            UnitConditions.protectedFromAttackDamage => IsProtected() || card.HasBastionHigherThanAttack(thisCard),
            UnitConditions.protectedFromDamageOrSurvivor => card.IsProtectedFromDamageOrSurvivor(),
            UnitConditions.hasAbility => card.HasActiveAbility,
            UnitConditions.dealtKillDmg => card.EnoughPendingDamageToDie(),
            UnitConditions.diedThisTurn => card.HasDiedThisTurn(),
            UnitConditions.diedSinceLastTurn => card.HasDiedSinceLastTurn(),
            UnitConditions.stealthAndNotDealtKillDmg => Has(DefinedTrait.stealth) && !card.EnoughPendingDamageToDie(),
            UnitConditions.hasSecretOrder => card.HasSecretOrders() > 0,
            UnitConditions.hasUseEchoStone => card.RawCardData.HasAbilityType(AbilityTrigger.UseEchoStone),
            UnitConditions.hasUseFaith => card.RawCardData.HasAbilityType(AbilityTrigger.UseFaith),
            UnitConditions.isPraying => card.IsPraying,
            UnitConditions.hasArmour => card.CurrentArmourValue > 0,
            UnitConditions.hasAttackValues => card.CurrentMeleeAttack > 0 || card.CurrentRangeAttack > 0,
            UnitConditions.hasQuests => card.HasQuests() > 0,
            UnitConditions.costEqualToAvailableEnergy => card.CurrentCost == card.Side.Energy.GetUnusedMana(),
            UnitConditions.isWarlordEquivalent => card.IsWarlordEquivalent(),
            UnitConditions.isWarlordOrVehicle => card.IsWarlordEquivalent()
                || card.RawCardData.Keyword is Keyword.Vehicle,
            UnitConditions.isHardsuitOrVehicle => card.RawCardData.Keyword is Keyword.Hardsuit or Keyword.Vehicle,
            UnitConditions.isInfantryOrBeast => card.RawCardData.Keyword is Keyword.Infantry or Keyword.Beast,
            UnitConditions.siege => card.DoesAbilityRequireLoading(),
            UnitConditions.hasQuestCompleted => card.HasCompletedQuest(),
            UnitConditions.stealthOrWardOrDuplicitous => Has(DefinedTrait.stealth)
                || Has(DefinedTrait.ward)
                || (Has(DefinedTrait.tainted) && !Has(DefinedTrait.vanguard)),
            UnitConditions.stealthOrCamouflage => Has(DefinedTrait.stealth) || Has(DefinedTrait.camouflage),
            UnitConditions.onlyRemnants => card.IsRemnant && !card.IsLeavingRemnant && card.IsKethraniRemnant(),
            UnitConditions.canUseDuty => !card.UsedActiveAbility,
            UnitConditions.summonSickness => card.SummonSickness,
            _ => Unhandled(),
        };

        bool Has(DefinedTrait trait) => FilterMethods.MeetsTraitCriteria(card, trait);

        bool IsProtected() => Has(DefinedTrait.dodge) || Has(DefinedTrait.invulnerable) || Has(DefinedTrait.capsule);

        bool Unhandled()
        {
            card.BattleMgr.Log.Error($"Unhandled trait to check if meets criteria {condition}");
            return false;
        }
    }
}
