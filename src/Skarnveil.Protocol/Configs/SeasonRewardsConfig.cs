namespace Skarnveil.Protocol.Configs;

/// <summary>
/// What the end of a classic ranked season pays: for the division that the player's rating stands in, and for a
/// legendary player's place on the season's board. The server pays from it and the ranked screen lists it.
/// </summary>
public sealed class SeasonRewardsConfig : IConfigData
{
    /// <summary>By division number, lowest first; the highest division that the player reached or passed pays.</summary>
    public List<MilestoneReward> Divisions = [];

    /// <summary>By the last place that each pays, best first; the first whose place holds the player's pays.</summary>
    public List<MilestoneReward> Places = [];

    public string ConfigKey => "SeasonRewardsConfig";

    /// <summary>A player without a place on the board is paid for the division alone.</summary>
    public IEnumerable<RewardInfo> For(int division, int place) =>
        [
            .. Divisions.LastOrDefault(entry => entry.Milestone <= division)?.Rewards ?? [],
            .. place > 0 ? Places.FirstOrDefault(entry => place <= entry.Milestone)?.Rewards ?? [] : [],
        ];
}
