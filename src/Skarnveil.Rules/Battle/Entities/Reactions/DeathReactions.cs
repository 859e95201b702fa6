/*
 * Puts one death to one card, which may be the dead card or a witness. ResolveDeadCard splits the
 * cases: a fallen warlord goes to FallAsWarlord and nothing else, other deaths can run the card's
 * own death abilities through TriggerOnMinionDeath, and a witness then goes on to WitnessDeath.
 * The result tells the caller whether the dead card has set off its sacrifice.
 */
namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>How each card answers a death, its own or another's.</summary>
internal static class DeathReactions
{
    extension(CardScript card)
    {
        /// <summary>True when the dead card itself has begun its sacrifice.</summary>
        internal bool ResolveDeadCard(UnitDeath death)
        {
            var dead = death.Dead;
            if (dead == card && card.IsWarlordEquivalent())
            {
                card.FallAsWarlord();
                return false;
            }
            // FallAsRemnant does not change the card's state, so a unit that has turned into a
            // remnant can still be InPlay and have its fall answered; a remnant in another state
            // is passed over. Only the dead card can skip its backlash, so witnesses are not told
            // to skip even when it is prevented.
            if ((!dead.IsRemnant || dead.CardState == CardStateOptions.InPlay) && !dead.AlreadyTriggeredBacklash)
                card.TriggerOnMinionDeath(
                    death.Killer,
                    dead,
                    death.DeathType,
                    skipBacklash: dead == card && death.PreventActionResolution
                );
            if (dead != card)
            {
                card.WitnessDeath(death);
                return false;
            }
            var isSacrifice = card.HasCurrentTrait(DefinedTrait.Sacrifice) && card.IsCurrentTurn();
            if (isSacrifice)
                card.TriggerSacrifice();
            return isSacrifice;
        }

        internal void TriggerOnMinionDeath(
            CardScript? actingCard,
            CardScript deadCard,
            UnitDeathType deathType,
            bool skipBacklash
        )
        {
            // Paid by the dead card alone, before its own death abilities run.
            if (deadCard == card && card.CurrentHuntMark > 0)
                card.PayOutHuntMark(card.CurrentHuntMark);
            card.RawCardData.OnMinionDeath(card.BattleMgr, card, actingCard, deadCard, deathType, skipBacklash);
        }

        /// <summary>Other battles end only once the chain of actions has run out, so that both warlords can fall.</summary>
        private void FallAsWarlord()
        {
            if (!card.BattleMgr.MatchData.IsTutorialOrCampaignMatch())
                return;
            if (card.CurrentHealth > 0)
                card.BattleMgr.Log.Error("Trying to kill warlord with remaining health. Cancelling");
            else
                card.BattleMgr.DeadHero(card.Side, BattleResult.BattleVictory);
        }

        private void WitnessDeath(UnitDeath death)
        {
            var dead = death.Dead;
            // Comes before the early return, so that a dying witness also loses what the dead card
            // lent it.
            if (dead.MayHaveLentEffects)
                card.RemoveExtrinsicEffectsFrom(dead);
            if (card.IsDying() || dead.IsWarlordEquivalent())
                return;
            // The two death types form one pattern, so the killer, turn and remnant tests apply to
            // both.
            if (
                death.Killer == card
                && death.DeathType is UnitDeathType.Ability or UnitDeathType.CombatDefender
                && card.IsCurrentTurn()
                && !dead.IsRemnant
            )
                card.Fire(AbilityTrigger.Slay, card, dead);
            // Relies on the row still counting the dead unit among the neighbours at this moment.
            if (card.Side == dead.Side && card.IsInPlay() && card.Side.Row.GetNeighbours(card).Contains(dead))
            {
                card.Fire(AbilityTrigger.Requiem, death.Killer, dead);
                card.BattleMgr.BroadcastUnitRequiem(card);
            }
        }

        private void PayOutHuntMark(int value)
        {
            var battle = card.BattleMgr;
            battle.Show(battle.Unseen ?? new TraitHitDealt(DefinedTrait.HuntMark, card, card.GetOwnHero()));
            // A mark of 3 costs the unit's own hero 3 damage, and the opposing warlord is then
            // healed by 3.
            DamageAction.DealMultiDamage(
                battle,
                new DamageInfo(card, value, DamageType.Normal),
                [card.GetOwnHero()],
                new(ActionPriority.Instant, card)
            );
            HealAction.HealMultipleCharacters(
                battle,
                card,
                [card.Side.Opponent.Warlord],
                value,
                ActionPriority.Instant
            );
        }
    }
}
