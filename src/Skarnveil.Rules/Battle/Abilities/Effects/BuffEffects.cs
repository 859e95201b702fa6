namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that give buffs, statuses and energy.</summary>
internal static class BuffEffects
{
    internal static void BuffTargets(EffectRun run)
    {
        foreach (var target in run.Targets)
            Give(run, target, run.NewBuff(run.Data, run.Times));
        if (run.Data.whileInPlayVariable)
            WithdrawFromOthers(run);
        if (run.Logic.chosenAbility == AbilityEffect.buffOthers)
            run.Record(run.Targets);
    }

    /// <summary>The buff grows with the number of targets found, and the card itself is the target of its values.</summary>
    internal static void BuffSelf(EffectRun run)
    {
        Give(run, run.Card, run.NewBuff(run.Data with { targetCard = run.Card }, run.Targets.Count * run.Times));
        run.Record(run.Card);
    }

    internal static void BuffHand(EffectRun run)
    {
        if (run.Logic.handBuff is not { } template || (run.Data.whileInPlay && run.Data.actingCard != run.Card))
            return;
        run.PlayAnim();
        var buff = template.GetNewInstanceOfThisEffect();
        buff.cardEffect.enchantingCard = run.Card;
        buff.cardEffect.isHandBuff = true;
        buff.cardEffect.originalIsPlayer = run.Side.IsPlayer;
        foreach (var side in run.Sides(buff.playersAffected))
            HandEffectAction.AddHandEffect(side, buff, run.Options);
    }

    internal static void GiveEnergy(EffectRun run)
    {
        var energy = run.Logic.manaBuff;
        ManaAction.AddManaBuff(run.Side, energy with { manaAmount = energy.manaAmount * run.Times }, run.Unchecked);
    }

    internal static void StunSome(EffectRun run)
    {
        foreach (var target in Shuffles.ShuffleCardList(run.Targets, run.Battle.matchData, false).Take(run.Times))
            EffectAction.AddStun(run.Battle, target, run.Options);
        run.Record(run.Targets);
    }

    /// <summary>An aura is raised again and again, and gives nothing that the card already holds.</summary>
    private static void Give(EffectRun run, CardScript card, CardEffect buff)
    {
        buff.extrinsic = run.Data.whileInPlay || run.Data.whileInPlayVariable;
        buff.extrinsicVariable = run.Data.whileInPlayVariable;
        buff.baseEnchantmentCard = run.Data.baseEnchantmentCard;
        buff.enchantmentCardId = run.Data.enchantmentCardId;
        if (!buff.extrinsic || !card.AlreadyContainsEffect(buff, false))
            EffectAction.AddEffect(run.Battle, card, buff, run.Options);
    }

    /// <summary>Takes a variable aura off the units that no longer qualify for it.</summary>
    private static void WithdrawFromOthers(EffectRun run)
    {
        foreach (var unit in run.Battle.unitsInPlay)
        {
            if (
                run.Targets.Contains(unit)
                || !unit.ContainsExtrinsicEffectFrom(run.Card, BuffType.none, run.Data.baseEnchantmentCard)
            )
                continue;
            var removal = new CardEffect
            {
                enchantingCard = run.Card,
                buffType = BuffType.removeExtrinsic,
                originalIsPlayer = run.Side.IsPlayer,
                enchantmentCardId = run.Data.enchantmentCardId,
            };
            EffectAction.AddEffect(run.Battle, unit, removal, new(run.Priority, run.Card));
        }
    }
}
