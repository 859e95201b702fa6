/*
 * Shows a run in one of two layouts, chosen in OnOpen by whether the run's state is finished. A
 * run in progress has the countdown, the play and resign buttons and the window's deck panel; a
 * finished one has the reward panel in their place. Resigning finishes the run and sends the
 * window to its current state, which opens the matching tab again, and collecting the reward
 * closes the window.
 */
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The run: its record with the buttons that play its next match and resign it, and once it is over its prize.</summary>
public sealed class DraftModeMenuOngoingState : WindowTabBase<DraftModeMenuDemo>
{
    public const string PlayButtonName = "DraftPlay";
    public const string ResignButtonName = "DraftResign";
    public const string ResignButtonLocKey = "Demo/DraftMode/ResignDraftButton";
    public const string RetryLocKey = "Demo/DraftMode/ExitDraftQuestion";

    private readonly DraftEventTimer timeRemanning = new();
    private readonly TolvaneText restButtonText = Literal(style: ButtonLook.Danger.Text);

    public DraftModeMenuOngoingState()
    {
        this.Fill();
        PlayButton = PrimaryButton("Demo/DraftMode/Play", PlayButtonOnClick, "Sword")
            .AtLeast(320, 84)
            .Named(PlayButtonName);
        ResetButton = Button(restButtonText, ResignButtonClick, ButtonLook.Danger)
            .AtLeast(260, 84)
            .Named(ResignButtonName);
        // Once the prize is collected nothing is left to do on this tab, so the whole window
        // closes. The collected value is not needed here.
        RewardPanel.OnCollected += _ => Window?.CloseButtonOnClick();
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            timeRemanning,
                            MainContent.Flexible(),
                            RewardPanel.High(320),
                            Row(ResetButton, PlayButton).Spaced(Theme.LargeGap).Along(Align.Centre)
                        )
                        .Spaced(Theme.Gap)
                        .Along(Align.Centre)
                        .Padded(40, 28)
                )
                .Fill()
        );
    }

    public DraftRunDisplay MainContent { get; } = new();

    public DraftRewardPanel RewardPanel { get; } = new();

    public TolvaneButton PlayButton { get; }

    public TolvaneButton ResetButton { get; }

    /// <summary>
    /// Read from the window at each use, so a click or a late callback acts on the event the window
    /// holds at that moment.
    /// </summary>
    private IDraftEvent? Draft => Window?.LiveOp;

    protected override void OnOpen()
    {
        if (Draft is not { } draft)
            return;
        MainContent.Initialize(draft, Window?.GetMenuWarlordImage());
        // Goes by the run's state and not the event's, because the window also opens this tab for
        // an event whose active time is over.
        var isFinished = draft.DraftState == DraftModeState.Finished;
        (PlayButton.Active, ResetButton.Active, RewardPanel.Active) = (!isFinished, !isFinished, isFinished);
        if (isFinished)
        {
            timeRemanning.Active = false;
            // A countdown left running from an earlier opening could still reach its end and close
            // the window while the prize is on view.
            timeRemanning.Stop();
            RewardPanel.Initialize(draft);
            Window?.ToggleDeckInfo(false);
            return;
        }
        restButtonText.SetTerm(ResignButtonLocKey);
        Window?.ToggleDeckInfo(true);
        // When the time runs out the window closes, since the run can no longer be played from
        // here.
        timeRemanning.Initialize(draft, () => Window?.CloseButtonOnClick());
    }

    /// <summary>
    /// Keeps the countdown from closing the window after the player has moved to another tab.
    /// </summary>
    protected override void OnClose() => timeRemanning.Stop();

    public void PlayButtonOnClick()
    {
        if (Draft is { } draft)
            DebugMatchmaking.StartOrdinaryMatch(draft);
    }

    /// <summary>
    /// Asks first, and the run is finished just on a yes. The window is moved on from FinishRun's
    /// callback, not straight after the call, so that the tab is chosen from the state the run has
    /// by then.
    /// </summary>
    public void ResignButtonClick() =>
        WindowsManager.Instance.ShowPopUp(
            RetryLocKey,
            localizeTexts: true,
            closeOnEsc: true,
            "MainMenu/Yes",
            "MainMenu/No",
            () => Draft?.FinishRun(() => Window?.GoToCurrentState())
        );
}
