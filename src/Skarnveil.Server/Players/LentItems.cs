namespace Skarnveil.Server.Players;

/// <summary>
/// Copies of items that a player holds only for a time, kept apart from the holdings in one record, one entry an item. The
/// server's clock alone decides when a time is up: from then the copies count no more, and the next grant drops them.
/// </summary>
internal sealed class LentItems(Player player)
{
    public static readonly TimeSpan Longest = TimeSpan.FromDays(366);

    private static readonly TimeSpan Shortest = TimeSpan.FromMinutes(1);

    private List<RewardInfo>? entries;

    private List<RewardInfo> Entries =>
        entries ??= player.Records.Read<List<RewardInfo>>(PlayerDataKey.EphemeralInventory);

    /// <summary>The copies of an item that are lent and whose time is not up.</summary>
    public int CountOf(string itemId) =>
        Entries.Where(entry => entry.ItemId == itemId && IsRunning(entry, player.Now)).Sum(entry => entry.Quantity);

    /// <summary>The copies of each item lent whose time is not up.</summary>
    public IEnumerable<(string ItemId, int Quantity)> Held =>
        Entries.Where(entry => IsRunning(entry, player.Now)).Select(entry => (entry.ItemId ?? "", entry.Quantity));

    /// <summary>
    /// Lends copies from now for a span. A loan of the item that still runs is lengthened by the span, as the client does
    /// with the copies it holds; one that has run out gives way. Gives the reward for the client to apply.
    /// </summary>
    public RewardInfo Lend(ObtainableItem item, int quantity, long durationMillis)
    {
        Requests.Require(
            durationMillis >= Shortest.TotalMilliseconds && durationMillis <= Longest.TotalMilliseconds,
            "The time limit is out of range."
        );
        var granted = new EphemeralState { EphemeralStartTime = player.Now, EphemeralDuration = durationMillis };
        var kept = Entries.Where(entry => IsRunning(entry, player.Now)).ToList();
        if (kept.Find(entry => entry.ItemId == item.GetID()) is { } running)
        {
            running.Quantity += quantity;
            running.EphemeralState.AddDuration(durationMillis);
        }
        else
            kept.Add(
                new RewardInfo(item, quantity, instanceId: player.InstanceIdOf(item.GetID()))
                {
                    EphemeralState = granted,
                }
            );
        player.Records.Write(PlayerDataKey.EphemeralInventory, kept);
        entries = kept;
        return new RewardInfo(item, quantity, instanceId: player.InstanceIdOf(item.GetID()))
        {
            EphemeralState = new()
            {
                EphemeralStartTime = granted.EphemeralStartTime,
                EphemeralDuration = durationMillis,
            },
        };
    }

    /// <summary>The record as a client is sent it at sign-in: only the loans whose time is not up.</summary>
    public static string Running(string record, long now, TypedJson json) =>
        json.SerializeObject(
            (json.DeserializeObject<List<RewardInfo>>(record) ?? []).Where(entry => IsRunning(entry, now)).ToList()
        );

    private static bool IsRunning(RewardInfo entry, long now) =>
        entry.EphemeralState is { EphemeralStartTime: > 0, EphemeralDuration: > 0 } state
        && state.EphemeralStartTime + state.EphemeralDuration > now;
}
