using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile;

/// <summary>One warlord's victories, with those of each of its versions.</summary>
public sealed class VictoryCounter
{
    public int TotalVictories;
    public Dictionary<string, int> VictoriesById = [];

    /// <summary>The version with the most victories; of equals, the first.</summary>
    public string? HighestCardId =>
        VictoriesById
            .Aggregate(
                (Id: (string?)null, Count: int.MinValue),
                (best, entry) => entry.Value > best.Count ? (entry.Key, entry.Value) : best
            )
            .Id;
}

/// <summary>A profile's victories, grouped by the warlord that each version belongs to.</summary>
public static class VictoryCounters
{
    extension(PlayerInfo info)
    {
        /// <summary>An id that names no card here, as one of a card that another version of the game has, is left out.</summary>
        public Dictionary<string, VictoryCounter> GetVictoryCounters()
        {
            var groups = new Dictionary<string, VictoryCounter>();
            foreach (var (id, victories) in info.VictoryCounters)
            {
                if (CollectionManager.GetRawCardFromId(id) is not { } card)
                    continue;
                var counter = groups.TryGetValue(card.GetOriginalId(), out var found)
                    ? found
                    : groups[card.GetOriginalId()] = new();
                counter.TotalVictories += victories;
                counter.VictoriesById[id] = victories;
            }
            return groups;
        }
    }
}

/// <summary>The warlord that a profile's mastery card shows, and its victories.</summary>
public static class WarlordMastery
{
    /// <summary>
    /// The group with the most victories (of equals, the later); the card of its first match in the battle log, else
    /// its version with the most victories. None without a victory.
    /// </summary>
    public static (string CardId, int Victories)? Of(PlayerInfo info)
    {
        var groups = info.GetVictoryCounters();
        if (groups.Count == 0)
            return null;
        var best = groups.Values.Aggregate((best, group) => group.TotalVictories >= best.TotalVictories ? group : best);
        var played = info.Logs.Find(match => match.OwnHeroName is { } id && best.VictoriesById.ContainsKey(id));
        return played?.OwnHeroName is { } shown ? (shown, best.TotalVictories)
            : best.HighestCardId is { } highest ? (highest, best.TotalVictories)
            : null;
    }
}
