namespace Skarnveil.Client.Arena;

/// <summary>All that an arena needs from outside. It knows nothing of the account.</summary>
public sealed record ArenaSetup(MatchData Match, GameContent Content)
{
    public IBattleOutcome? Outcome { get; init; }

    public IBattlePeer? Peer { get; init; }

    /// <summary>Takes the player away once they are done with the battle.</summary>
    public Action? Leave { get; init; }
}
