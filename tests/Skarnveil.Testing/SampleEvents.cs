using Newtonsoft.Json.Linq;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Rules.Cards;
using Skarnveil.Server.Content;

namespace Skarnveil.Testing;

/// <summary>An event that is dressed in every widget of the menu, which none of the shipped ones is.</summary>
public static class SampleEvents
{
    public const string Id = "Festival";

    /// <summary>Gives a signed-in client the event, ending in two days, and enters the menu again.</summary>
    public static ILiveOps StartFestival(this TestHost client)
    {
        DownloadablesManager.Instance!.Offer("Icons/Festival", () => Icons.Of("Fire", 72));
        var save = new ParentEventPersistence { EventId = Id, IsActive = true };
        LiveOpsManager
            .GetHandler<ParentEventHandler>()!
            .Build(new() { RawEvents = [new() { Data = Festival(), Persistence = save }] });
        TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
        client.Run(2);
        return LiveOpsManager.GetEvent(Id)!;
    }

    /// <summary>When the runs of <see cref="ShownAhead"/> start, after their days of preview.</summary>
    public static readonly DateTimeOffset ShownAheadStart = new(2027, 1, 2, 0, 0, 0, TimeSpan.Zero);

    public const string SeasonsFile = "server/seasons.json";

    /// <summary>
    /// The shipped seasons, in which the runs of the pass with its missions, the raid and the team war that began on the 28th of December
    /// 2026 are shown five days ahead of their start: on the first of January they are in preview.
    /// </summary>
    public static string ShownAhead(string shipped)
    {
        var rules = JArray.Parse(shipped);
        foreach (
            var rule in rules.Where(rule =>
                (string?)rule["template"]
                    is "Pass"
                        or "PassMissions"
                        or "PassTicket"
                        or "PassChallenges"
                        or "Raid"
                        or "TeamWar"
            )
        )
        {
            // The shipped rule starts each run after its own days of preview.
            rule["firstStart"] = (long)rule["firstStart"]! + (long)rule["previewDays"]! * 24 * 60 * 60 * 1000;
            rule["previewDays"] = 5;
        }
        return rules.ToString();
    }

    /// <summary>The shipped server content, with classic seasons of the second ranked system.</summary>
    /// <param name="legendFrom">The seasons' legendary rating, when not the shipped one.</param>
    public static ServerContent SecondSystemContent(int? legendFrom = null) =>
        TestServer.Replacing(
            "server/events/GameModes.json",
            text =>
                text.Replace("\"$type\": \"RankedV3Data\"", "\"$type\": \"RankedV2Data\"")
                    .Replace(
                        "\"eventId\": \"RankedClassic\",",
                        legendFrom is { } from
                            ? $"\"eventId\": \"RankedClassic\", \"legendaryElo\": {from},"
                            : "\"eventId\": \"RankedClassic\","
                    )
        );

    /// <summary>
    /// A classic season of the second ranked system on the same board as the current one, whose content names the
    /// first kind of ranked screen as its main window.
    /// </summary>
    public static IRankedEvent FirstGenerationSeason(IRankedEvent current, int rating)
    {
        var data = new RankedV2Data
        {
            EventId = "RankedClassicFirst",
            SeasonNumber = current.SeasonNumber,
            Leaderboard = current.LeaderboardKey,
            LegendaryElo = current.LegendaryElo,
            Activation = current.GetBaseData().Activation,
            Dates = current.GetBaseData().Dates,
            DrawData = new()
            {
                EventComponents = [new() { Key = EventComponentReferenceType.MainWindow, Value = "RankedEventWindow" }],
                EventLabels = [new() { Key = EventLabelReferenceType.Title, Value = "Events/Classic/Title" }],
            },
        };
        var save = new RankedV2Save
        {
            EventId = data.EventId,
            IsActive = true,
            CurrentRating = rating,
        };
        return (RankedV2Event)LiveOpsEventFactory.CreateEvent(data, save, handler: null)!;
    }

