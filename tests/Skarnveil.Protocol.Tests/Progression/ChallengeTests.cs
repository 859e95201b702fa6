/*
 * Checks mission challenges from counting to payment. A challenge tells what a signal is worth
 * through CountOf and what a player already has through AlreadyDone. A MissionChallengeProgress
 * holds the value reached and the rewards collected, and works out from the challenge's milestones
 * what can be paid and whether it is complete. The login challenge differs in that it changes the
 * progress itself, by the calendar day. Small helpers build the milestones, and two private types
 * supply what the player holds.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class ChallengeTests
{
    /// <summary>
    /// Knows the protocol's types, which the "$type" of a stored save needs.
    /// </summary>
    private static readonly TypedJson Json = new(ProtocolTypes.Register, NullLog.Instance);

    /// <summary>
    /// The list has seven days, at indexes 0 to 6. With the loop from 3, positions 7 to 10 give 3,
    /// 4, 5, 6 and position 11 begins at 3 again. Position 13 gives 5, yet 14 gives 3 and not 6:
    /// the loop also starts over at each multiple of seven, so a plain remainder over the four
    /// looping days would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 7, 8, 9 }, new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 7, 8, 9, 10, 11, 12, 13, 14 }, new[] { 3, 4, 5, 6, 3, 4, 5, 3 })]
    public void A_loopable_list_repeats_from_its_loop_with_the_day_as_target(
        int loopIndex,
        int[] positions,
        int[] sources
    )
    {
        var challenge = Days(7, loopable: true, loopIndex);

        var milestones = positions.Select(challenge.GetMilestoneOrDefault).ToList();

        // Days makes each day's quantity different, 10 for index 0 up to 70 for index 6, so the
        // quantity tells which day was repeated.
        Assert.Equal(
            sources.Select(source => challenge.Rewards[source].Rewards[0].Quantity),
            milestones.Select(milestone => milestone!.Rewards[0].Quantity)
        );
        // The target is not repeated with the rewards but goes on with the day: position 7 asks
        // for 8.
        Assert.Equal(
            positions.Select(position => position + 1),
            milestones.Select(milestone => milestone!.TargetValue)
        );
        // Without a loop, the first position past the seven days has no milestone.
        Assert.Null(Days(7, loopable: false, 0).GetMilestoneOrDefault(7));
    }

    [Theory]
    [InlineData(PlayModes.Classic, MatchType.Practice, false, true, false, false)]
    [InlineData(PlayModes.Classic, MatchType.Practice, true, true, false, true)]
    [InlineData(PlayModes.Skirmish, MatchType.Practice, true, false, false, false)]
    [InlineData(PlayModes.Classic, MatchType.Replay, false, false, true, false)]
    [InlineData(PlayModes.Duel, MatchType.Practice, true, false, false, false)]
    [InlineData(PlayModes.Duel, MatchType.Practice, false, true, true, true)]
    [InlineData(PlayModes.Tutorial, MatchType.Tutorial, false, true, false, true)]
    public void Replays_never_count_and_an_allowlist_wins_over_a_blocklist_except_for_duels_and_tutorials(
        PlayModes mode,
        MatchType type,
        bool allowsClassic,
        bool blocksMode,
        bool allowOnDuels,
        bool counts
    )
    {
        // Classic on both lists counts, as the allowlist wins, and Skirmish, missing from a filled
        // allowlist, does not. A duel follows AllowOnDuels alone: it fails though allowed by the
        // list and counts though blocked. The tutorial counts though blocked, and the replay fails
        // with both lists empty.
        var challenge = new GamesPlayed
        {
            AllowOnDuels = allowOnDuels,
            PlayModeAllowlist = allowsClassic ? [PlayModes.Classic, PlayModes.Duel] : [],
            PlayModeBlocklist = blocksMode ? [mode] : [],
        };

        Assert.Equal(counts, challenge.ValidateMatchConditions(new MatchData(mode) { MatchType = type }));
        // Without match data there is nothing to refuse, so the conditions hold.
        Assert.True(challenge.ValidateMatchConditions(null));
    }

    [Fact]
    public void Of_the_reached_milestones_a_track_that_has_been_paid_offers_only_the_other_tracks_rewards()
    {
        var challenge = new GamesPlayed
        {
            ChallengeType = ChallengeType.MilestonesBased,
            Rewards =
            [
                .. new[] { 1, 2, 3, 4 }.Select(target => Milestone(target, RewardTier.Basic, RewardTier.Premium)),
            ],
        };
        // The second milestone has no premium reward, so once its basic track is paid it has
        // nothing left to offer.
        challenge.Rewards[1] = Milestone(2, RewardTier.Basic);
        // The value 3 reaches the targets 1, 2 and 3, and the first two are paid on the basic
        // track. With premium, index 0 still owes its premium reward and index 2 owes both;
        // without it, only index 2 is left. Index 3, with target 4, is not reached.
        var progress = new MissionChallengeProgress { CurrentValue = 3, CollectedRewards = 2 };

        Assert.Equal([0, 2], progress.RewardsToCollect(challenge, withPremium: true).Select(entry => entry.Index));
        Assert.Equal([2], progress.RewardsToCollect(challenge, withPremium: false).Select(entry => entry.Index));
        Assert.False(progress.IsComplete(challenge));
        // All four milestones collected makes it complete, even though the value is still 3.
        progress.CollectedRewards = 4;
        Assert.True(progress.IsComplete(challenge));
        // A looping challenge always has another milestone to come, so the same four collected no
        // longer complete it.
        challenge.Loopable = true;
        Assert.False(progress.IsComplete(challenge));
    }

    [Fact]
    public void A_difficulty_based_record_sees_only_its_own_milestones()
    {
        var challenge = new DrawCardCount
        {
            Rewards = [Milestone(5, RewardTier.Basic), Milestone(9, RewardTier.Basic), Milestone(20, RewardTier.Basic)],
        };
        (challenge.Rewards[1].Difficulty, challenge.Rewards[2].Difficulty) = (
            ChallengeDifficulty.Medium,
            ChallengeDifficulty.Hard
        );
        // The value 6 is past the target 5, but that milestone is of another difficulty. For this
        // record only the target 9 exists, so the maximum is 9 and nothing can be collected yet.
        var medium = new MissionChallengeProgress { Difficulty = ChallengeDifficulty.Medium, CurrentValue = 6 };

        Assert.Equal(9, medium.MaxValueOf(challenge));
        Assert.Equal(9, medium.CurrentMilestone(challenge)!.TargetValue);
        Assert.Empty(medium.RewardsToCollect(challenge, withPremium: true));
    }

    /// <summary>
    /// Days are compared by date and not by hours passed: 23:59 and 00:01 are two logins. From the
    /// 4th to the 6th a day is missed, so a sequential streak begins again at 1 while another goes
    /// on to 4. A login dated before the last one leaves the value at 3.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T23:59:00Z", "2027-01-05T00:01:00Z", false, 4, false)]
    [InlineData("2027-01-04T10:00:00Z", "2027-01-06T10:00:00Z", true, 1, true)]
    [InlineData("2027-01-04T10:00:00Z", "2027-01-06T10:00:00Z", false, 4, false)]
    [InlineData("2027-01-04T10:00:00Z", "2027-01-05T09:00:00Z", true, 4, false)]
    [InlineData("2027-01-09T10:00:00Z", "2027-01-05T09:00:00Z", true, 3, false)]
    public void A_login_counts_once_a_calendar_day_and_a_missed_day_begins_a_sequential_streak_again(
        string last,
        string now,
        bool sequential,
        int value,
        bool reset
    )
    {
        var login = new DailyLoginChallenge { SequentialDays = sequential };
        var progress = new MissionChallengeProgress { CurrentValue = 3, CollectedRewards = 2 };
        // The first call only records when the last login was. It may change the value too, so the
        // 3 is set again before the call that is checked.
        login.CountDay(progress, Millis(last));

        progress.CurrentValue = 3;
        login.CountDay(progress, Millis(now));

        // A reset also clears the collected rewards, and LostStreak then gives the 3 days that
        // were lost; without a reset it gives null.
        Assert.Equal(
            (value, reset, reset ? 0 : 2, reset ? 3 : (int?)null),
            (
                progress.CurrentValue,
                progress.ResetProgress,
                progress.CollectedRewards,
                DailyLoginChallenge.LostStreak(progress)
            )
        );
    }

    [Fact]
    public void A_save_with_one_record_in_place_of_a_list_reads_as_a_list_of_one()
    {
        // Here "challengeProgress" is a bare object and not an array. The reader has to wrap it,
        // and Single fails unless there is one record.
        var save = Json.DeserializeObject<MissionPersistence>(
            """{ "$type": "MissionPersistence", "eventId": "m", "challengeProgress": { "challengeId": "c", "currentValue": 2 } }"""
        )!;
        Assert.Equal(
            ("c", 2),
            (save.ChallengeProgress.Single().ChallengeId, save.ChallengeProgress.Single().CurrentValue)
        );
    }

    /// <summary>
    /// The times end in Z, so the result does not depend on the time zone of the machine.
    /// </summary>
    private static long Millis(string time) =>
        DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();

    /// <summary>
    /// Day index 0 has target 1 and quantity 10, index 1 target 2 and quantity 20, and so on, so a
    /// milestone can be recognised by either number.
    /// </summary>
    private static DailyLoginChallenge Days(int days, bool loopable, int loopIndex) =>
        new()
        {
            Loopable = loopable,
            LoopIndex = loopIndex,
            Rewards =
            [
                .. Enumerable
                    .Range(0, days)
                    .Select(day => new ChallengeMilestone
                    {
                        TargetValue = day + 1,
                        Rewards = [new(new("GO"), 10 * (day + 1))],
                    }),
            ],
        };

    /// <summary>
    /// Gives one reward for each tier named; a milestone with only Basic therefore has nothing on
    /// the premium track.
    /// </summary>
    private static ChallengeMilestone Milestone(int target, params RewardTier[] tiers) =>
        new() { TargetValue = target, Rewards = [.. tiers.Select(tier => new RewardInfo(new("GO"), 5, tier))] };

    [Theory]
    [InlineData(true, true, CardArmy.Vorrak, CardTier.Tier2, 1)]
    [InlineData(true, true, CardArmy.Vorrak, CardTier.Tier1, 0)]
    [InlineData(false, true, CardArmy.Vorrak, CardTier.Tier3, 1)]
    [InlineData(false, true, CardArmy.Ylvethi, CardTier.Tier3, 0)]
    [InlineData(true, false, CardArmy.Ylvethi, CardTier.Tier3, 1)]
    [InlineData(true, false, CardArmy.Ylvethi, CardTier.Tier4, 0)]
    public void An_upgrade_counts_once_for_its_army_and_tier(
        bool anyArmy,
        bool anyTier,
        CardArmy cardArmy,
        CardTier reached,
        int counted
    )
    {
        // The chosen army and tier matter only when the matching "any" flag is off. Reaching Tier1
        // counts for nothing even with any tier, and a chosen Tier3 must be reached exactly: an
        // upgrade to Tier4 gives 0.
        var challenge = new UpgradeCard
        {
            AnyArmy = anyArmy,
            ChosenArmy = CardArmy.Vorrak,
            AnyTier = anyTier,
            Tier = CardTier.Tier3,
        };

        Assert.Equal(counted, challenge.CountOf(new UpgradeCardSignal(new() { CardArmy = cardArmy }, reached)));
    }

    [Theory]
    [InlineData(true, true, 15)]
    [InlineData(true, false, 33)]
    [InlineData(false, true, 13)]
    public void A_deck_collected_brings_its_cards_card_back_and_warlord_along(
        bool anyItemType,
        bool ignoreDuplicates,
        int counted
    )
    {
        var cards = Enumerable.Range(0, 12).Select(i => new RawCardScript { UniqueId = $"card{i}" }).ToList();
        // Thirty cards in twelve: six of them three times, the others twice.
        var deck = new PrebuiltDeck
        {
            DeckId = "deck",
            AuthoredHero = new() { UniqueId = "warlord" },
            CardbackId = "back",
            Cards = [.. cards.Select((card, i) => new CardCopies(card, i < 6 ? 3 : 2))],
        };
        // Once each: 12 cards, the warlord, the card back and the deck itself make 15. With every
        // copy the 12 become 30, so 33. Cards alone give 13, because the warlord is a
        // RawCardScript too.
        var challenge = new RewardCollected
        {
            AnyItemType = anyItemType,
            ItemType = [nameof(RawCardScript)],
            IgnoreDuplicates = ignoreDuplicates,
        };
        // The deck names its card back only by id, so Held must know an item with that id. The
        // owned list is empty, so nothing is left out as a duplicate.
        var held = new Held([new CosmeticItemCardback { UniqueId = "back" }], owned: []);

        Assert.Equal(counted, challenge.CountOf(new CollectRewardsSignal([new RewardInfo(deck, 1)], held)));
    }

    [Fact]
    public void Only_items_that_were_not_held_count_once_each_and_of_the_army_asked_for()
    {
        RawCardScript Card(string id, CardArmy army) => new() { UniqueId = id, CardArmy = army };
        var rewards = new List<RewardInfo>
        {
            new(Card("new", CardArmy.Vorrak), 2),
            new(Card("held", CardArmy.Vorrak), 1),
            new(Card("other", CardArmy.Ylvethi), 1),
        };
        var held = new Held([], owned: ["held"]);

        // Once each, "new" and "other" count and "held" does not, so 2; asking for Vorrak leaves
        // only "new". With duplicates counted, ownership no longer matters and the quantities add
        // up: 2 + 1 + 1 = 4.
        Assert.Equal(
            (2, 1, 4),
            (
                new RewardCollected().CountOf(new CollectRewardsSignal(rewards, held)),
                new RewardCollected { AnyArmy = false, ChosenArmy = CardArmy.Vorrak }.CountOf(
                    new CollectRewardsSignal(rewards, held)
                ),
                new RewardCollected { IgnoreDuplicates = false }.CountOf(new CollectRewardsSignal(rewards, held))
            )
        );
    }

    [Fact]
    public void A_menu_challenge_counts_only_its_army_kind_and_other_challenges()
    {
        var vorrakForge = new ForgeItemData { EventFilter = { Army = CardArmy.Vorrak } };
        var crate = new DropTableContainer { Id = "crate", ContainerType = ContainerType.GachaCrate };
        var daily = new DailyMissionData();
        var other = new GamesPlayed { Id = "other" };
        // Accepts completed challenges of daily missions only. Its own id matters as well, since
        // it must not count its own completion.
        var feat = new MissionComplete
        {
            Id = "feat",
            AnyMissionType = false,
            MissionTypes = [nameof(DailyMissionData)],
        };

        // The forge counts for Vorrak and not for Ylvethi. The crate counts while any container
        // will do, but is not of the type wanted by default. The feat counts another daily
        // challenge, but neither itself nor a weekly one.
        Assert.Equal(
            [1, 0, 1, 0, 1, 0, 0],
            [
                new UpgradeForgeLevel { AnyArmy = false, ChosenArmy = CardArmy.Vorrak }.CountOf(
                    new UpgradeForgeSignal(vorrakForge)
                ),
                new UpgradeForgeLevel { AnyArmy = false, ChosenArmy = CardArmy.Ylvethi }.CountOf(
                    new UpgradeForgeSignal(vorrakForge)
                ),
                new ContainersOpen().CountOf(new OpenContainerSignal(crate, [])),
                new ContainersOpen { AnyContainerType = false }.CountOf(new OpenContainerSignal(crate, [])),
                feat.CountOf(new MissionCompleteSignal(daily, other)),
                feat.CountOf(new MissionCompleteSignal(daily, feat)),
                feat.CountOf(new MissionCompleteSignal(new WeeklyChallengeData(), other)),
            ]
        );
    }

    [Theory]
    [InlineData(true, true, true, 6)]
    [InlineData(true, false, true, 2)]
    [InlineData(false, true, true, 4)]
    [InlineData(false, false, true, 1)]
    [InlineData(true, true, false, 0)]
    public void Upgrades_done_already_count_as_tier_steps_or_as_cards_at_the_tier(
        bool anyArmy,
        bool anyTier,
        bool checkAlreadyUpgraded,
        int already
    )
    {
        // Vorrak: one card at Tier2 and one at Tier4; Ylvethi: one at Tier3; one Vorrak card never upgraded.
        var challenge = new UpgradeCard
        {
            CheckAlreadyUpgraded = checkAlreadyUpgraded,
            AnyArmy = anyArmy,
            ChosenArmy = CardArmy.Vorrak,
            AnyTier = anyTier,
            Tier = CardTier.Tier3,
        };
        // Steps are counted from Tier1: 1 for a, 3 for b, 2 for c and 0 for d. Any tier thus gives
        // 6 in all and 4 for Vorrak. With Tier3 chosen, cards are counted instead: b and c, or b
        // alone for Vorrak. Unlike a fresh upgrade, b counts although it is already past Tier3.
        var tiers = new Dictionary<RawCardScript, CardTier>
        {
            [Card("a", CardArmy.Vorrak)] = CardTier.Tier2,
            [Card("b", CardArmy.Vorrak)] = CardTier.Tier4,
            [Card("c", CardArmy.Ylvethi)] = CardTier.Tier3,
            [Card("d", CardArmy.Vorrak)] = CardTier.Tier1,
        };

        Assert.Equal(already, challenge.AlreadyDone(new Holdings(tiers)));

        static RawCardScript Card(string id, CardArmy army) => new() { UniqueId = id, CardArmy = army };
    }

    /// <summary>
    /// Vorrak: two copies of one card and one of another, its campaign complete and its forge at level 2; Ylvethi: three
    /// copies of a card, its campaign begun and its forge at level 3; Kestravors: its campaign complete; a card back;
    /// Zorvanthe hidden.
    /// </summary>
    public static TheoryData<string, MissionChallenge, int> HeldBefore =>
        new()
        {
            { "any item", new RewardCollected(), 0 },
            { "cards, once each", Collected(nameof(RawCardScript)), 3 },
            { "cards, every copy", Collected(nameof(RawCardScript), ignoreDuplicates: false), 6 },
            { "Vorrak's cards", Collected(nameof(RawCardScript), army: CardArmy.Vorrak), 2 },
            { "cards and card backs", Collected(nameof(RawCardScript), nameof(CosmeticItemCardback)), 4 },
            { "kinds derived from one listed", Collected(nameof(PlayerItem)), 4 },
            { "items, not caught up", Collected(nameof(RawCardScript), catchUp: false), 0 },
            { "any campaign", new CompleteCampaign(), 2 },
            {
                "Vorrak's campaign",
                new CompleteCampaign { AnyArmy = false, ChosenArmy = CardArmy.Vorrak },
                1
            },
            {
                "Ylvethi's campaign",
                new CompleteCampaign { AnyArmy = false, ChosenArmy = CardArmy.Ylvethi },
                0
            },
            {
                "campaigns, not caught up",
                new CompleteCampaign { CheckAlreadyCompleted = false },
                0
            },
            { "any forge", new UpgradeForgeLevel(), 5 },
            {
                "Ylvethi's forge",
                new UpgradeForgeLevel { AnyArmy = false, ChosenArmy = CardArmy.Ylvethi },
                3
            },
            {
                "a hidden army, even with any",
                new UpgradeForgeLevel { ChosenArmy = CardArmy.Zorvanthe },
                0
            },
            {
                "forges, not caught up",
                new UpgradeForgeLevel { CheckAlreadyCompleted = false },
                0
            },
        };

    [Theory]
    [MemberData(nameof(HeldBefore))]
    public void What_is_held_already_counts_by_kind_army_and_copies(
        string held,
        MissionChallenge challenge,
        int already
    )
    {
        RawCardScript Card(string id, CardArmy army) => new() { UniqueId = id, CardArmy = army };
        // The cards count 3 once each and 2 + 1 + 3 = 6 by copies; the card back brings the first
        // to 4, and so does asking for PlayerItem, from which both kinds derive. Two campaigns are
        // complete, as the one of Ylvethi is only begun. The forge levels add up to 2 + 3 = 5, but
        // a challenge whose chosen army is hidden gets 0.
        var holdings = new Holdings(new Dictionary<RawCardScript, CardTier>())
        {
            Items =
            [
                (Card("a", CardArmy.Vorrak), 2),
                (Card("b", CardArmy.Vorrak), 1),
                (Card("c", CardArmy.Ylvethi), 3),
                (new CosmeticItemCardback { UniqueId = "back" }, 1),
            ],
            Campaigns = [(CardArmy.Vorrak, true), (CardArmy.Ylvethi, false), (CardArmy.Kestravors, true)],
            Forges = [(CardArmy.Vorrak, 2), (CardArmy.Ylvethi, 3)],
            Hidden = [CardArmy.Zorvanthe],
        };

        // The name of the row is passed as the message, so a failure tells which case it was.
        Assert.True(already == challenge.AlreadyDone(holdings), held);
    }

    /// <summary>
    /// Leaving out the army means any army; Neutral is then only a filler. Without a second kind,
    /// the list holds just the first.
    /// </summary>
    private static RewardCollected Collected(
        string kind,
        string? other = null,
        bool ignoreDuplicates = true,
        CardArmy? army = null,
        bool catchUp = true
    ) =>
        new()
        {
            AnyItemType = false,
            ItemType = [kind, .. other is null ? [] : new[] { other }],
            IgnoreDuplicates = ignoreDuplicates,
            AnyArmy = army is null,
            ChosenArmy = army ?? CardArmy.Neutral,
            CheckAlreadyCollected = catchUp,
        };

    /// <summary>
    /// What a player has before a challenge begins, as AlreadyDone asks for it. Only the card tiers
    /// must be given; the rest starts empty, so a test names just what it counts.
    /// </summary>
    private sealed record Holdings(IReadOnlyDictionary<RawCardScript, CardTier> CardTiers) : IChallengeHoldings
    {
        public IEnumerable<(ObtainableItem Item, int Quantity)> Items { get; init; } = [];

        public IEnumerable<(CardArmy Army, bool IsComplete)> Campaigns { get; init; } = [];

        public IEnumerable<(CardArmy Army, int Level)> Forges { get; init; } = [];

        public IReadOnlyList<CardArmy> Hidden { get; init; } = [];

        public bool IsArmyHidden(CardArmy army) => Hidden.Contains(army);
    }

    /// <summary>
    /// Keeps two questions apart: which items can be found by id, and which ids the player owns. An
    /// item that is known is not owned unless its id is listed too.
    /// </summary>
    private sealed class Held(IEnumerable<ObtainableItem> known, IEnumerable<string> owned) : IHeldItems
    {
        /// <summary>
        /// Null for an id that is not known.
        /// </summary>
        public ObtainableItem? Find(string id) => known.FirstOrDefault(item => item.GetID() == id);

        public bool Owns(string id) => owned.Contains(id);
    }
}
