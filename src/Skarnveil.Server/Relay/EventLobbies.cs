using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Relay;

/// <summary>
/// The lobby of each kind of event whose players search for each other, named as the game names it: its own name for
/// the kind, and "EventRoom". A match counts only for an event of the kind of the lobby that its room stood in.
/// </summary>
public static class EventLobbies
{
    private static readonly Dictionary<string, Type> Kinds = new()
    {
        ["Skarnveil.Client.LiveOps.Ranked.RankedV2EventEventRoom"] = typeof(RankedV2Data),
        ["Skarnveil.Client.LiveOps.Ranked.RankedV3EventEventRoom"] = typeof(RankedV3Data),
        ["Skarnveil.Client.LiveOps.Ranked.RankedFastModeEventRoom"] = typeof(RankedFastModeData),
        ["Skarnveil.Client.LiveOps.Ranked.FastModeEventEventRoom"] = typeof(FastModeData),
        ["Skarnveil.Client.LiveOps.Drafts.DraftEventEventRoom"] = typeof(DraftEventData),
        ["Skarnveil.Client.LiveOps.Drafts.TimedDraftEventEventRoom"] = typeof(TimedDraftData),
    };

    /// <summary>The kind of event whose lobby this is; none for any other.</summary>
    public static Type? KindOf(string? lobby) => lobby is null ? null : Kinds.GetValueOrDefault(lobby);

    /// <summary>The lobby of an event's kind; none for a kind whose players do not search for each other.</summary>
    public static string? Of(Type kind) => Kinds.FirstOrDefault(pair => pair.Value == kind).Key;

    /// <summary>Whether a kind's players choose between ranked and unranked play, as a season's do.</summary>
    public static bool ChoosesRanked(Type kind) => typeof(IRankedData).IsAssignableFrom(kind);
}
