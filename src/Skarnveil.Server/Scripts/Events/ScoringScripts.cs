/*
 * Pays out reached pass levels and raid milestones, and sells pass levels for gold. Each request
 * first goes through ChangeSave, where the event's type, the index and the claim are checked and
 * the save is updated; only then is anything spent or granted, from the values that the change
 * returned. Claim counts in the save stop a reward from being paid too often, and MedalsConverted
 * closes claims once MedalConversion has settled the event. HasPremium and RaidScores are shared
 * with the other event scripts.
 */
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>
/// Claims of the expansion passes and the raids, and their bought levels. Whether a level or milestone is reached is worked
/// out here from the server's own counts; what the client says of it is never read.
/// </summary>
internal static class ScoringScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<CollectExpansionPassRequest>(CloudHandle.CollectExpansionPassEvent, CollectLevel);
        scripts.Add<LevelUpExpansionPassRequest>(CloudHandle.LevelUpExpansionPassEvent, LevelUp);
        scripts.Add<CollectScoringRequest>(CloudHandle.CollectScoringEvent, CollectRaid);
    }

    private static ExpansionPassCollectResult CollectLevel(Player player, CollectExpansionPassRequest request)
    {
        var (pass, level, save) = player.ChangeSave<
            ExpansionPassSave,
            (ExpansionPassData, ExpansionMilestone, ExpansionPassSave)
        >(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var pass = data as ExpansionPassData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                // With ten milestones the index runs from 0 to 9; with none, no index is in range.
                var index = Requests.InRange(request.MilestoneIndex, 0, pass.Milestones.Count - 1);
                var level = pass.Milestones[index];
                // Conversion has already paid the levels left unclaimed, so a claim after it would
                // pay them twice. With a limit of 2, the claims that find a count of 0 or 1 pass
                // and the third is refused.
                if (
                    save.MedalsConverted
                    || !level.IsUnlocked(save.TotalScore)
                    || save.RewardClaimCount(index) >= level.LimitRewardQuantity
                )
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                if (level.IsPremium && !player.HasPremium(pass))
                    throw new ScriptRefusedException(CustomError.NotPurchased);
                // Counted before the grant, so the save that is returned to the client already
                // holds this claim.
                save.CountClaim(index);
                return (pass, level, save);
            }
        );
        var rewards = player.Grant(player.WithEventExtras(pass.EventId, [.. level.MilestoneRewards.Select(Prize.Of)]));
        return new() { Rewards = rewards, Save = save };
    }

    /// <summary>Only the level after the last one reached is sold, for the gold of the score that it lacks.</summary>
    private static ExpansionPassCollectResult LevelUp(Player player, LevelUpExpansionPassRequest request)
    {
        // Looked up first, so that a missing gold currency refuses the call before the save is
        // changed.
        var gold = GoldCode(player);
        var (cost, save) = player.ChangeSave<ExpansionPassSave, (int, ExpansionPassSave)>(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                var pass = data as ExpansionPassData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                if (!IsRunning(player, pass))
                    throw new ScriptRefusedException(CustomError.OfferExpired);
                // The client must name the very level that is for sale. A request sent twice for
                // level 3 is refused the second time, as level 4 is then next, instead of buying
                // another level unasked.
                if (pass.LevelForSale(save.TotalScore) is not { } index || index != request.MilestoneIndex)
                    throw new ScriptRefusedException(CustomError.NotForSale);
                var level = pass.Milestones[index];
                // The cost has to be worked out before the score is added, because it depends on
                // the gap that the score closes. A level that unlocks at 500 with a total of 420
                // adds 80.
                var cost = pass.GoldToReach(level, save.TotalScore);
                save.Score(level.ScoreToUnlock - save.TotalScore);
                return (cost, save);
            }
        );
        player.Spend(gold, cost, CustomError.NotEnoughCurrency);
        var spent = new RewardInfo(player.Content.Catalogue.Find(gold)!, cost);
        return new() { Save = save, Cost = spent };
    }

    /// <summary>
    /// A raid's milestone, reached by the player or by the community, at the discounted price when by both. A milestone
    /// that is free, or limited, is paid no more often than its limit allows.
    /// </summary>
    private static CollectScoringRewardResult CollectRaid(Player player, CollectScoringRequest request)
    {
        var (raid, milestone, price) = player.ChangeSave<
            ScoringEventPersistence,
            (RaidEventData, RaidMilestone, CurrencyValue)
        >(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                // Other scoring events share the save's base type, so the event's data decides
                // whether this is a raid.
                var raid = data as RaidEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var index = Requests.InRange(request.RewardIndex, 0, raid.RaidMilestones.Count - 1);
                var milestone = raid.RaidMilestones[index];
                var (own, community) = player.RaidScores(raid);
                if (
                    save.MedalsConverted
                    || !milestone.IsReached(own, community)
                    || IsCollected(player, milestone, save.RewardClaimCount(index))
                )
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                save.CountClaim(index);
                var price = milestone.PriceFor(own, community);
                // Only the price in medals is noted, as it was after any discount. MedalConversion
                // takes it off what the run earned: 100 earned and 30 spent leave at most 70 to
                // turn into gold.
                if (price.Currency == GameCurrency.RaidMedals)
                    save.MedalsSpent += price.Amount;
                return (raid, milestone, price);
            }
        );
        // A currency that is not configured matters only when there is something to pay; a free
        // milestone goes through without one.
        var currency = player.Content.Configs.Currencies.GetCurrencyByType(price.Currency);
        if (price.Amount > 0)
            player.Spend(
                currency?.Code ?? throw new ScriptRefusedException(CustomError.NotForSale),
                price.Amount,
                CustomError.NotEnoughCurrency
            );
        var rewards = player.Grant(player.WithEventExtras(raid.EventId, [Prize.Of(milestone.Reward)]));
        return new() { Rewards = rewards, Cost = price.Amount };
    }

    /// <summary>
    /// Tells whether a milestone has nothing more to give, by the claims counted and then by what
    /// the player already owns.
    /// </summary>
    private static bool IsCollected(Player player, RaidMilestone milestone, int claims)
    {
        // A limited milestone with a limit of 0 still pays once; with a limit of 3 it is used up
        // at the third claim.
        if (milestone.IsLimited && claims >= Math.Max(1, milestone.LimitRewardQuantity))
            return true;
        // Ownership counts wherever the item came from: one copy of a cosmetic is enough, and a
        // card stops at its limit of copies, or has no such stop when the limit is 0. Other
        // rewards may be bought again.
        return player.Content.Catalogue.Find(milestone.Reward.ItemId) switch
        {
            CosmeticItem cosmetic => player.Owned(cosmetic.GetID()) > 0,
            RawCardScript card => milestone.LimitRewardQuantity > 0
                && player.Owned(card.UniqueId) >= milestone.LimitRewardQuantity,
            _ => false,
        };
    }

    private static bool IsRunning(Player player, LiveOpsEventData data) =>
        data.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) == LiveOpState.Active;

    private static string GoldCode(Player player) =>
        player.Content.Configs.Currencies.GetCurrencyByType(GameCurrency.Gold)?.Code
        ?? throw new ScriptRefusedException(CustomError.NotForSale);

    /// <summary>
    /// A pass without a premium item has no premium owners. A player without a score in the raid
    /// counts as 0, and the community's sum is capped at the largest int so that the cast cannot
    /// overflow.
    /// </summary>
    extension(Player player)
    {
        /// <summary>Whether the player owns this pass's own premium item.</summary>
        public bool HasPremium(ExpansionPassData pass) =>
            pass.PremiumItem.TargetId is { } premium && player.Owned(premium) > 0;

        /// <summary>The player's own score in a raid, and the community's: its leaderboard's total.</summary>
        public (int Own, int Community) RaidScores(RaidEventData raid) =>
            (
                player.Transaction.ListStatistics(player.Id).GetValueOrDefault(raid.LeaderboardName),
                (int)Math.Min(player.Transaction.SumStatistic(raid.LeaderboardName), int.MaxValue)
            );
    }
}
