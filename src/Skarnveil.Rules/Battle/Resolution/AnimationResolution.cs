namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that only show something.</summary>
public static class AnimationResolution
{
    extension(BattleManager battle)
    {
        public IEnumerable<Cue> ResolveAnim(BattleAction action)
        {
            var isQuestBackInHand = action.casterCardRaw is { quest: true } && action.casterCard?.IsInHand() == true;

            // An effect on a card in the opponent's hand would tell what kind of card it is.
            var isOnHiddenCard = action.targetCard is { isPlayer: false } target && target.IsInHand();
            if (action.animInfo is not { } effectId || isQuestBackInHand || isOnHiddenCard)
                yield break;
            var cue = new EffectPlayed(effectId, action.casterCard, action.targetCard);
            if (action.waitForAnim)
                yield return cue;
            else
                battle.Show(cue);
        }

        public IEnumerable<Cue> ResolveTriggerTraitAnim(BattleAction action) =>
            battle.IsShown ? [new AbilityTriggered(action.Actor, action.trigger)] : [];

        public IEnumerable<Cue> ResolveActiveAbilityAnim(BattleAction action) =>
            battle.IsShown ? [new ActiveAbilityFired(action.Actor)] : [];

        public void ResolveBloodThirstAnim(BattleAction action)
        {
            if (action.Actor.ActivateBloodThirst())
                battle.Show(new BloodThirstRoused(action.Actor));
        }

        public IEnumerable<Cue> ResolveReassembleMinions(BattleAction action)
        {
            var row = battle.GetMinionManager(action.isPlayer);
            row.ReassembleMinions();
            return battle.IsShown ? row.Reformed : [];
        }

        public void ResolveDisappearUnit(BattleAction action) => battle.Show(new UnitVanished(action.Target));
    }
}
