namespace Skarnveil.Rules.Battle.Outward;

/// <summary>Whoever records how a battle ended.</summary>
public interface IBattleOutcome
{
    /// <summary>Called once, when the battle has stopped.</summary>
    void SaveMatchWinner(BattleEnding ending);

    /// <summary>The result has been answered, and nothing that happens after it changes it.</summary>
    bool IsSettled { get; }

    /// <summary>The ending as the server settled it, once it has; none for a match that it does not judge.</summary>
    BattleEnding? Verdict { get; }
}
