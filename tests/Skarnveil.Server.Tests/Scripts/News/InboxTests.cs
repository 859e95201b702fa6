/*
 * Checks what the server pays for inbox messages, when it refuses, and how a message's state
 * changes as days pass. Claims go through CollectInboxRewards, and gold read from a fresh sign-in
 * before and after shows what was really paid. Time passes only where a test advances the shared
 * test clock, so the order of claims, jumps and sign-ins is part of each scenario.
 */
using Skarnveil.Protocol.Events;

namespace Skarnveil.Server.Tests.Scripts.News;

public sealed class InboxTests : Contract
{
    private const string Gift = "InboxGift";

    /// <summary>
    /// Gives the error code of a claim, or null when the claim went through. It is a real claim and
    /// not a probe: a null answer means that the reward has been paid.
    /// </summary>
    private static Task<string?> Claim(ServerCaller player, string eventId) =>
        player.ErrorOf(CloudHandle.CollectInboxRewards, new { eventId });

    /// <summary>
    /// The state is worked out here from the event's dates, so the caller must pass the test
    /// clock's time and not the machine's. ToDictionary throws on a repeated id, so a message
    /// listed twice fails the test.
    /// </summary>
    private static async Task<Dictionary<string, LiveOpState>> Messages(ServerCaller player, DateTime now) =>
        (await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "Inbox" }))
            .RawEvents.Select(raw => raw.Data!)
            .ToDictionary(data => data.EventId, data => data.GetState(now));

    [Theory, MemberData(nameof(Ways))]
    public async Task A_gift_is_paid_once_to_its_reader_and_doubled_only_while_a_surge_runs(Way way)
    {
        var player = await Join(way);
        var late = await NewPlayer();
        var before = Owned(await player.SignIn(), Gold);

        // The second surge runs on the first of January, and the one after it starts eight days later.
        var paid = await player.Run<CollectedInboxRewardsResult>(
            CloudHandle.CollectInboxRewards,
            new { eventId = Gift }
        );
        // The surge pays its double as a second equal entry, not as one of 500, so the balance
        // must rise by 250 + 250.
        Assert.Equal([(Gold, 250), (Gold, 250)], paid.Rewards.Select(reward => (reward.ItemId, reward.Quantity)));
        Assert.True(paid.Save!.Claimed);
        Assert.Equal("NothingToClaim", await Claim(player, Gift));
        Assert.Equal(before + 500, Owned(await player.SignIn(), Gold));

        // Seven days on falls between two surges, so the same gift pays the late player a single
        // 250.
        Time.Advance(TimeSpan.FromDays(7));
        var lateBefore = Owned(await late.SignIn(), Gold);
        await late.Run(CloudHandle.CollectInboxRewards, new { eventId = Gift });
        Assert.Equal(lateBefore + 250, Owned(await late.SignIn(), Gold));
        Assert.Equal(before + 500, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_forged_claim_is_refused_and_changes_nothing(Way way)
    {
        var player = await Join(way);
        var before = Owned(await player.SignIn(), Gold);
        // InboxLetter is a message with nothing to pay; the other three ids are not found as inbox
        // messages at all, hence the different code.
        Assert.Equal("NothingToClaim", await Claim(player, "InboxLetter"));
        Assert.Equal("EventNotFound", await Claim(player, "Welcome"));
        Assert.Equal("EventNotFound", await Claim(player, "ForgeVorrak"));
        Assert.Equal("EventNotFound", await Claim(player, "NoSuchMessage"));
        Assert.Equal(before, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_news_piece_pays_only_a_player_of_its_level_within_its_dates(Way way)
    {
        // Three rewarded pieces: for every level, for level 30 and up, and one whose days ended last year.
        static string Piece(string id, int level, int endYear) =>
            $$"""
                { "$type": "BalanceNewsData", "eventId": "{{id}}", "messageEn": "Read me.", "minLevel": {{level}},
                  "endDate": { "year": {{endYear}}, "month": 1, "day": 1, "hour": 0 },
                  "Rewards": [{ "item": "GO", "quantity": 40 }] }
                """;
        // Level 0 and end year 0 set no limit, so ForAll is open to the new player while each of
        // the others fails on one condition.
        var inbox = $"[{Piece("ForAll", 0, 0)}, {Piece("Veterans", 30, 0)}, {Piece("Bygone", 0, 2026)}]";
        var player = await Join(way, content: ContentWith("server/events/Inbox.json", inbox));
        var before = Owned(await player.SignIn(), Gold);

        Assert.Equal("FeatureUnavailable", await Claim(player, "Veterans"));
        Assert.Equal("FeatureUnavailable", await Claim(player, "Bygone"));
        Assert.Equal(before, Owned(await player.SignIn(), Gold));
        // The open piece is claimed last, from the same content, so the refusals above can't come
        // from a broken inbox file.
        Assert.Null(await Claim(player, "ForAll"));
        Assert.Equal(before + 40, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_cache_is_shown_ahead_claimed_while_it_runs_and_gone_once_it_expires(Way way)
    {
        var player = await Join(way);
        // A function and not a stored value, because the clock moves between the listings.
        DateTime Now() => Time.GetUtcNow().UtcDateTime;

        var listed = await Messages(player, Now());
        // Only the start of the id is fixed, so the full key is looked up once and kept for the
        // claims after each jump.
        var running = listed.Single(entry => entry.Key.StartsWith("SupplyCacheB", StringComparison.Ordinal)).Key;
        var planned = listed.Single(entry => entry.Key.StartsWith("SupplyCacheC", StringComparison.Ordinal)).Key;
        Assert.DoesNotContain(listed.Keys, id => id.StartsWith("SupplyCacheA", StringComparison.Ordinal));
        Assert.Equal((LiveOpState.Active, LiveOpState.OnPreview), (listed[running], listed[planned]));
        Assert.Equal("FeatureUnavailable", await Claim(player, planned));

        // Its last day is over: it stays listed for one more day, its claim closed.
        Time.Advance(TimeSpan.FromDays(7));
        await player.SignIn();
        listed = await Messages(player, Now());
        Assert.Equal((LiveOpState.Finished, LiveOpState.OnPreview), (listed[running], listed[planned]));
        Assert.Equal("FeatureUnavailable", await Claim(player, running));

        Time.Advance(TimeSpan.FromDays(1));
        await player.SignIn();
        listed = await Messages(player, Now());
        // Eight days after the first listing the old cache has left the list, so its claim now
        // fails with EventNotFound where it was FeatureUnavailable a day before, and the planned
        // one has become claimable.
        Assert.False(listed.ContainsKey(running));
        Assert.Equal(LiveOpState.Active, listed[planned]);
        Assert.Equal("EventNotFound", await Claim(player, running));
        await player.Run(CloudHandle.CollectInboxRewards, new { eventId = planned });
        Assert.Equal("NothingToClaim", await Claim(player, planned));
    }
}
