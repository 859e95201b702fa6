using Skarnveil.Client.Online;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>An event of the skirmish mode, played with the player's own skirmish decks.</summary>
public sealed class FastModeEvent : PlayEvent<FastModeSave, FastModeData>, IOwnDeckPlayEvent, IPlayEventWithLeaderboard
{
    public string LeaderboardKey => Data.LeaderboardKey;

    public int CurrentScore => (int)this.GetCurrentStats().value;

    // TODO: the skirmish season screen's army statistics.
    public ArmyStatsV3 GetArmyStats(CardArmy army) => SaveGame.GetArmyStats(army);

    // TODO: score-boost events, the only source of an army's state in this mode.
    public RankedV3ArmyState GetArmyState(CardArmy army) => RankedV3ArmyState.None;

    // TODO: the reward tiers and the rating that the server's answer brings.
    protected override void OnMatchFinished(
        int score,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? callback
    )
    {
        GameModes.Instance?.SetResultCount("FastMode", result.battleWinner);
        PlayerDataManager.singletonManager.RecordOnlineMatchFinished(
            this,
            CloudHandle.OnFastModeMatchFinished,
            result.battleWinner,
            match,
            answer =>
            {
                LeaderboardManager.Instance.GetCachedLeaderboard(LeaderboardKey).needUpdate = true;
                callback?.Invoke(answer);
            }
        );
    }
}
