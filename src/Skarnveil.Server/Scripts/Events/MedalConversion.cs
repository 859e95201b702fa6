using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>
/// What an ended pass or raid still owes, paid once to each player: the pass's levels reached and never claimed, and
/// the raid's medals left unspent, turned into gold. A raid's medals are one currency for every run, and a run ends
/// while the next already runs, so only what this run earned less what its own claims cost is taken.
/// </summary>
internal static class MedalConversion
{
    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<ConvertEventMedalsRequest>(CloudHandle.ConvertEventMedals, Convert);

    private static RewardInfo[] Convert(Player player, ConvertEventMedalsRequest request)
    {
        var (data, owed, spent) = player.ChangeSave<ScoringEventPersistence, (ScoringEventData?, List<Prize>, int)>(
            Requests.Id(request.EventId),
            (save, data, _) =>
            {
                if (data is not (ExpansionPassData or RaidEventData))
                    throw new ScriptRefusedException(CustomError.EventNotFound);
                if (data.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) < LiveOpState.Finished)
                    throw new ScriptRefusedException(CustomError.NothingToClaim);
                if (save.MedalsConverted)
                    return (null, [], 0);
                save.MedalsConverted = true;
                return data is ExpansionPassData pass
                    ? (pass, LevelsOwed(pass, (ExpansionPassSave)save, player.HasPremium(pass)), 0)
                    : ((ScoringEventData)data, [], save.MedalsSpent);
            }
        );
        return data switch
        {
            RaidEventData raid => ConvertMedals(player, raid, spent),
            ExpansionPassData => player.Grant(owed),
            _ => [],
        };
    }

    /// <summary>Each level reached and not claimed as often as it may be; premium ones only for the premium track's owner.</summary>
    private static List<Prize> LevelsOwed(ExpansionPassData pass, ExpansionPassSave save, bool premium)
    {
        List<Prize> owed = [];
        for (var index = 0; index < pass.Milestones.Count; index++)
        {
            var level = pass.Milestones[index];
            if (!level.IsUnlocked(save.TotalScore) || level.IsPremium && !premium)
                continue;
            for (var claim = save.RewardClaimCount(index); claim < level.LimitRewardQuantity; claim++)
            {
                save.CountClaim(index);
                owed.AddRange(level.MilestoneRewards.Select(Prize.Of));
            }
        }
        return owed;
    }

    /// <summary>
    /// The run's medals left, no more than the player holds: those earned in a later run stay theirs. The medals
    /// taken come back as a negative reward, so that the client takes them too.
    /// </summary>
    private static RewardInfo[] ConvertMedals(Player player, RaidEventData raid, int spent)
    {
        var (earned, _) = player.RaidScores(raid);
        var left = Math.Min(Math.Max(0, earned - spent), player.HoldingOf(ScoringPoints.MedalCode).Quantity);
        if (left <= 0)
            return [];
        player.Spend(ScoringPoints.MedalCode, left, CustomError.NotEnoughCurrency);
        var medals = player.Content.Catalogue.Find(ScoringPoints.MedalCode)!;
        var gold = player.Content.Configs.Currencies.GetCurrencyByType(GameCurrency.Gold)?.Code;
        if (gold is null || raid.GoldPerMedal <= 0)
            return [new RewardInfo(medals, -left)];
        return
        [
            new RewardInfo(medals, -left),
            .. player.Grant([new Prize { Item = gold, Quantity = left * raid.GoldPerMedal }]),
        ];
    }
}
