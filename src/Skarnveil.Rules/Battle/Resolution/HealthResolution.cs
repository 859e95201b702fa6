namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves damage and healing dealt by abilities, one target after the other.</summary>
internal static class HealthResolution
{
    extension(BattleManager battle)
    {
        /// <remarks>Unseen, the hits pause nowhere, so they are dealt at once without steps of their own.</remarks>
        internal IEnumerator<Cue> ResolveMultiDamage(DamageAction action)
        {
            if (battle.IsShown)
                return battle.ShowMultiDamage(action);
            battle.DealMultiDamage(action);
            return Steps.None;
        }

        private IEnumerator<Cue> ShowMultiDamage(DamageAction action)
        {
            var targets = action.MultiTargetCard ?? [];
            if (targets.Count > 0 && action.HitFor(0)?.ActingCard is { } source)
                yield return new DamageSent(source, [.. targets.Where(target => target.IsInPlay())]);
            if (battle.DealMultiDamage(action) && battle.IsShown)
                yield return new HealthChangesSettle(targets, IsFast: action.ExtraValue);
        }

        /// <summary>Deals each target its hit; false where none was in play to take one.</summary>
        private bool DealMultiDamage(DamageAction action)
        {
            if (action.MultiTargetCard is not { } targets)
                return false;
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
            return hasHit;
        }

        /// <remarks>Its one pause comes last, so the heals are done at once and only what is shown has steps.</remarks>
        internal IEnumerator<Cue> ResolveHeal(HealAction action)
        {
            if (action is not { MultiTargetCard: { } targets, HealInfo: { } heal })
                return Steps.None;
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
            return battle.IsShown ? Steps.Of(new HealthChangesSettle(targets)) : Steps.None;
        }
    }
}
