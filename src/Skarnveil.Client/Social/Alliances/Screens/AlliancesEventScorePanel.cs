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
    private TimedDraftEvent? shownDraft;

    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;

    public AlliancesEventScorePanel(AlliancesManager alliances, WindowsManager windows)
    {
        (this.alliances, this.windows) = (alliances, windows);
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
    public void Initialize(IDraftEvent? draft)
    {
        if (draft is not TimedDraftEvent timed)
            return;
        shownDraft = timed;
        Draw(timed.Data);
        if (alliances.IsInGroup)
            Refresh(timed).Forget();
    }

    public void Initialize(
        string allianceName,
        int currentScore,
        IReadOnlyList<int> scoringThresholds,
        string leaderBoardID
    )
    {
        var member = alliances.IsInGroup;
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
        alliances.GetCurrentPlayerAllianceName(out var name);
        alliances.GetEventScore(timed.EventId, out var score);
        Initialize(
            name,
            score,
            [.. timed.AllianceRewards.Select(milestone => milestone.Milestone)],
            timed.LeaderboardKey ?? ""
        );
    }

    private async Task Refresh(TimedDraftEvent timed)
    {
        await alliances.GetCurrentGroupAsync(forceRefresh: true);
        if (IsAlive && shownDraft == timed)
            Draw(timed.Data);
    }

    /// <summary>
    /// The bar is looked for while the menu is still hidden behind the closing windows, which it comes out from, so
    /// that the social menu opens over it.
    /// </summary>
    private void JoinAllianceButtonClick()
    {
        windows.CloseAllWindows();
        var bar = windows.BaseMenu?.FindAll<NavigationPanelController>(includeInactive: true).FirstOrDefault();
        if (bar?.GetToggle(NavigationPanelToggleType.Social) is { } social)
            social.IsOn = true;
    }

    /// <summary>
    /// The currency bar comes down from over the popups, so that the board opens above it. The board is the shown
    /// timed draft's; a panel that shows none opens nothing.
    /// </summary>
    private void LeaderboardButtonClick()
    {
        foreach (var bar in Host.Root.FindAll<ResourcesBarController>())
            bar.ToggleOverlay(false);
        if (shownDraft is { } draft && draft.LeaderboardKey == LeaderboardToOpen)
            windows.OpenWindow<RankedRankingWindow>(new DraftRankingDataProvider(draft));
    }
}
