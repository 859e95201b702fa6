/*
 * Turns an effect's authored buff, hand buff, energy or stun into queued actions. Buffs for units
 * go through Give, which marks auras and holds back those that a card already has; BuffTargets
 * then lets WithdrawFromOthers queue the removal of a variable aura from units outside the new
 * targets. The methods differ in what they leave in the battle's record of previous targets, and
 * later effects of the turn depend on that.
 */
namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that give buffs, statuses and energy.</summary>
internal static class BuffEffects
{
    internal static void BuffTargets(EffectRun run)
    {
        // NewBuff is called inside the loop so that each target holds an instance of its own.
        foreach (var target in run.Targets)
            Give(run, target, run.NewBuff(run.Data, run.Times));
        if (run.Data.WhileInPlayVariable)
            WithdrawFromOthers(run);
        // BuffOthersNotResetPool shares this method but leaves the earlier record standing for the
        // next effect.
        if (run.Logic.ChosenAbility == AbilityEffect.BuffOthers)
            run.Record(run.Targets);
    }

    /// <summary>The buff grows with the number of targets found, and the card itself is the target of its values.</summary>
    internal static void BuffSelf(EffectRun run)
    {
        // With 3 targets and Times 2 the multiplier is 6; with no targets it is 0, and the buff is
        // still given.
        Give(run, run.Card, run.NewBuff(run.Data with { TargetCard = run.Card }, run.Targets.Count * run.Times));
        run.Record(run.Card);
    }

    internal static void BuffHand(EffectRun run)
    {
        // A while-in-play hand buff answers only when its own card is the acting one. Leaving here
        // comes before PlayAnim, so a refused buff shows no animation.
        if (run.Logic.HandBuff is not { } template || (run.Data.WhileInPlay && run.Data.ActingCard != run.Card))
            return;
        run.PlayAnim();
        var buff = template.GetNewInstanceOfThisEffect();
        buff.CardEffect.EnchantingCard = run.Card;
        buff.CardEffect.IsHandBuff = true;
        buff.CardEffect.OriginalIsPlayer = run.Side.IsPlayer;
        foreach (var side in run.Sides(buff.PlayersAffected))
            HandEffectAction.AddHandEffect(side, buff, run.Options);
    }

    internal static void GiveEnergy(EffectRun run)
    {
        var energy = run.Logic.ManaBuff;
        // The with expression makes a copy, so the authored energy stays unmultiplied: 2 energy at
        // Times 3 queues 6.
        ManaAction.AddManaBuff(run.Side, energy with { ManaAmount = energy.ManaAmount * run.Times }, run.Unchecked);
    }

    internal static void StunSome(EffectRun run)
    {
        // Times is the number of units to stun, picked at random; if it exceeds the targets, each
        // of them is stunned.
        foreach (var target in Shuffles.ShuffleCardList(run.Targets, run.Battle.MatchData, false).Take(run.Times))
            EffectAction.AddStun(run.Battle, target, run.Options);
        run.Record(run.Targets);
    }

    /// <summary>An aura is raised again and again, and gives nothing that the card already holds.</summary>
    private static void Give(EffectRun run, CardScript card, CardEffect buff)
    {
        // These marks must be set before the check below: IsSameEffect compares the extrinsic
        // flags and the enchantment id, and WithdrawFromOthers looks auras up by their base
        // enchantment.
        buff.Extrinsic = run.Data.WhileInPlay || run.Data.WhileInPlayVariable;
        buff.ExtrinsicVariable = run.Data.WhileInPlayVariable;
        buff.BaseEnchantmentCard = run.Data.BaseEnchantmentCard;
        buff.EnchantmentCardId = run.Data.EnchantmentCardId;
        if (!buff.Extrinsic || !card.AlreadyContainsEffect(buff, false))
            EffectAction.AddEffect(run.Battle, card, buff, run.Options);
    }

    /// <summary>Takes a variable aura off the units that no longer qualify for it.</summary>
    private static void WithdrawFromOthers(EffectRun run)
    {
        foreach (var unit in run.Battle.UnitsInPlay)
        {
            // Skips units that still qualify and units that hold no such aura from this card, so
            // no needless removal is queued.
            if (
                run.Targets.HoldsCard(unit)
                || !unit.ContainsExtrinsicEffectFrom(run.Card, BuffType.None, run.Data.BaseEnchantmentCard)
            )
                continue;
            var removal = new CardEffect
            {
                EnchantingCard = run.Card,
                BuffType = BuffType.RemoveExtrinsic,
                OriginalIsPlayer = run.Side.IsPlayer,
                EnchantmentCardId = run.Data.EnchantmentCardId,
            };
            EffectAction.AddEffect(run.Battle, unit, removal, new(run.Priority, run.Card));
        }
    }
}
