using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards.Abilities;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Sabotage cards that the player slips into the opponent's hand.</summary>
public sealed class AddSabotageCard : BattleChallenge<AddSabotageCardSignal>
{
    public override CardArmy Army => CardArmy.Brindmaws;

    protected override int Count(AddSabotageCardSignal signal) => signal.IsPlayer ? 0 : 1;
}

/// <summary>Secrets that the player sets.</summary>
public sealed class CreateSecret : BattleChallenge<CreateSecretSignal>
{
    public override CardArmy Army => CardArmy.Nyrolith;

    protected override int Count(CreateSecretSignal signal) => signal.IsPlayer ? 1 : 0;
}

/// <summary>Faith that the player gains.</summary>
public sealed class CollectFaith : BattleChallenge<CollectFaithSignal>
{
    public override CardArmy Army => CardArmy.Calvessa;

    protected override int Count(CollectFaithSignal signal) => signal.IsPlayer ? signal.Amount : 0;
}

/// <summary>Echo stones that the player gains, or only those from cairns.</summary>
public sealed class CollectEchoStone : BattleChallenge<CollectEchoStoneSignal>
{
    public bool CairnsOnly;

    protected override int Count(CollectEchoStoneSignal signal) =>
        signal.IsPlayer && (!CairnsOnly || signal.FromCairn) ? signal.Amount : 0;
}

/// <summary>The player's remnants that become their units again.</summary>
public sealed class UnitReanimated : BattleChallenge<UnitReanimatedSignal>
{
    public override CardArmy Army => CardArmy.Oskaruun;

    protected override int Count(UnitReanimatedSignal signal) => signal.Troop.IsPlayer ? 1 : 0;
}

/// <summary>The player's swarm units that merge into their twins.</summary>
public sealed class UnitSwarmCount : BattleChallenge<UnitSwarmSignal>
{
    public override CardArmy Army => CardArmy.Zorvanthe;

    protected override int Count(UnitSwarmSignal signal) => signal.PlayedTroop.IsPlayer ? 1 : 0;
}

/// <summary>Energy that the player spends on cards, abilities or both, each payment held against a cost condition.</summary>
public sealed class EnergySpent : BattleChallenge<EnergySpentSignal>
{
    public ChallengeComparison CostCondition = ChallengeComparison.HigherOrEqual;
    public int CostValue;
    public EnergyCostType CostType = EnergyCostType.CardCost;

    protected override int Count(EnergySpentSignal signal) =>
        signal.IsPlayer && CostCondition.Compare(signal.Cost, CostValue) && (CostType & signal.Type) != 0
            ? signal.Cost
            : 0;
}

/// <summary>The player's abilities of one trigger, or of any with <see cref="AnyAbilityType"/>.</summary>
public sealed class TriggerAbility : BattleChallenge<TriggerAbilitySignal>
{
    public bool AnyAbilityType;

    [JsonName("triggerAbility")]
    public AbilityTrigger Trigger;

    /// <summary>The army whose cards bear the trigger.</summary>
    public override CardArmy Army =>
        Trigger switch
        {
            AbilityTrigger.Rage or AbilityTrigger.Pray => CardArmy.Calvessa,
            AbilityTrigger.Regiment
            or AbilityTrigger.OtherCardRegiment
            or AbilityTrigger.TriggeredDuty
            or AbilityTrigger.Duty => CardArmy.Pellimund,
            AbilityTrigger.Ambush or AbilityTrigger.Uprising => CardArmy.Brindmaws,
            AbilityTrigger.QuestTriggered or AbilityTrigger.Teleport or AbilityTrigger.OnSecretCreated =>
                CardArmy.Nyrolith,
            AbilityTrigger.Stimulation or AbilityTrigger.Ecstasy or AbilityTrigger.Cruelty => CardArmy.Lyssandrae,
            AbilityTrigger.Ferocity or AbilityTrigger.TriggeredFerocity => CardArmy.Haskervin,
            _ => CardArmy.Neutral,
        };

    protected override int Count(TriggerAbilitySignal signal) =>
        signal.IsPlayer && (AnyAbilityType || signal.Ability == Trigger) ? 1 : 0;
}
