namespace Skarnveil.Protocol.Alliances;

/// <summary>The alliances' limits, price and trophies, which the server enforces and a game shows.</summary>
public sealed class AlliancesConfig : IConfigData
{
    public const string Key = "AlliancesConfig";

    /// <summary>The most members that an alliance may have; one with exactly this many is full.</summary>
    public int MaxMemberCount = 20;

    /// <summary>What founding an alliance costs; the server takes it in the same transaction.</summary>
    public Price CreateAlliancePrice = new();

    /// <summary>Every trophy of the game; the first is the one that every alliance holds from its founding.</summary>
    public AllianceTrophyData[] Trophies = [];

    /// <summary>Characters of a name, after its blanks are trimmed.</summary>
    public int ShortestName = 3;
    public int LongestName = 24;

    /// <summary>Characters of a description.</summary>
    public int LongestDescription = 200;

    /// <summary>Days for which an invitation may be accepted.</summary>
    public int InvitationDays = 7;

    /// <summary>The languages that an alliance may name as its own; empty lets it name none.</summary>
    public string[] Regions = [];

    public string ConfigKey => Key;

    /// <summary>The trophy that every alliance holds, and features while it features no other.</summary>
    public AllianceTrophyData? DefaultTrophy => Trophies.Length > 0 ? Trophies[0] : null;

    public AllianceTrophyData? FindTrophy(string id) => Array.Find(Trophies, trophy => trophy.Id == id);
}
