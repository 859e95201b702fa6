using Skarnveil.Client.Menu.Navigation;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// An event's alliance score: for a member, the alliance's name and its score against the event's milestones; for a
/// player in none, the way to the social menu. Both may open the event's leaderboard.
/// </summary>
public sealed class AlliancesEventScorePanel : Widget
{
    private readonly TolvaneText allianceNameText = PlayerText("", Theme.NameText);
    private readonly Widget inAllianceGO;
    private readonly Widget notInAllianceGO;
    private readonly TolvaneButton leaderboardButton;
    private readonly TolvaneButton leaderboardButtonNotInAlliance;
    private readonly ComponentReference<GameWindow> leaderboardPopup;

    /// <param name="leaderboardPopup">The window of the event's leaderboard.</param>
    public AlliancesEventScorePanel(ComponentReference<GameWindow> leaderboardPopup)
    {
        this.leaderboardPopup = leaderboardPopup;
        leaderboardButton = IconButton("Podium", LeaderboardButtonClick)
            .WithTooltip("SocialMenu/Alliances/Leaderboard");
        leaderboardButtonNotInAlliance = IconButton("Podium", LeaderboardButtonClick)
            .WithTooltip("SocialMenu/Alliances/Leaderboard");
        inAllianceGO = Column(Row(allianceNameText.Flexible(), leaderboardButton).Spaced(Theme.Gap), ScoreBar)
            .Spaced(Theme.SmallGap);
        notInAllianceGO = Row(
                Label("SocialMenu/Alliances/EventNoAlliance").Flexible(),
                PrimaryButton("SocialMenu/Alliances/FindOne", JoinAllianceButtonClick, "ShieldCrown"),
                leaderboardButtonNotInAlliance
            )
            .Spaced(Theme.Gap);
        Add(Stack(inAllianceGO.Fill(), notInAllianceGO.Fill()).Fill());
    }

    public AllianceScoreBar ScoreBar { get; } = new();

    /// <summary>The event's leaderboard id, which its window is opened for.</summary>
    public string LeaderboardToOpen { get; private set; } = "";

    // TODO: timed draft events, whose screens place this panel with the alliance's score and the event's milestones.
    public void Initialize(
        string allianceName,
        int currentScore,
        IReadOnlyList<int> scoringThresholds,
        string leaderBoardID
    )
    {
        var member = AlliancesManager.Instance.IsInGroup;
        (inAllianceGO.Active, notInAllianceGO.Active) = (member, !member);
        if (!member)
            return;
        allianceNameText.Text = allianceName;
        ScoreBar.Initialize(currentScore, scoringThresholds);
        leaderboardButton.Active = leaderboardButtonNotInAlliance.Active = leaderBoardID != "";
        LeaderboardToOpen = leaderBoardID;
    }

    private static void JoinAllianceButtonClick()
    {
        WindowsManager.Instance.CloseAllWindows();
        if (NavigationPanelController.Shown?.GetToggle(NavigationPanelToggleType.Social) is { } social)
            social.IsOn = true;
    }

    private void LeaderboardButtonClick() => WindowsManager.Instance.OpenWindow(leaderboardPopup, LeaderboardToOpen);
}
