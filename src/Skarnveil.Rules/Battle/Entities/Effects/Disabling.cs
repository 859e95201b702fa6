/*
 * Runs the two ways a unit is disabled. When a unit is jammed, ReactToUnitJammed strips that unit
 * through Jam, while another card only drops the auras it had from it. Stun marks the unit with
 * both a trait and an effect and clears its flags for acting and attacking.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Jam, which strips a unit bare, and stun, which costs it a turn.</summary>
internal static class Disabling
{
    extension(CardScript card)
    {
        internal void ReactToUnitJammed(CardScript disenchantedCard)
        {
            if (disenchantedCard == card)
            {
                card.Jam();
                return;
            }
            card.RemoveExtrinsicEffectsFrom(disenchantedCard);
            card.UpdateWhileInPlay(false);
        }

        /// <summary>The stun lasts until the end of the next own turn that begins under it.</summary>
        internal bool Stun(CardEffect stun)
        {
            if (!card.IsUnit() || !card.IsInPlay())
                return false;
            if (card.HasCurrentTrait(DefinedTrait.Unstunnable))
            {
                card.ShowTrait(DefinedTrait.Unstunnable);
                return false;
            }
            // The trait and the effect are stored directly rather than through AddEffect, so the
            // checks above are the ones that count here.
            card.AddTraitSilently(DefinedTrait.Stun);
            card.ActiveEffects.Add(stun);
            card.StunnedAtStartOfTurn = card.CanAct = card.CanAttack = false;
            if (card.IsAttacking)
                card.CancelAttack();
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new TraitGained(card, DefinedTrait.Stun));
            card.RemoveActiveEffects(BuffType.RemoveTrait, DefinedTrait.Stun);
            return true;
        }

        /// <summary>Frees a stunned unit that has turned into one that cannot be stunned.</summary>
        internal void CheckStun()
        {
            if (card.HasCurrentTrait(DefinedTrait.Unstunnable))
                card.RemoveTraitAndEffects(DefinedTrait.Stun);
        }

        private void Jam()
        {
            // Stripping comes before the Jam trait is added, or RemoveAllTraits would take that
            // too. Effects marked permanent stay, since RemoveEffect passes over them.
            card.RemoveEffects(_ => true, fromJam: true);
            card.RemoveAllTraits();
            card.ForgetStatusTimers();
            card.CurrentTraits.Add(DefinedTrait.Jam);
            // Only a warlord equivalent keeps its ability, and only if it had one.
            card.HasActiveAbility &= card.IsWarlordEquivalent();
            card.ActivateMinion();
            card.UpdateFigures();
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new TraitGained(card, DefinedTrait.Jam));
        }

        internal void RemoveAllTraits()
        {
            // Each pass shortens the list, so the head is read afresh.
            while (card.CurrentTraits is [var first, ..])
                card.RemoveTraitSilently(first.Trait);
        }
    }
}