    /// <summary>A running score boost of the given armies (all of them when none are given), whose main window is its own.</summary>
    public static RankedScoreBoostData ScoreBoost(params CardArmy[] armies)
    {
        var boost = new RankedScoreBoostData
        {
            EventId = "VeilSurge",
            ScoreBoostAmount = 15,
            PreventScoreLoss = true,
            MatchesCount = 5,
            AffectedArmies = armies,
            ShowInMainMenu = true,
            Activation = LiveOpsEventData.ActivationType.OnDate,
            Dates = new() { EndDate = TimeHelper.ServerTime + (long)TimeSpan.FromDays(3).TotalMilliseconds },
        };
        boost.DrawData.EventComponents.AddRange([
            new() { Key = EventComponentReferenceType.MainWindow, Value = "RankedRewardEventWindow" },
            new() { Key = EventComponentReferenceType.MainMenuContainer, Value = "RankedArmyBonusContainer" },
        ]);
        boost.DrawData.EventAssets.Add(
            new() { Key = EventAssetReferenceType.MainMenuContainerBackground, Value = "Tiles/Ranked" }
        );
        foreach (
            var (key, term) in new[]
            {
                (EventLabelReferenceType.Title, "Events/ScoreBoost/Title"),
                (EventLabelReferenceType.Description, "Events/ScoreBoost/Description"),
                (EventLabelReferenceType.SubTitle, "Events/ScoreBoost/SubTitle"),
            }
        )
            boost.DrawData.EventLabels.Add(new() { Key = key, Value = term });
        return boost;
    }

    /// <summary>Runs a score boost, with nothing of it counted yet, in place of any other.</summary>
    public static void RunScoreBoost(RankedScoreBoostData boost) =>
        RankedScoreBoostHandler.Instance!.RefreshHandler(
            new()
            {
                RawEvents =
                [
                    new()
                    {
                        Data = boost,
                        Persistence = new RankedScoreBoostSave { EventId = boost.EventId, IsActive = true },
                    },
                ],
            }
        );

    /// <summary>The kinds of main menu tile that no shipped event names, as a server's content would name them.</summary>
    public static class Tiles
    {
        public static readonly string Mission = "MissionMenuContainer";
        public static readonly string CollectingMission = "CollectingMissionMenuContainer";
        public static readonly string Offer = "MainMenuOfferContainer";
        public static readonly string ModeChoice = "SelectDeckGameModeMenuContainer";
    }

    /// <summary>Shows an event in the main menu in a kind of tile, with a main window when it names none.</summary>
    public static void ShowInMainMenu(this ILiveOps liveOps, string tile, string? window = null)
    {
        var data = liveOps.GetBaseData();
        data.ShowInMainMenu = true;
        var components = data.DrawData.EventComponents;
        components.RemoveAll(component => component.Key == EventComponentReferenceType.MainMenuContainer);
        components.Add(new() { Key = EventComponentReferenceType.MainMenuContainer, Value = tile });
        if (
            window is not null
            && !components.Exists(component => component.Key == EventComponentReferenceType.MainWindow)
        )
            components.Add(new() { Key = EventComponentReferenceType.MainWindow, Value = window });
    }

    private static ParentEventData Festival() =>
        new()
        {
            EventId = Id,
            Priority = 9,
            ShowInMainMenu = true,
            Activation = LiveOpsEventData.ActivationType.OnDate,
            Dates = new() { EndDate = TimeHelper.ServerTime + (long)TimeSpan.FromDays(2.2).TotalMilliseconds },
            NotificationsToWatch = [BadgeNotificationDefinition.Of<InboxBadge>()],
            DrawData = new()
            {
                EventComponents =
                [
                    new() { Key = EventComponentReferenceType.MainMenuContainer, Value = "LiveopMenuContainer" },
                    new() { Key = EventComponentReferenceType.MainWindow, Value = "EventPopup" },
                    new() { Key = EventComponentReferenceType.ExpirePopup, Value = "LiveOpsFinalPopUp" },
                    new() { Key = EventComponentReferenceType.EventBadge, Value = "EventBadge" },
                    new() { Key = EventComponentReferenceType.Popup, Value = "RatePopup" },
                ],
                EventAssets =
                [
                    new() { Key = EventAssetReferenceType.Icon, Value = "Icons/Festival" },
                    new() { Key = EventAssetReferenceType.BackgroundImage, Value = "Banners/Skirmish" },
                    new() { Key = EventAssetReferenceType.MainMenuContainerBackground, Value = "Tiles/Skirmish" },
                ],
                EventLabels =
                [
                    new() { Key = EventLabelReferenceType.Title, Value = "Armies/Lyssandrae" },
                    new() { Key = EventLabelReferenceType.Description, Value = "Intro/Line3" },
                    new() { Key = EventLabelReferenceType.EndTitle, Value = "Armies/Lyssandrae" },
                    new() { Key = EventLabelReferenceType.EndDescription, Value = "Intro/Line1" },
                ],
            },
        };
}
