using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Shell;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Server.Content;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The server's events, configs, prizes and shop, the windows, pictures, texts and boards that events name, and the
/// links of each campaign's nodes and the order of each forge's steps.
/// </summary>
internal sealed class EventCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var server = ServerContent.Load(folder);
        var english = TextTable.Load(folder);
        var boards = server.Configs.Leaderboards;
        foreach (var data in server.Events.All)
        {
            var place = $"server/events: {data.EventId}";
            foreach (var component in data.DrawData.EventComponents)
                if (component.Value is { } id && !Templates.MarkedIds.Contains(id))
                    yield return new(place, component.Key.ToString(), $"no window or container \"{id}\"");
            foreach (var asset in data.DrawData.EventAssets)
                if (asset.Value is { } key && !EventPictures.Keys.Contains(key))
                    yield return new(place, asset.Key.ToString(), $"no picture \"{key}\"");
            foreach (var label in data.DrawData.EventLabels)
                if (english.Find(label.Value) is null)
                    yield return new(place, label.Key.ToString(), $"no English text \"{label.Value}\"");
            if (LeaderboardOf(data) is { } board && boards.GetLeaderboardDefinition(board) is null)
                yield return new(place, "leaderboard", $"no leaderboard \"{board}\"");
            if (FallingTier(TiersOf(data)) is { } index)
                yield return new(place, "rewardsPerTier", $"tier {index} comes below the one before it");
            if (data is RankedFastModeData season && FallingBracket(season.RewardsPerPosition) is { } bracket)
                yield return new(place, "rewardsPerPosition", $"bracket {bracket} pays no place that it could reach");
            if (data is CampaignEventData campaign)
                foreach (var (node, problem) in CampaignGraph.Faults(campaign.Nodes))
                    yield return new(place, node, problem);
            if (data is ForgeItemData forge && forge.FallingStep() is { } step)
                yield return new(place, "Rewards", $"step {step} opens at fewer points than the one before it");
            if (data is NewsPieceData piece)
                foreach (var (field, problem) in NewsFaults(piece))
                    yield return new(place, field, problem);
            if (data is DraftEventData draft)
                foreach (var (field, problem) in DraftArmyFaults(draft, server))
                    yield return new(place, field, problem);
        }
    }

    /// <summary>A piece of news names its message, says it in English at least, and dates its window by real days.</summary>
    private static IEnumerable<(string Field, string Problem)> NewsFaults(NewsPieceData piece)
    {
        if (piece.MessageId.Length == 0)
            yield return ("messageId", "a piece of news names no message");
        if (piece.TextsIn("en") is null)
            yield return ("messageEn", "no English message");
        foreach (var (field, date) in new[] { ("startDate", piece.StartDate), ("endDate", piece.EndDate) })
            if (date.Year != 0 && date.ToDateTime() is null)
                yield return (field, "names no real day");
    }

    /// <summary>
    /// Every army that a draft names must be dealt from: a warlord to offer and a round's packs. A timed draft sets its
    /// first two armies against each other, and a premium run's guaranteed army can only come from the armies dealt.
    /// </summary>
    private static IEnumerable<(string Field, string Problem)> DraftArmyFaults(
        DraftEventData draft,
        ServerContent server
    )
    {
        var armies = draft.SpecificArmies;
        if (draft is TimedDraftData && armies.Distinct().Count() < 2)
            yield return ("specificArmies", "a timed draft needs two armies to set against each other");
        foreach (var army in armies.GroupBy(army => army).Where(group => group.Count() > 1))
            yield return ("specificArmies", $"{army.Key} is named twice");
        var warlords = DraftDeal.PossibleWarlords(draft, server.Game, server.Catalogue.IsHidden);
        foreach (var army in armies.Distinct())
        {
            if (warlords.All(card => card.CardArmy != army))
                yield return ("specificArmies", $"{army} has no warlord to offer");
            var packs = DraftDeal.ArmyPacks(server.Game, army, server.Catalogue.IsHidden).Count();
            if (packs < draft.PacksPerDraft)
                yield return (
                    "specificArmies",
                    $"{army} has {packs} packs, fewer than the {draft.PacksPerDraft} a round offers"
                );
        }
        if (armies.Length > 0)
            foreach (var army in draft.GuaranteedArmies.Where(army => !armies.Contains(army)))
                yield return ("guaranteedArmies", $"{army} is not among the armies dealt");
    }

    /// <summary>Tiers are paid from the first while the score reaches them, so one below its forerunner stops the count.</summary>
    private static int? FallingTier(IReadOnlyList<MilestoneReward> tiers)
    {
        for (var index = 1; index < tiers.Count; index++)
            if (tiers[index].Milestone < tiers[index - 1].Milestone)
                return index;
        return null;
    }

    /// <summary>The first bracket that holds a place pays it, so one that ends before its forerunner, or before the first place, pays nothing.</summary>
    private static int? FallingBracket(IReadOnlyList<MilestoneReward> brackets) =>
        brackets is [{ Milestone: < 1 }, ..] ? 0 : FallingTier(brackets);

    private static IReadOnlyList<MilestoneReward> TiersOf(object data) =>
        data switch
        {
            RankedBaseData ranked => ranked.RewardsPerTier,
            FastModeData fast => fast.RewardsPerTier,
            _ => [],
        };

    private static string? LeaderboardOf(object data) =>
        data switch
        {
            IRankedData ranked => ranked.LeaderboardKey,
            FastModeData fast => fast.LeaderboardKey,
            TimedDraftData timed => timed.LeaderboardKey,
            _ => null,
        };
}
