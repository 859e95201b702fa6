using Skarnveil.Client.Menu.Events;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>
/// The choice of a side: the event's two teams, side by side. While the war is shown ahead of its start, the sides are
/// shown but cannot be taken, and the time until the start stands beside the title.
/// </summary>
public sealed class TwoSidesEventChooseSideTab : WindowTabBase<TwoSidesEventWindow>
{
    public TwoSidesEventChooseSideTab()
    {
        this.Fill();
        BackButton = IconButton("ArrowLeftBold", () => Window?.CloseButtonOnClick())
            .Sized(84, 68)
            .Named(WindowHeaderWithBackButton.BackButtonName);
        Add(
            Column(
                    Row(BackButton, TitleText.Flexible(), startTimer).Spaced(Theme.LargeGap).Along(Align.Centre),
                    prompt.Centred(),
                    Row(TeamContainers.Select(container => container.Wide(520).High(460)))
                        .Spaced(96)
                        .Along(Align.Centre)
                        .Flexible()
                )
                .Spaced(Theme.LargeGap)
                .Padded(48, 28)
                .Fill()
        );
    }

    public TolvaneButton BackButton { get; }

    public TolvaneText TitleText { get; } = Literal(style: Theme.TitleText).Justified(0);

    public TwoSidesEventSelectTeamContainer[] TeamContainers { get; } = [new(), new()];

    private readonly TolvaneText prompt = Label("Events/TeamWar/ChooseSide");

    private readonly EventTimer startTimer = new();

    private LiveOpState shownState;

    /// <summary>Whether a side can be taken now: not before the war starts.</summary>
    public bool IsOpenToChoose => Window?.LiveOp?.EventState == LiveOpState.Active;

    protected override void OnOpen()
    {
        if (Window?.LiveOp is not { } two)
            return;
        foreach (var (index, team) in two.Data.Teams.Index())
        {
            if (index >= TeamContainers.Length)
            {
                CustomDebug.LogWarning("[WARRNING] This ui is only suitable for two sides for now");
                break;
            }
            TeamContainers[index].Initialize(team, chosen => AskToTake(two, chosen));
        }
        TitleText.Text = two.GetLabel(EventLabelReferenceType.Title);
        ShowState(two);
    }

    /// <summary>A side is taken for the whole war, so it is asked for twice; looking on is the easy answer.</summary>
    private void AskToTake(TwoSidesEvent two, TwoSidesEventData.TeamInfo team)
    {
        var texts = Localisation.Current;
        WindowsManager.Instance.ShowPopUp(
            texts.Format("Events/TeamWar/TakeSideQuestion", texts.Get(team.TeamName)),
            localizeTexts: false,
            closeOnEsc: true,
            new GameWindowButton(texts.Get("MainMenu/General/Cancel")),
            new GameWindowButton(
                texts.Get("Events/TeamWar/TakeSide"),
                () => two.SelectTeam(team.TeamId, () => Window?.OpenCurrentTab())
            )
        );
    }

    /// <summary>The sides open by themselves when the war starts while the tab is shown.</summary>
    protected override void Update()
    {
        if (Window?.LiveOp is { } two && two.EventState != shownState)
            ShowState(two);
    }

    private void ShowState(TwoSidesEvent two)
    {
        shownState = two.EventState;
        var isAhead = shownState == LiveOpState.OnPreview;
        foreach (var container in TeamContainers)
            container.ContainerButton.Interactable = !isAhead;
        prompt.SetTerm(isAhead ? "Events/TeamWar/ChooseSideAhead" : "Events/TeamWar/ChooseSide");
        startTimer.Active = isAhead;
        if (isAhead)
            startTimer.Initialize(two);
    }
}
