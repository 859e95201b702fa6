/*
 * Raises a battle's events as signals on its bus, and counts tactics and dead units in the sides'
 * stats. A battle may have no bus: nothing is raised then, but the counts still rise. Plays of
 * troops and tactics share one method, which settles the definition and the cost to report.
 */
namespace Skarnveil.Rules.Battle.Records;

/// <summary>What one side has done in a battle, for the result screen.</summary>
public sealed class PlayerBattleStats
{
    public int EnemyTroopsDied { get; internal set; }
    public int TacticsPlayed { get; internal set; }
    public int DamageDone { get; internal set; }
}

/// <summary>Turns what happens in a battle into signals, so that missions can follow it without knowing its classes.</summary>
public sealed class ChallengeLogMgr(BattleManager battle)
{
    /// <summary>A unit that a side played, or else the definition of one that it summoned.</summary>
    internal void LogPlayTroop(BattleSide side, CardScript? card, RawCardScript? summoned = null) =>
        LogPlay(side, card, summoned);

    internal void LogPlayTactic(BattleSide side, CardScript card)
    {
        LogPlay(side, card, null);
        side.Stats.TacticsPlayed++;
    }

    internal void LogTriggerAbility(BattleSide side, AbilityTrigger trigger)
    {
        if (
            trigger
            is not (AbilityTrigger.WhileInPlay or AbilityTrigger.WhileInPlayVariable or AbilityTrigger.TriggeredConduit)
        )
            battle.Signals?.Raise(new TriggerAbilitySignal(trigger, side.IsPlayer));
    }

    internal void LogHeal(HealAction action)
    {
        // Without heal info nothing is raised. A list of targets with at least one unit wins over
        // the single target; with neither, the signal carries an empty list, so a subscriber can't
        // count on a first unit.
        if (action.HealInfo is { } heal)
            battle.Signals?.Raise(
                new HealUnitSignal(
                    action.MultiTargetCard is [_, ..] targets ? targets
                        : action.TargetCard is { } target ? [target]
                        : [],
                    heal
                )
            );
    }

    internal void TroopKilled(DeathAction action)
    {
        if (action.TargetCard is not { } troop)
        {
            battle.Log.Error("Can't TroopKilled");
            return;
        }
        battle.Signals?.Raise(new TroopKilledSignal(troop, action.ActingCard));
        // Goes by the dead unit's side, not by the killer: a unit that its own side destroys still
        // counts for the opponent.
        troop.Side.Opponent.Stats.EnemyTroopsDied++;
    }

    internal void LogDamage(DamageInfo damageInfo, CardScript damagedUnit) =>
        battle.Signals?.Raise(new DamageSignal(damageInfo, damagedUnit));

    public void LogAttack(CardScript actingCard, CardScript damagedUnit) =>
        battle.Signals?.Raise(new AttackSignal(actingCard, damagedUnit));

    internal void LogAddEffect(CardEffect cardEffect) => battle.Signals?.Raise(new AddCardEffectSignal(cardEffect));

    /// <summary>
    /// The skulls are read at this call, so the last change of health must have been scored before
    /// it.
    /// </summary>
    internal void LogMatchEnd(bool playerWinner) =>
        battle.Signals?.Raise(
            new BattleEndSignal(battle.MatchData, battle.BattleScoreManager.GetSkullCount(), playerWinner)
        );

    private void LogPlay(BattleSide side, CardScript? card, RawCardScript? summoned)
    {
        // With neither a card nor a definition nothing is raised. A card drawn down to cost 1 is
        // reported at 1; a summon without a card, at its definition's mana cost.
        if ((card?.RawCardData ?? summoned) is { } definition)
            battle.Signals?.Raise(
                new CardPlayedSignal(side.IsPlayer, definition, card, card?.CurrentCost ?? definition.ManaCost)
            );
    }
}
