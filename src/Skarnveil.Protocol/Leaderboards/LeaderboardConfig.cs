namespace Skarnveil.Protocol.Leaderboards;

/// <summary>The leaderboards that exist.</summary>
public sealed class LeaderboardConfig : IConfigData
{
    public LeaderboardDefinition[] LeaderboardDefinitions = [];

    public string ConfigKey => "LeaderboardConfig";

    /// <summary>A key may carry options, as in "board?team=red"; it then gives a copy of the definition that holds them.</summary>
    public LeaderboardDefinition? GetLeaderboardDefinition(string key)
    {
        var parts = key.Split('?');
        var definition =
            Array.Find(LeaderboardDefinitions, board => board.LeaderboardKey == parts[0])
            ?? Array.Find(LeaderboardDefinitions, board => board.Numbers(parts[0]))?.Numbered(parts[0]);
        if (definition is null || parts is [_] or [_, "", ..])
            return definition;
        var options = parts[1].Split('&').Select(pair => pair.Split('=')).Where(pair => pair.Length == 2);
        return definition.WithOptions(
            options.DistinctBy(pair => pair[0]).ToDictionary(pair => pair[0], pair => pair[1])
        );
    }
}
