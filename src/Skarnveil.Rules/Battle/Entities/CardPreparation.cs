/*
 * Copies the printed figures and traits of a definition into a card's current values. CardSetup
 * runs when a card is constructed or renewed, and needs its Side set first, since the battle is
 * reached through it. ResetToValuesInHand strips an existing card of effects and enchantments,
 * then restores it if it is a unit. SetRawCardData swaps only the definition and its listeners, so
 * figures and traits stay as they were until they are set again.
 */
namespace Skarnveil.Rules.Battle.Entities;

/// <summary>Gives a card the figures and traits of its definition, at first and whenever it starts afresh.</summary>
internal static class CardPreparation
{
    extension(CardScript card)
    {
        /// <summary>With <paramref name="keepStats"/> a transformed card keeps its wounds and its spent actions.</summary>
        internal void CardSetup(bool keepStats = false)
        {
            card.IsRemnant = card.IsLeavingRemnant = card.AlreadyTriggeredBacklash = false;
            card.TurnPlayed = card.TurnDrawn = -1;
            card.ShouldBecomeInvulnerableWithLowLife =
                card.IsPlayer
                && card.IsWarlordEquivalent()
                && card.BattleMgr.MatchData.GetBotConfigFTUEShouldUseFirstGameLogic();
            // The figures come first, because Refresh fills the health from the new maximum. With
            // keepStats it is skipped, so attacks made and a used ability still count.
            card.SetBaseFigures();
            if (keepStats)
                card.CapHealth();
            else
                card.Refresh();
            // The traits must be in place before the checks below, which ask for them to start the
            // capsule, tide and companion values.
            card.SetBaseCardTraits();
            if (card.IsWarlordEquivalent() && card.HasCurrentTrait(DefinedTrait.Capsule))
                card.RenewCapsule();
            if (card.HasCurrentTrait(DefinedTrait.Tide))
                card.TideCounter = card.CurrentTide;
            if (card.HasCurrentTrait(DefinedTrait.Companion))
                card.CompanionCounter = card.CurrentCompanion;
            card.ChooseAttackTypeAutomatically();
        }

        internal void SetRawCardData(RawCardScript definition)
        {
            // The old triggers are read from the card's present definition, so they have to be
            // dropped before it is replaced.
            card.BattleMgr.Listeners.Lose(card, card.RawCardData.AbilityTriggers);
            card.RawCardData = definition;
            card.BattleMgr.Listeners.Gain(card, definition.AbilityTriggers);
        }

        internal void SetBaseCardTraits()
        {
            var definition = card.RawCardData;
            card.ActiveAbilityLoaded = false;
            card.HasActiveAbility = definition.HasActiveAbility;
            card.TriggeredAbility = definition.HasTriggerOnceAbility();
            card.CurrentTraits.ShareAll(definition.HeldTraits);
            card.CurrentShowingTraits = definition.ShownTraits;
        }

        /// <summary>Every card loses its effects; a unit also gets back its printed figures and traits.</summary>
        internal void ResetToValuesInHand(bool resetTriggeredBacklash)
        {
            card.ActiveEffects.Clear();
            // Each enchantment's triggers are given up while the list still holds it; after
            // ClearEnchantments they could no longer be found here.
            foreach (var attached in card.HeldEnchantments)
                card.BattleMgr.Listeners.Lose(card, attached.EnchantmentCard.AbilityTriggers);
            card.ClearEnchantments();
            card.ActiveAbilityRef = null;
            card.HasChangedActiveAbility = false;
            card.QuestCounter = 0;
            if (!card.IsUnit())
                return;
            card.SetBaseFigures();
            card.Refresh();
            card.RenewCapsule();
            // True clears the flag; false leaves it as it was, so a backlash that has fired stays
            // marked as fired.
            card.AlreadyTriggeredBacklash &= !resetTriggeredBacklash;
            // A remnant turns back into its unit and is marked as leaving that state, whereas
            // CardSetup clears both flags.
            if (card.IsRemnant)
                (card.IsRemnant, card.IsLeavingRemnant) = (false, true);
            card.ForgetStatusTimers();
            card.SetBaseCardTraits();
        }

        internal void ChooseAttackTypeAutomatically() => card.ChangeAttackType(card.StrongerAttackType);

        internal void ChangeAttackType(AttackTypes desiredAttackType)
        {
            // An enum can hold any number through a cast, so a value such as 5 is refused before
            // the card changes.
            if (desiredAttackType is < AttackTypes.None or > AttackTypes.Active)
                throw new ArgumentOutOfRangeException(nameof(desiredAttackType));
            card.CurrentAttackType = desiredAttackType;
        }

        /// <summary>Starts a scripted warlord off wounded; this is no hit, and nothing reacts to it.</summary>
        internal void GetInitialDamage(int damage) => card.CurrentHealth -= damage;

        internal void ShowWarlordActiveAbilityForTutorial() =>
            card.HasActiveAbility = card.RawCardData.HasActiveAbility;

        internal void ForgetStatusTimers() =>
            card.StunnedAtStartOfTurn = card.BlindedAtStartOfTurn = card.RemovePinflareAtEndOfTurn = false;

        // Leaves CurrentHealth alone, so callers follow it with Refresh or CapHealth to bring the
        // health in line with the new maximum.
        private void SetBaseFigures()
        {
            card.CurrentMaxHealth = card.RawCardData.MaxHealth;
            card.CurrentArmourValue = card.RawCardData.Armour;
            card.CurrentBaseMeleeAttack = card.RawCardData.MeleeAttack;
            card.CurrentBaseRangedAttack = card.RawCardData.RangeAttack;
        }

        private void Refresh()
        {
            card.CurrentHealth = card.CurrentMaxHealth;
            card.AttacksThisTurn = 0;
            card.UsedActiveAbility = false;
        }
    }
}
