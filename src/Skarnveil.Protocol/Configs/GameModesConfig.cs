namespace Skarnveil.Protocol.Configs;

/// <summary>The ranks of ranked play, lowest first.</summary>
public sealed class GameModesConfig : IConfigData
{
    public List<RankedRank> rankedRanks = [];

    /// <summary>The name of the kind of ranked event that is looked for first.</summary>
    public string? mainRankedType;

    public string ConfigKey => "GameModesConfig";

    public RankedRank? GetRankDataByPoints(long mmr) =>
        rankedRanks.FindLast(row => row.correspondingMMR <= mmr) ?? rankedRanks.LastOrDefault();
}

/// <summary>One rank of a division, and the rating at which it starts.</summary>
public sealed class RankedRank
{
    public int division;
    public int rank;
    public int sealsRequiredToUpdate;
    public int correspondingMMR;
    public bool preventLosingRank;
    public bool preventLosingSeals;
}
