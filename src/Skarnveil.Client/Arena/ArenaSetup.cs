using Skarnveil.Client.Online.Battle;

namespace Skarnveil.Client.Arena;

/// <summary>All that an arena needs from outside. It knows nothing of the account.</summary>
public sealed record ArenaSetup(MatchData Match, GameContent Content)
{
    public IBattleOutcome? Outcome { get; init; }

    public IBattlePeer? Peer { get; init; }

    /// <summary>What the battle earned, once the server has answered; none for a battle that is not recorded.</summary>
    public Task<EndMatchResult?>? Earnings { get; init; }

    /// <summary>Starts a replay from its beginning.</summary>
    public Action? Restart { get; init; }

    /// <summary>Brings the battle, before anything shows it, to where a match that is taken up again stood.</summary>
    public Action<BattleManager>? CatchUp { get; init; }

    /// <summary>What the link to the other player has told, in a match between people; it stays connected otherwise.</summary>
    public Handshake Handshake { get; init; } = new();

    /// <summary>Takes the player away once they are done with the battle.</summary>
    public Action? Leave { get; init; }
}
