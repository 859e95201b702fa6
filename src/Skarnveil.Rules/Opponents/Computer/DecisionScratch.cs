namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What the computer's decisions in one battle reuse rather than make again for each: the options and the scorers.</summary>
internal sealed class DecisionScratch(BattleManager battle)
{
    public OptionPool Options { get; } = battle.Stock?.Options ?? new();

    /// <summary>Scores with this device's own numbers, for a choice that only it makes.</summary>
    public ActionScoring Local { get; } = new(battle, battle.LocalRandom.Range);

    /// <summary>Scores with the shared numbers, for a choice that both devices make.</summary>
    /// <remarks>Made at the first such choice: most battles have none.</remarks>
    public ActionScoring Shared => field ??= new(battle, battle.MatchData.GetRandomInt);
}
