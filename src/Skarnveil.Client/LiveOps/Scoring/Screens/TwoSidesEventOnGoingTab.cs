/*
 * Shows a two-team war and lets the player collect milestone rewards. The constructor builds the
 * widget tree once, and each opening only fills it, through Show, from the event that the window
 * holds. OnOpen draws what is already known, then ShowFresh awaits new standings and draws again.
 * Show ends in InitializeMilestones, which a collection also runs afterwards, so the score and the
 * reward bar can be redrawn without touching the totals. The two sides are matched by index
 * throughout: 0 for the first team, 1 for the second.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>The war as it stands: both teams' totals and their balance, and the player's own score and milestones.</summary>
public sealed class TwoSidesEventOnGoingTab : WindowTabBase<TwoSidesEventWindow>
{
    /// <summary>
    /// Same order as TeamDrawers: entry 0 stands at the left end of the row under the balance bar,
    /// entry 1 at the right.
    /// </summary>
    private readonly TolvaneText[] totalTexts = [Total(), Total()];
    private readonly TolvaneText scoreText = Literal(style: Theme.HeadingText);
    private readonly EventImage backgroundImage = new(EventAssetReferenceType.BackgroundImage) { Alpha = 0.35f };

    public TwoSidesEventOnGoingTab()
    {
        this.Fill();
        // Header and TimerDisplay are made here and not in initialisers, because they need the
        // instance: the back action reads Window, and AddComponent is called on this tab.
        Header = new WindowHeaderWithBackButton(onBack: () => Window?.CloseButtonOnClick());
        // Both texts are handed to TimerDisplay and also placed in the header row below, so they
        // must stay the same objects.
        var timerText = Literal(style: Theme.SmallText).Coloured(Theme.Gold);
        var timerDescription = Literal(style: Theme.SmallText);
        TimerDisplay = AddComponent(new TimerDisplay(timerText, timerDescription));
        Header.Add(
            Row(Icon("TimerSand", 24, Theme.Gold), timerDescription, timerText)
                .Spaced(Theme.SmallGap)
                .Padded(14, 6)
                .On(Theme.Well)
                .Aligned(Align.Centre)
        );
        Add(
            Column(
                    Header.High(84),
                    Panel(
                            Theme.Window,
                            Stack(
                                backgroundImage.Fill(),
                                Row(
                                        Side(0, YourTeamTeamATextObject, TeamABonusObject),
                                        Column(
                                                Caption("Events/TeamWar/Title").Centred(),
                                                ScoringSliders.Wide(520),
                                                Row(totalTexts[0], Spacer(), totalTexts[1]).Wide(520)
                                            )
                                            .Spaced(Theme.Gap)
                                            .Along(Align.Centre)
                                            .Flexible(),
                                        Side(1, YourTeamTeamBTextObject, TeamBBonusObject)
                                    )
                                    .Spaced(Theme.LargeGap)
                                    .Padded(40, 24)
                                    .Fill()
                            )
                        )
                        .Flexible(),
                    Panel(Theme.Window, Column(scoreText, RewardsBarPanel).Spaced(Theme.Gap).Padded(40, 24))
                )
                .Spaced(Theme.Gap)
                .Padded(48, 28)
                .Fill()
        );
    }

    public WindowHeaderWithBackButton Header { get; }

    /// <summary>
    /// One drawer for each side. Show takes at most two teams so that its index stays within this
    /// array and totalTexts.
    /// </summary>
    public TwoSidesTeamDrawer[] TeamDrawers { get; } = [new(), new()];

    public TimerDisplay TimerDisplay { get; }

    /// <summary>The totals of the two sides as they are shown.</summary>
    public IReadOnlyList<string> TotalsShown => [.. totalTexts.Select(text => text.Text)];

    public Widget YourTeamTeamATextObject { get; } = Marker("Events/TeamWar/YourTeam", Theme.Gold);

    public Widget YourTeamTeamBTextObject { get; } = Marker("Events/TeamWar/YourTeam", Theme.Gold);

    public Widget TeamABonusObject { get; } = Marker("Events/TeamWar/Bonus", Theme.Energy);

    public Widget TeamBBonusObject { get; } = Marker("Events/TeamWar/Bonus", Theme.Energy);

    /// <summary>The first team's share of both totals.</summary>
    public ProgressBar ScoringSliders { get; } = ProgressBar(0.5f, Theme.Bad).High(36);

    public RewardProgressBarPanel RewardsBarPanel { get; } = new();

    /// <summary>The first team's share of both totals, or the middle while neither has scored.</summary>
    public static float Balance(int first, int second) =>
        first + second == 0 ? 0.5f : 1 - second / (float)(first + second);

    /// <summary>Shows the standings as they were last fetched, and again once the board has been fetched afresh.</summary>
    protected override void OnOpen()
    {
        if (Window?.LiveOp is not { } two)
            return;
        // Done once for each opening and kept out of Show, which runs a second time after the
        // refresh; OnClose is the counterpart.
        backgroundImage.Initialize(two);
        Show(two);
        // Not awaited, so the tab opens with the known standings while the fetch is under way.
        ShowFresh(two).Forget();
    }

    /// <summary>The picture is let go while the window still holds the event, as it was loaded.</summary>
    protected override void OnClose() => backgroundImage.Release();

    private async Task ShowFresh(TwoSidesEvent two)
    {
        await two.RefreshStandings();
        // During the await the tab may have been closed or the window given another event; the
        // late standings are then dropped instead of being drawn over something else.
        if (Active && Window?.LiveOp == two)
            Show(two);
    }

    private void Show(TwoSidesEvent two)
    {
        Header.Initialize(two.GetLabel(EventLabelReferenceType.Title), () => Window?.CloseButtonOnClick());
        TimerDisplay.Initialize(two.GetEndDate(), two.GetTimeDescriptionText());
        var board = two.GetTotalStats();
        // A third team would be neither drawn nor counted in the balance. With fewer than two, the
        // drawer and total of the missing side are left untouched.
        var teams = two.Data.Teams.Take(2).ToList();
        var totals = teams.ConvertAll(team => board.GetTotalByTeam(team.TeamId, 0));
        foreach (var (index, team) in teams.Index())
        {
            TeamDrawers[index].Initialize(team);
            // Whole number with digit groups of the current culture, so 1234567 reads 1,234,567 in
            // English.
            totalTexts[index].Text = $"{totals[index]:N0}";
        }
        // The count is tested first because indexing a missing team would throw. Each marker is
        // set on every draw, to hidden as well as shown, so none is left over from an earlier one.
        YourTeamTeamATextObject.Active = teams.Count > 0 && teams[0].TeamId == two.SaveGame.PlayerTeam;
        YourTeamTeamBTextObject.Active = teams.Count > 1 && teams[1].TeamId == two.SaveGame.PlayerTeam;
        TeamABonusObject.Active = teams.Count > 0 && teams[0].HasBonus;
        TeamBBonusObject.Active = teams.Count > 1 && teams[1].HasBonus;
        // Totals of 300 and 100 give 1 - 100/400 = 0.75, three quarters for the first team.
        // Without two teams there is nothing to weigh, so the bar rests in the middle.
        ScoringSliders.Value = totals.Count < 2 ? 0.5f : Balance(totals[0], totals[1]);
        InitializeMilestones(two);
    }

    /// <summary>Each milestone locked below its score, collected when counted so, and ready otherwise.</summary>
    public static GenericScoringMilestone[] Milestones(TwoSidesEvent two) =>
        [
            .. two.Data.Rewards.Select(
                (milestone, index) =>
                    new GenericScoringMilestone(
                        two.PlayerScore < milestone.ScoreToUnlock ? GenericScoringMilestone.State.Locked
                            : index < two.SaveGame.CollectedRewards ? GenericScoringMilestone.State.Collected
                            : GenericScoringMilestone.State.Unlocked,
                        milestone.ScoreToUnlock,
                        milestone.MilestoneRewards
                    )
            ),
        ];

    private void InitializeMilestones(TwoSidesEvent two)
    {
        // CollectedRewards is a count, so collected milestones are the first ones in list order.
        // With a score of 250, thresholds of 100, 200 and 300 and one collected, the states are
        // Collected, Unlocked, Locked. The score is tested first, so a milestone above it is
        // Locked whatever the count says.
        var milestones = Milestones(two);
        scoreText.SetTerm("Events/TeamWar/YourScore", two.PlayerScore);
        RewardsBarPanel.Initialize(two.PlayerScore, milestones, Collect);
    }

    private void Collect()
    {
        // Read again at the press, since the window may no longer hold an event by then.
        if (Window?.LiveOp is not { } two)
            return;
        // Disabled before the call starts, so a second press cannot begin another collection while
        // the first is awaited.
        RewardsBarPanel.CollectButton.Interactable = false;
        Collect(two).Forget();
    }

    /// <summary>Collected or not, the bar is drawn again from what is now known, which makes the button usable again.</summary>
    private async Task Collect(TwoSidesEvent two)
    {
        await two.TryCollectAsync();
        InitializeMilestones(two);
    }

    /// <summary>
    /// The index picks the drawer, while the caller passes the markers of the same side; they must
    /// agree, or a marker would stand under the other team.
    /// </summary>
    private Widget Side(int index, Widget yourTeam, Widget bonus) =>
        Column(TeamDrawers[index], Row(yourTeam, bonus).Spaced(Theme.SmallGap).Along(Align.Centre))
            .Spaced(Theme.Gap)
            .Across(Align.Centre)
            .Wide(420);

    /// <summary>
    /// Static, as field initialisers call it, and it makes a new widget each time because each
    /// total needs its own place in the tree.
    /// </summary>
    private static TolvaneText Total() => Literal(style: Theme.NumberText);

    /// <summary>
    /// The term serves as both the label and the widget's name, so the markers of the two sides
    /// share a name; the properties tell them apart.
    /// </summary>
    private static Widget Marker(string term, Colour colour) =>
        Row(Label(term).Coloured(colour)).Padded(14, 6).On(Theme.Well).Named(term);
}
