/*
 * Queues scripted attacks, or the blood thirst animation, for the targets that an EffectRun has
 * picked. Where only the first target counts, an empty pick queues nothing, yet the record for
 * later effects of the turn is still replaced. What goes into that record differs by method: the
 * ability's own card, the acting card or the targets.
 */
namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that send a unit against a given target.</summary>
internal static class AttackEffects
{
    internal static void AttackFirstTarget(EffectRun run)
    {
        if (run.Targets is [var target, ..])
            AttackAction.AddScriptedAttack(run.Battle, run.Card, target, run.NoCaster);
        run.Record(run.Card);
    }

    internal static void RedirectActor(EffectRun run)
    {
        // The attack type is read from the actor now, as the attack is queued, and not when it
        // resolves.
        if (run.Targets is [var target, ..])
            AttackAction.AddRedirectedAttack(run.Battle, run.Actor, target, run.Actor.CurrentAttackType, run.NoCaster);
        run.Record(run.Actor);
    }

    /// <summary>None of these attacks uses up the attacker's action.</summary>
    internal static void AttackEachTarget(EffectRun run, CardScript? attacker) =>
        run.Each(target =>
        {
            // Without an attacker nothing is queued, but Each still records the targets.
            if (attacker is not null)
                ForcedAttackAction.AddScriptedForceAttack(
                    run.Battle,
                    attacker,
                    target,
                    run.Options,
                    dontCountAttack: true
                );
        });

    internal static void HighlightBloodThirst(EffectRun run)
    {
        if (run.Targets is [var target, ..])
            PlainAction.AddBloodThirstAnim(run.Battle, target);
        run.Record(run.Targets);
    }
}
