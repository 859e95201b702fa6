namespace Skarnveil.Protocol.Configs;

/// <summary>The ranks of ranked play, lowest first.</summary>
public sealed class GameModesConfig : IConfigData
{
    public List<RankedRank> RankedRanks = [];

    /// <summary>The name of the kind of ranked event that is looked for first.</summary>
    public string? MainRankedType;

    public string ConfigKey => "GameModesConfig";

    public RankedRank? GetRankDataByPoints(long mmr) =>
        RankedRanks.FindLast(row => row.CorrespondingMMR <= mmr) ?? RankedRanks.LastOrDefault();
}

/// <summary>One rank of a division, and the rating at which it starts.</summary>
public sealed class RankedRank
{
    public int Division;
    public int Rank;
    public int SealsRequiredToUpdate;
    public int CorrespondingMMR;
    public bool PreventLosingRank;
    public bool PreventLosingSeals;
}
