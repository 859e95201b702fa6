namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that only show something.</summary>
internal static class AnimationResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveAnim(EffectShownAction action)
        {
            var isQuestBackInHand = action.CasterCardRaw is { Quest: true } && action.CasterCard?.IsInHand() == true;

            // An effect on a card in the opponent's hand would tell what kind of card it is.
            var isOnHiddenCard = action.TargetCard is { IsPlayer: false } target && target.IsInHand();
            if (action.AnimInfo is not { } effectId || isQuestBackInHand || isOnHiddenCard)
                yield break;
            var cue = new EffectPlayed(effectId, action.CasterCard, action.TargetCard);
            if (action.WaitForAnim)
                yield return cue;
            else
                battle.Show(cue);
        }

        /// <summary>
        /// No steps at all while nobody shows the battle, as for the closing of a row below: the action is then closed
        /// at once, as it would be after an empty walk of steps, and some eighty such actions come in a battle.
        /// </summary>
        internal IEnumerator<Cue>? ResolveTriggerTraitAnim(TriggerShownAction action) =>
            battle.IsShown ? Steps.Of(new AbilityTriggered(action.Actor, action.Trigger, action.ActionType)) : null;

        internal IEnumerator<Cue>? ResolveActiveAbilityAnim(BattleAction action) =>
            battle.IsShown ? Steps.Of(new ActiveAbilityFired(action.Actor)) : null;

        internal void ResolveBloodThirstAnim(BattleAction action)
        {
            if (action.Actor.ActivateBloodThirst())
                battle.Show(new BloodThirstRoused(action.Actor));
        }
    }
}
