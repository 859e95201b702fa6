namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that play, reveal and remove enchantments, and those that chain one ability to another.</summary>
internal static class EnchantmentEffects
{
    /// <summary>Runs another card's play abilities at once, as if they were each target's own.</summary>
    internal static void PlayOnTargets(EffectRun run)
    {
        var buff = run.Logic.BuffEffect;
        for (var i = 0; i < run.Times; i++)
        {
            var played =
                buff.BuffType == BuffType.ChoiceEnchantment ? run.Battle.CardChosenInSelection : buff.Enchantment;
            if (played is not null)
                run.Targets.ForEach(target => target.TriggerOtherCardAbility(played));
        }
    }

    internal static void PlayChosenCard(EffectRun run)
    {
        run.Battle.CardChosenInSelection?.OnTrigger(
            AbilityTrigger.ThisCardPlayed,
            run.Battle,
            run.Card,
            run.Card,
            run.Card,
            dontResolveEnchantments: true
        );
        run.Battle.CardChosenInSelection = null;
        run.Record(run.Targets);
    }

    /// <summary>Reveals the order that the effect names, or else the one whose ability this is.</summary>
    internal static void RevealOrder(EffectRun run) =>
        run.Each(target =>
        {
            if ((run.Logic.BuffEffect.Enchantment ?? run.Data.BaseEnchantmentCard) is not { } order)
                return;
            OrderRevealAction.AddRevealOrders(run.Battle, target, order, new(run.Priority, BlockPlayerActions: true));
            target.SpendEnchantment(order);
        });

    /// <summary>Removes the card's single-use enchantments that answer the trigger now being raised.</summary>
    internal static void RemoveSpent(EffectRun run)
    {
        foreach (var effect in run.Card.ActiveEffects)
        {
            if (
                effect
                    is { BuffType: BuffType.SingleUseEnchantment or BuffType.ChoiceEnchantment, Enchantment: { } card }
                && card.HasAbilityType(run.Data.Trigger)
            )
                EffectAction.AddRemoveEnchantment(run.Battle, run.Card, effect, run.Priority);
        }
    }

    internal static void RemoveFromTargets(EffectRun run)
    {
        foreach (var target in run.Targets)
        foreach (var effect in target.ActiveEffects)
        {
            if (effect.Enchantment is { } card && card == run.Logic.BuffEffect.Enchantment)
                EffectAction.AddRemoveEnchantment(run.Battle, target, effect, run.Priority);
        }
    }

    internal static void RememberTargets(EffectRun run)
    {
        if (run.Targets.Count > 0)
            run.Card.ReferencedCards = [.. run.Targets];
        run.Record(run.Targets);
    }

    internal static void FollowUp(EffectRun run) =>
        ActionKinds.AddAction(
            run.Battle,
            BattleActionType.FollowAfterResolution,
            run.Data.TargetCard,
            new(run.Priority, run.Card)
        );

    /// <summary>The effect's animations stand for the miss.</summary>
    internal static void FollowUpIfPreviousQualifies(EffectRun run)
    {
        if (run.Battle.GetRefCard() is not { } previous)
            return;
        if (run.Targets.Contains(previous))
            FollowUp(run);
        else
            run.PlayAnim();
    }
}
