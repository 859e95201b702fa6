/*
 * Gives a card extra definitions and keeps three things in step: its attached enchantments, the
 * battle's listeners for their triggers, and the effect that records each one. AddEnchantment does
 * the attaching, AddChosenEnchantment builds on it for a player's choice, and trait combinations
 * reach it by themselves when a card holds the traits they need. Quests also share one counter on
 * the card, which is reset when a new quest is chosen or when one ends without a jam.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Attaches definitions to a card, whose abilities then are its own: quests, secret orders, mutations and marks.</summary>
internal static class CardEnchanting
{
    extension(CardScript card)
    {
        internal void AddEnchantment(CardEffect newEffect)
        {
            // Without a definition nothing is attached, listened for or recorded.
            if (newEffect.Enchantment is not { } enchantment)
            {
                card.BattleMgr.Log.Warning("No enchantment defined");
                return;
            }
            // The running number sets this attachment apart from others of the same definition.
            card.AttachEnchantment(new ActiveEnchantment(enchantment, card.BattleMgr.EnchantmentsUsed++));
            // Matched by Listeners.Lose in DetachEnchantment; without it the battle would not know
            // that the card now answers these triggers.
            card.BattleMgr.Listeners.Gain(card, enchantment.AbilityTriggers);
            card.ActiveEffects.Add(newEffect);
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new CardEnchanted(card, enchantment));
        }

        // Marks the first unspent match and does nothing if there is none, so with two copies
        // held, two calls spend one each.
        internal void SpendEnchantment(RawCardScript enchantment) =>
            card
                .ActiveEffects.Find(effect =>
                    effect.Enchantment == enchantment
                    && effect
                        is {
                            BuffType: BuffType.SingleUseEnchantment or BuffType.ChoiceEnchantment,
                            UsedEnchantment: false
                        }
                )
                ?.UsedEnchantment = true;

        internal void RevealedSecret(RawCardScript enchantment) =>
            card
                .ActiveEffects.Find(effect => effect.Enchantment == enchantment && effect.SecretBuff)
                ?.SecretBuff = false;

        /// <summary>Counts one trigger of a quest, and tells whether the enchantment may fire.</summary>
        internal bool ReachedQuestCounter(RawCardScript enchantment) =>
            !IsQuest(enchantment) || enchantment.QuestTimes <= 1 || ++card.QuestCounter >= enchantment.QuestTimes;

        // The effect has to be attached first, since the spending below looks for it among the
        // card's active effects.
        internal void AddChosenEnchantment(CardEffect effect)
        {
            card.AddEnchantment(effect);
            switch (effect.Enchantment)
            {
                case { SpellType: SpellType.Quest }:
                    // The new quest is already in the list, so it is spared by name while any
                    // other quest goes.
                    card.RemoveEffects(
                        effect,
                        static (held, effect) => held != effect && held.Enchantment?.SpellType == SpellType.Quest
                    );
                    effect.QuestBuff = true;
                    // From here a quest with QuestTimes of 3 counts 1, 2, 3, and
                    // ReachedQuestCounter answers false, false, true. The counter is not reset on
                    // reaching the goal, so further triggers also answer true.
                    card.QuestCounter = 0;
                    break;
                case { SpellType: SpellType.SecretOrder }:
                    effect.SecretBuff = true;
                    break;
                case { SpellType: SpellType.Mutation } mutation:
                    // Spent before it is triggered, so that its ability already finds it used.
                    card.SpendEnchantment(mutation);
                    mutation.TriggerEnchantment(card.BattleMgr, card, card, false);
                    card.FireOnSelf(AbilityTrigger.Mutated);
                    break;
                case { SpellType: SpellType.Wing or SpellType.MarkOfDusk } mark:
                    card.SpendEnchantment(mark);
                    card.ReceiveMark(mark);
                    break;
            }
            // Reached whatever the kind of enchantment, so the selection is closed even when no
            // case applies.
            card.BattleMgr.CardChosenInSelection = null;
        }

        internal void ReceiveMark(RawCardScript mark)
        {
            // Recorded before the mark's ability runs, which can thus already find it as the
            // latest mark; the broadcast waits until the ability has been triggered.
            card.BattleMgr.LastMarkOfDusk = mark;
            card.BattleMgr.CemeteryManager.AddMarkAction(card, mark);
            mark.TriggerEnchantment(card.BattleMgr, card, card, false);
            card.BattleMgr.BroadcastUnitObtainedMark(card);
        }

        /// <summary>A quest that ends counts as fulfilled, unless a jam has taken it.</summary>
        internal void DetachEnchantment(RawCardScript? enchantment, bool fromJam)
        {
            if (card.ActiveEnchantments.FirstOrDefault(held => held.EnchantmentCard == enchantment) is not { } entry)
                return;
            // A jam skips both the broadcast and the reset, so the count stays as it was.
            if (IsQuest(entry.EnchantmentCard) && !fromJam)
            {
                card.BattleMgr.BroadcastQuestResolved(card);
                card.QuestCounter = 0;
            }
            // The listeners are given up only if the entry was really detached.
            if (card.DetachEnchantment(entry))
                card.BattleMgr.Listeners.Lose(card, entry.EnchantmentCard.AbilityTriggers);
        }

        internal void CheckPossibleCombinations()
        {
            var combinations = card.BattleMgr.Content.TraitCombinations;
            for (var i = 0; i < combinations.Count; i++)
                card.CheckMeetsCombination(combinations[i]);
        }

        private void CheckMeetsCombination(TraitCombination combination)
        {
            // One missing trait rules the combination out; an empty list of traits would be met by
            // any card.
            for (var i = 0; i < combination.Traits.Count; i++)
                if (!card.ContainsTrait(combination.Traits[i]))
                    return;
            // Keeps a repeated check from attaching the same combination again while the card
            // still has it.
            if (card.HasEnchantment(combination.Enchantment))
                return;
            card.AddEnchantment(
                new CardEffect
                {
                    BuffType = BuffType.Enchantment,
                    Enchantment = combination.Enchantment,
                    EnchantingCard = card,
                    EffectText = combination.Enchantment.UniqueId,
                    Trait = combination.AddedTrait,
                    EnchantmentCardId = card.BattleMgr.EnchantmentsUsed++,
                }
            );
        }
    }

    /// <summary>
    /// Both the card type and the spell type must match; for anything else ReachedQuestCounter
    /// answers true without counting.
    /// </summary>
    private static bool IsQuest(RawCardScript enchantment) =>
        enchantment is { CardType: CardTypeOptions.Whispers, SpellType: SpellType.Quest };
}
