namespace Skarnveil.Protocol.Events.Play;

/// <summary>An event of the skirmish mode.</summary>
public class FastModeData : PlayEventData
{
    public string leaderboard = "";
    public List<MilestoneReward> rewardsPerTier = [];
    public int[] ratingDifferenceForMatchMaking = [];
    public int maxEloCap = 15000;

    public override PlayModes PlayMode => PlayModes.Skirmish;

    public string LeaderboardKey => leaderboard;

    protected override LiveOpsEventPersistence NewSave() => new FastModeSave();
}

/// <summary>The save of a <see cref="FastModeData"/>.</summary>
public sealed class FastModeSave : PlayEventSaveGame
{
    /// <summary>How many reward tiers have been paid.</summary>
    public int collectedRewards;
}
