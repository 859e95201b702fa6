namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Attaches definitions to a card, whose abilities then are its own: quests, secret orders, mutations and marks.</summary>
internal static class CardEnchanting
{
    extension(CardScript card)
    {
        internal void AddEnchantment(CardEffect newEffect)
        {
            if (newEffect.enchantment is not { } enchantment)
            {
                card.BattleMgr.Log.Warning("No enchantment defined");
                return;
            }
            card.AttachEnchantment(new ActiveEnchantment(enchantment, card.BattleMgr.enchatmentsUsed++));
            card.BattleMgr.Listeners.Gain(card, enchantment.AbilityTriggers);
            card.activeEffects.Add(newEffect);
            card.BattleMgr.Show(new CardEnchanted(card, enchantment));
        }

        internal void SpendEnchantment(RawCardScript enchantment) =>
            card
                .activeEffects.Find(effect =>
                    effect.enchantment == enchantment
                    && effect
                        is {
                            buffType: BuffType.singleUseEnchantment or BuffType.choiceEnchantment,
                            usedEnchantment: false
                        }
                )
                ?.usedEnchantment = true;

        internal void RevealedSecret(RawCardScript enchantment) =>
            card
                .activeEffects.Find(effect => effect.enchantment == enchantment && effect.secretBuff)
                ?.secretBuff = false;

        /// <summary>Counts one trigger of a quest, and tells whether the enchantment may fire.</summary>
        internal bool ReachedQuestCounter(RawCardScript enchantment) =>
            !IsQuest(enchantment) || enchantment.questTimes <= 1 || ++card.questCounter >= enchantment.questTimes;

        internal void AddChosenEnchantment(CardEffect effect)
        {
            card.AddEnchantment(effect);
            switch (effect.enchantment)
            {
                case { spellType: SpellType.Quest }:
                    card.RemoveEffects(
                        effect,
                        static (held, effect) => held != effect && held.enchantment?.spellType == SpellType.Quest
                    );
                    effect.questBuff = true;
                    card.questCounter = 0;
                    break;
                case { spellType: SpellType.SecretOrder }:
                    effect.secretBuff = true;
                    break;
                case { spellType: SpellType.Mutation } mutation:
                    card.SpendEnchantment(mutation);
                    mutation.TriggerEnchantment(card.BattleMgr, card, card, false);
                    card.FireOnSelf(AbilityTrigger.Mutated);
                    break;
                case { spellType: SpellType.Wing or SpellType.MarkOfDusk } mark:
                    card.SpendEnchantment(mark);
                    card.ReceiveMark(mark);
                    break;
            }
            card.BattleMgr.cardChosenInSelection = null;
        }

        internal void ReceiveMark(RawCardScript mark)
        {
            card.BattleMgr.lastMarkOfDusk = mark;
            card.BattleMgr.cemeteryManager.AddMarkAction(card, mark);
            mark.TriggerEnchantment(card.BattleMgr, card, card, false);
            card.BattleMgr.BroadcastUnitObtainedMark(card);
        }

        /// <summary>A quest that ends counts as fulfilled, unless a jam has taken it.</summary>
        internal void DetachEnchantment(RawCardScript? enchantment, bool fromJam)
        {
            if (card.activeEnchantments.FirstOrDefault(held => held.enchantmentCard == enchantment) is not { } entry)
                return;
            if (IsQuest(entry.enchantmentCard) && !fromJam)
            {
                card.BattleMgr.BroadcastQuestResolved(card);
                card.questCounter = 0;
            }
            if (card.DetachEnchantment(entry))
                card.BattleMgr.Listeners.Lose(card, entry.enchantmentCard.AbilityTriggers);
        }

        internal void CheckPossibleCombinations()
        {
            var combinations = card.BattleMgr.Content.TraitCombinations;
            for (var i = 0; i < combinations.Count; i++)
                card.CheckMeetsCombination(combinations[i]);
        }

        private void CheckMeetsCombination(TraitCombination combination)
        {
            for (var i = 0; i < combination.Traits.Count; i++)
                if (!card.ContainsTrait(combination.Traits[i]))
                    return;
            if (card.HasEnchantment(combination.Enchantment))
                return;
            card.AddEnchantment(
                new CardEffect
                {
                    buffType = BuffType.enchantment,
                    enchantment = combination.Enchantment,
                    enchantingCard = card,
                    effectText = combination.Enchantment.uniqueId,
                    trait = combination.AddedTrait,
                    enchantmentCardId = card.BattleMgr.enchatmentsUsed++,
                }
            );
        }
    }

    private static bool IsQuest(RawCardScript enchantment) =>
        enchantment is { cardType: CardTypeOptions.Whispers, spellType: SpellType.Quest };
}
