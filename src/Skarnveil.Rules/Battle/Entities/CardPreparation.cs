namespace Skarnveil.Rules.Battle.Entities;

/// <summary>Gives a card the figures and traits of its definition, at first and whenever it starts afresh.</summary>
internal static class CardPreparation
{
    extension(CardScript card)
    {
        /// <summary>With <paramref name="keepStats"/> a transformed card keeps its wounds and its spent actions.</summary>
        internal void CardSetup(bool keepStats = false)
        {
            card.isRemnant = card.isLeavingRemnant = card.alreadyTriggeredBacklash = false;
            card.turnPlayed = card.turnDrawn = -1;
            card.ShouldBecomeInvulnerableWithLowLife =
                card.isPlayer
                && card.IsWarlordEquivalent()
                && card.BattleMgr.matchData.GetBotConfigFTUEShouldUseFirstGameLogic();
            card.SetBaseFigures();
            if (keepStats)
                card.CapHealth();
            else
                card.Refresh();
            card.SetBaseCardTraits();
            if (card.IsWarlordEquivalent() && card.HasCurrentTrait(DefinedTrait.capsule))
                card.RenewCapsule();
            if (card.HasCurrentTrait(DefinedTrait.tide))
                card.tideCounter = card.CurrentTide;
            if (card.HasCurrentTrait(DefinedTrait.companion))
                card.companionCounter = card.CurrentCompanion;
            card.ChooseAttackTypeAutomatically();
        }

        internal void SetRawCardData(RawCardScript definition)
        {
            card.BattleMgr.Listeners.Lose(card, card.rawCardData.AbilityTriggers);
            card.rawCardData = definition;
            card.BattleMgr.Listeners.Gain(card, definition.AbilityTriggers);
        }

        internal void SetBaseCardTraits()
        {
            var definition = card.rawCardData;
            card.activeAbilityLoaded = false;
            card.hasActiveAbility = definition.hasActiveAbility;
            card.triggeredAbility = definition.HasTriggerOnceAbility();
            card.CurrentTraits.ShareAll(definition.HeldTraits);
            card.CurrentShowingTraits = definition.ShownTraits;
        }

        /// <summary>Every card loses its effects; a unit also gets back its printed figures and traits.</summary>
        internal void ResetToValuesInHand(bool resetTriggeredBacklash)
        {
            card.activeEffects.Clear();
            foreach (var attached in card.activeEnchantments)
                card.BattleMgr.Listeners.Lose(card, attached.enchantmentCard.AbilityTriggers);
            card.ClearEnchantments();
            card.activeAbilityRef = null;
            card.hasChangedActiveAbility = false;
            card.questCounter = 0;
            if (!card.IsUnit())
                return;
            card.SetBaseFigures();
            card.Refresh();
            card.RenewCapsule();
            card.alreadyTriggeredBacklash &= !resetTriggeredBacklash;
            if (card.isRemnant)
                (card.isRemnant, card.isLeavingRemnant) = (false, true);
            card.ForgetStatusTimers();
            card.SetBaseCardTraits();
        }

        internal void ChooseAttackTypeAutomatically() => card.ChangeAttackType(card.StrongerAttackType);

        internal void ChangeAttackType(AttackTypes desiredAttackType)
        {
            if (desiredAttackType is < AttackTypes.None or > AttackTypes.Active)
                throw new ArgumentOutOfRangeException(nameof(desiredAttackType));
            card.currentAttackType = desiredAttackType;
        }

        /// <summary>Starts a scripted warlord off wounded; this is no hit, and nothing reacts to it.</summary>
        internal void GetInitialDamage(int damage) => card.currentHealth -= damage;

        internal void ShowWarlordActiveAbilityForTutorial() =>
            card.hasActiveAbility = card.rawCardData.hasActiveAbility;

        internal void ForgetStatusTimers() =>
            card.stunnedAtStartOfTurn = card.blindedAtStartOfTurn = card.removePinflareAtEndOfTurn = false;

        private void SetBaseFigures()
        {
            card.currentMaxHealth = card.rawCardData.maxHealth;
            card.currentArmourValue = card.rawCardData.armour;
            card.currentBaseMeleeAttack = card.rawCardData.meleeAttack;
            card.currentBaseRangedAttack = card.rawCardData.rangeAttack;
        }

        private void Refresh()
        {
            card.currentHealth = card.currentMaxHealth;
            card.attacksThisTurn = 0;
            card.usedActiveAbility = false;
        }
    }
}
