using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>A challenge that follows one kind of signal, and hands on what each one counts.</summary>
public abstract class SignalChallenge<TSignal> : MissionChallenge
    where TSignal : ISignal
{
    public override Type SignalType => typeof(TSignal);

    public sealed override int CountOf(ISignal signal) => signal is TSignal known ? Count(known) : 0;

    public sealed override Action Follow(SignalBus bus, Action<int> counted)
    {
        bus.Register<TSignal>(Heard);
        return () => bus.Unregister<TSignal>(Heard);

        void Heard(TSignal signal)
        {
            if (Count(signal) is not 0 and var amount)
                counted(amount);
        }
    }

    protected abstract int Count(TSignal signal);
}

/// <summary>
/// A challenge that follows one kind of signal of a battle, and counts only the local player's side. The server counts
/// it on its own replay of every match that it settles, from that player's side.
/// </summary>
public abstract class BattleChallenge<TSignal> : SignalChallenge<TSignal>
    where TSignal : IBattleSignal;

/// <summary>Battles played, or won, in some modes and with a warlord of some army.</summary>
public sealed class GamesPlayed : BattleChallenge<BattleEndSignal>
{
    public bool OnlyAccountWins = true;
    public bool AnyGameMode = true;
    public bool AnyArmy = true;

    [JsonName("army")]
    public CardArmy ChosenArmy;
    public List<PlayModes> GameModes = [];

    public override CardArmy Army => AnyArmy ? CardArmy.Neutral : ChosenArmy;

    protected override int Count(BattleEndSignal signal) =>
        (!OnlyAccountWins || signal.IsWin) && (AnyGameMode || GameModes.Contains(signal.MatchData.PlayMode)) ? 1 : 0;
}

/// <summary>The skulls that a player takes in battles of some modes.</summary>
public sealed class SkullsCount : BattleChallenge<BattleEndSignal>
{
    public bool AnyGameMode = true;
    public List<PlayModes> GameModes = [];

    protected override int Count(BattleEndSignal signal) =>
        AnyGameMode || GameModes.Contains(signal.MatchData.PlayMode) ? signal.SkullsCount : 0;
}

/// <summary>Cards that the player plays, of a type and at a cost.</summary>
public sealed class CardPlayedCount : BattleChallenge<CardPlayedSignal>
{
    public bool AnyCardType = true;
    public CardTypeOptions AttackingType;
    public ChallengeComparison CostCondition = ChallengeComparison.HigherOrEqual;
    public int CostValue;

    /// <summary>The cost held against the condition is the card's own, not what it cost this time.</summary>
    protected override int Count(CardPlayedSignal signal) =>
        signal.IsPlayer
        && (AnyCardType || signal.RawCard.CardType == AttackingType)
        && CostCondition.Compare(signal.RawCard.ManaCost, CostValue)
            ? 1
            : 0;
}

/// <summary>Cards that the player draws.</summary>
public sealed class DrawCardCount : BattleChallenge<DrawCardSignal>
{
    protected override int Count(DrawCardSignal signal) => signal.IsPlayer ? 1 : 0;
}

/// <summary>Troops that the player's cards kill.</summary>
public sealed class TroopsKilledCount : BattleChallenge<TroopKilledSignal>
{
    protected override int Count(TroopKilledSignal signal) => signal.Killer is { IsPlayer: true } ? 1 : 0;
}

/// <summary>Health that the player restores to their own troops, no more than each was missing.</summary>
public sealed class HealAmount : BattleChallenge<HealUnitSignal>
{
    protected override int Count(HealUnitSignal signal) =>
        signal
            .Targets.Where(target => target.IsPlayer)
            .Sum(target => Math.Clamp(target.GetCurrentDamage(), 0, Math.Max(0, signal.HealInfo.HealValue)));
}
