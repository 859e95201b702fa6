namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves damage and healing dealt by abilities, one target after the other.</summary>
internal static class HealthResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveMultiDamage(DamageAction action)
        {
            var targets = action.MultiTargetCard ?? [];
            if (battle.IsShown && targets.Count > 0 && action.HitFor(0)?.ActingCard is { } source)
                yield return new DamageSent(source, [.. targets.Where(target => target.IsInPlay())]);
            var hasHit = false;
            for (var i = 0; i < targets.Count; i++)
            {
                if (action.HitFor(i) is not { } gross)
                    continue;
                if (!targets[i].IsInPlay())
                {
                    targets[i].ForgetPendingHit(gross);
                    continue;
                }
                var hit = targets[i].GetAdjustedDamage(gross, shouldCountBastion: true);
                battle.BroadcastUnitDamaged(targets[i], hit);
                targets[i].ReceiveDamage(battle.Turn.GetDeathType(action, gross), hit);
                hasHit = true;
            }
            if (hasHit && battle.IsShown)
                yield return new HealthChangesSettle(targets, IsFast: action.ExtraValue);
        }

        internal IEnumerator<Cue> ResolveHeal(HealAction action)
        {
            if (action is not { MultiTargetCard: { } targets, HealInfo: { } heal })
                yield break;
            battle.ChallengeLog.LogHeal(action);
            for (var i = 0; i < targets.Count; i++)
            {
                var target = targets[i];
                if (!target.IsInPlay())
                {
                    target.ForgetPendingHeal(heal);
                    continue;
                }
                target.Heal(heal);
                foreach (var unit in new Audience(battle) { BoardOnly = true })
                    unit.ReactToUnitHealed(target, action.Actor);
            }
            if (battle.IsShown)
                yield return new HealthChangesSettle(targets);
        }
    }
}
