using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Containers;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions.Screens;

/// <summary>
/// One challenge of a mission: what to do, how far it has come, what it pays and a button to collect. As a tile of the
/// grid it is smaller, and leaves out its timer.
/// </summary>
[Template(ListId)]
[Template(TileId)]
public sealed class MissionContainer : UiContainer<IMission>
{
    public const string ListId = "MissionContainer";
    public const string TileId = "MissionTile";
    public const string ReRollButtonName = "MissionReRoll";

    private static readonly Plate Normal = Theme.Tile with { Cut = 12 };
    private static readonly Plate Collectable = Theme.Chosen with { Cut = 12, Edge = 2 };

    private readonly TolvaneText description = Literal(style: Theme.BodyText);
    private readonly TolvaneButton collectButton;
    private readonly TolvaneButton reRollButton;
    private readonly Widget background = Stack().Fill();
    private readonly List<MissionInfoDisplay> infoDisplays = [];
    private readonly Widget layout = Stack();

    public MissionContainer()
    {
        collectButton = PrimaryButton("Missions/Collect", Collect).AtLeast(180, Theme.ControlHeight);
        reRollButton = IconButton("Dice5", OpenReRoll).Named(ReRollButtonName).WithTooltip("Missions/ReRoll");
        Add(background);
        Add(layout.Fill());
    }

    public MissionChallengeProgress? CurrentChallenge { get; private set; }

    public string Description => description.Text;

    public TolvaneButton CollectButton => collectButton;

    public TolvaneButton ReRollButton => reRollButton;

    public IReadOnlyList<MissionInfoDisplay> InfoDisplays => infoDisplays;

    public void SetChallenge(MissionChallengeProgress? progress)
    {
        Active = progress is not null;
        if (progress is null || Content is not { } mission)
            return;
        CurrentChallenge = progress;
        description.Text = progress.GetLocalizedDescription();
        collectButton.Interactable = progress.CanCollect();
        // Only a mission with a price is rerolled, and never while its rewards wait.
        reRollButton.Active = MissionReRollPopup.ValueOf(mission.Definition.RerollPrice) is not null;
        reRollButton.Interactable = !progress.CanCollect() && !progress.IsComplete();
        background.On(progress.CanCollect() ? Collectable : Normal);
        foreach (var display in infoDisplays)
            display.Initialize(mission, progress);
    }

    public override void Refresh() => SetChallenge(CurrentChallenge);

    /// <summary>Opens the missions tab afresh, so that the whole list shows the server's answer to a collection or a reroll.</summary>
    public void OnCollect() => WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()?.ChangeTab<MissionsTab>();

    protected override void OnInitialize(IMission item)
    {
        // A container shown again for another mission, or the same one, starts its displays afresh.
        infoDisplays.Clear();
        // The menu tutorial points at the collect button of the tutorial mission by this name.
        if (item == Missions.Instance?.TutorialMission)
            collectButton.Named(TutorialStageGetMission.TutorialStageMissionClaimMissionButtonId);
        var counter = new MissionCounterDisplay();
        var bar = new MissionProgressBarDisplay { DisplayRule = DisplayRule.WhenActive }.High(14);
        var rewards = new MissionRewardsDisplay();
        infoDisplays.AddRange([counter, bar, rewards]);
        if (item.UseSmallContainer)
        {
            layout.SetChildren(
                Column(
                        description.Flexible(),
                        Row(counter, Spacer(), rewards).Along(Align.Centre),
                        bar,
                        collectButton.Aligned(Align.Stretch)
                    )
                    .Spaced(Theme.SmallGap)
                    .Padded(18, 16)
                    .Fill()
            );
            this.Sized(400, 250);
            return;
        }
        var timer = new MissionTimerDisplay { DisplayRule = DisplayRule.WhenActive };
        var milestones = new MissionMilestonesDisplay();
        infoDisplays.AddRange([timer, milestones]);
        layout.SetChildren(
            Row(
                    Column(description, Row(counter, Spacer(), timer).Along(Align.Centre), bar, milestones)
                        .Spaced(Theme.SmallGap)
                        .Flexible(),
                    rewards,
                    reRollButton,
                    collectButton
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Padded(20, 14)
                .Fill()
        );
        this.High(150);
    }

    private void OpenReRoll()
    {
        if (Content is { } mission && CurrentChallenge?.Challenge is { } challenge)
            WindowsManager.Instance.OpenWindow<MissionReRollPopup>(
                new MissionReRollPopupContext(mission, challenge, OnCollect)
            );
    }

    private void Collect()
    {
        if (Content is { } mission && CurrentChallenge?.Challenge is { } challenge)
            Collected(mission.CollectAsync(challenge)).Forget();
    }

    private async Task Collected(Task<bool> collecting)
    {
        if (await collecting)
            OnCollect();
    }
}
