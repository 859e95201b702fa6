namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that put a unit on the board without a player's command.</summary>
internal static class SummonResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveSummonUnit(SummonAction action)
        {
            var row = action.Side.Row;
            if (action.NewCardData is not { } definition || !row.IsAvailableSlot(1))
                yield break;
            var unit = battle.BattleCards.CreateCard(definition, action.Side);
            unit.CreatedBy = action.CasterCard;
            unit.SetAsUnitInPlay();
            row.InsertMinion(unit, action.ActionValueUnits);
            battle.Land(unit);
            if (battle.IsShown)
                yield return new UnitLanded(unit, UnitArrival.Summoned);

            unit.UpdateWhileInPlay(true);
            battle.BroadcastUnitSummoned(unit);
            EffectAction.AddCarriedEffect(battle, action.CardEffect, action.ActingCard, unit);
            battle.ChallengeLog.LogPlayTroop(action.Side, action.ActingCard, action.NewCardData);
        }

        internal IEnumerator<Cue> ResolveCardAutoSummoned(BattleAction action)
        {
            var unit = action.Target;
            var (row, hand) = (unit.Side.Row, unit.Side.Hand);
            if (!row.IsAvailableSlot(1) || !unit.IsInHand() || !unit.IsUnit())
                yield break;
            unit.CardState = CardStateOptions.InHandPlaying;
            hand.RemoveCardFromHand(unit);
            row.InsertMinion(unit, row.GetNextSlotWithoutDisplacing());
            if (battle.IsShown)
                yield return new CardPlayed(unit, null, CommandSource.None);
            battle.Land(unit);
            if (battle.IsShown)
                yield return new UnitLanded(unit, UnitArrival.FromHand);

            hand.CardPlayedWithEffects(unit);
            unit.UpdateWhileInPlay(true);
            battle.BroadcastUnitSummoned(unit);
            battle.ChallengeLog.LogPlayTroop(action.Side, action.TargetCard);
            action.PlayerManualAction = true;
        }
    }
}
