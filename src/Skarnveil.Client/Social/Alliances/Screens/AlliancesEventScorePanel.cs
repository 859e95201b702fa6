using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// An event's alliance score: for a member, the alliance's name and its score against the event's milestones; for a
/// player in none, the way to the social menu. Both may open the alliances' ranking in the event.
/// </summary>
public sealed class AlliancesEventScorePanel : Widget
{
    public const string LeaderboardName = "AllianceEventLeaderboard";

    private readonly TolvaneText allianceNameText = PlayerText("", Theme.NameText);
    private readonly Widget inAllianceGO;
    private readonly Widget notInAllianceGO;
    private readonly TolvaneButton leaderboardButton;
    private readonly TolvaneButton leaderboardButtonNotInAlliance;
    private TimedDraftData? shownDraft;

    public AlliancesEventScorePanel()
    {
        leaderboardButton = IconButton("Podium", LeaderboardButtonClick)
            .WithTooltip("SocialMenu/Alliances/Leaderboard")
            .Named(LeaderboardName);
        leaderboardButtonNotInAlliance = IconButton("Podium", LeaderboardButtonClick)
            .WithTooltip("SocialMenu/Alliances/Leaderboard")
            .Named(LeaderboardName);
        inAllianceGO = Column(Row(allianceNameText.Flexible(), leaderboardButton).Spaced(Theme.Gap), ScoreBar)
            .Spaced(Theme.SmallGap);
        notInAllianceGO = Column(
                Label("SocialMenu/Alliances/EventNoAlliance"),
                Row(
                        PrimaryButton("SocialMenu/Alliances/FindOne", JoinAllianceButtonClick, "ShieldCrown"),
                        Spacer(),
                        leaderboardButtonNotInAlliance
                    )
                    .Spaced(Theme.Gap)
            )
            .Spaced(Theme.SmallGap);
        Add(Stack(inAllianceGO.Fill(), notInAllianceGO.Fill()).Fill());
    }

    public AllianceScoreBar ScoreBar { get; } = new();

    /// <summary>The event's leaderboard id, whose draft's ranking the buttons open.</summary>
    public string LeaderboardToOpen { get; private set; } = "";

    /// <summary>
    /// The player's alliance in a timed draft, against its milestones, as last read and again once the server has told
    /// the score of now; any other event leaves the panel as it was.
    /// </summary>
    public void Initialize(DraftEventData? draftData)
    {
        if (draftData is not TimedDraftData timed)
            return;
        shownDraft = timed;
        Draw(timed);
        if (AlliancesManager.Instance.IsInGroup)
            Refresh(timed).Forget();
    }

    public void Initialize(
        string allianceName,
        int currentScore,
        IReadOnlyList<int> scoringThresholds,
        string leaderBoardID
    )
    {
        var member = AlliancesManager.Instance.IsInGroup;
        (inAllianceGO.Active, notInAllianceGO.Active) = (member, !member);
        if (member)
        {
            allianceNameText.Text = allianceName;
            ScoreBar.Initialize(currentScore, scoringThresholds);
        }
        // A player in no alliance may look at the board as well, so both views keep the event's.
        leaderboardButton.Active = leaderboardButtonNotInAlliance.Active = leaderBoardID != "";
        LeaderboardToOpen = leaderBoardID;
    }

    private void Draw(TimedDraftData timed)
    {
        var alliances = AlliancesManager.Instance;
        alliances.GetCurrentPlayerAllianceName(out var name);
        alliances.GetEventScore(timed.EventId, out var score);
        Initialize(
            name,
            score,
            [.. timed.AllianceRewards.Select(milestone => milestone.Milestone)],
            timed.LeaderboardKey ?? ""
        );
    }

    private async Task Refresh(TimedDraftData timed)
    {
        await AlliancesManager.Instance.GetCurrentGroupAsync(forceRefresh: true);
        if (IsAlive && shownDraft == timed)
            Draw(timed);
    }

    /// <summary>
    /// The bar is looked for while the menu is still hidden behind the closing windows, which it comes out from, so
    /// that the social menu opens over it.
    /// </summary>
    private static void JoinAllianceButtonClick()
    {
        var windows = WindowsManager.Instance;
        windows.CloseAllWindows();
        var bar = windows.BaseMenu?.FindAll<NavigationPanelController>(includeInactive: true).FirstOrDefault();
        if (bar?.GetToggle(NavigationPanelToggleType.Social) is { } social)
            social.IsOn = true;
    }

    /// <summary>
    /// The currency bar comes down from over the popups, so that the board opens above it. A board that no timed draft
    /// of the game keeps opens nothing.
    /// </summary>
    private void LeaderboardButtonClick()
    {
        foreach (var bar in Host.Root.FindAll<ResourcesBarController>())
            bar.ToggleOverlay(false);
        var draft = GameModes
            .Instance?.GetEvents<TimedDraftEvent>(includeBlockedEvents: true)
            .FirstOrDefault(timed => timed.LeaderboardKey == LeaderboardToOpen);
        if (draft is not null)
            WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new DraftRankingDataProvider(draft));
    }
}
