using Skarnveil.Client.Menu.Settings;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// The warlord's choice: one of the offered warlords, sent to the server as the other cards leave. The packs' tab
/// follows once the server has confirmed the choice and the cards have left.
/// </summary>
public class DraftModeWarlordSelectionStateDemo : WindowTabBase<DraftModeMenuDemo>
{
    public const string ContinueButtonName = "DraftWarlordContinue";
    public const string RerollButtonName = "DraftWarlordReroll";

    private bool warlordServerUpdatedCorrectly;
    private bool warlordExitAnimatedCompleted;

    public DraftModeWarlordSelectionStateDemo()
    {
        this.Fill();
        ContinueButton = PrimaryButton("Demo/DraftMode/Continue", ContinueButtonOnClick)
            .AtLeast(300, 76)
            .Named(ContinueButtonName);
        DebugRerollWarlordButton = Button(
                "Developer/Draft/ReRollWarlords",
                DebugRerollWarlordButtonOnClick,
                "DiceMultiple"
            )
            .Named(RerollButtonName);
        Add(
            Column(
                    Heading.Centred(),
                    ArmyImages,
                    UiCardSelector.Flexible(),
                    Row(ContinueButton, DebugRerollWarlordButton).Spaced(Theme.Gap).Along(Align.Centre)
                )
                .Spaced(Theme.Gap)
                .Across(Align.Centre)
                .Padded(0, Theme.Gap)
                .Fill()
        );
        Heading.SetTerm("Demo/DraftMode/ChooseWarlord");
    }

    public TolvaneButton ContinueButton { get; }

    /// <summary>Only for a developer's account: deals the run a new offer of warlords.</summary>
    public TolvaneButton DebugRerollWarlordButton { get; }

    public UICardSelector UiCardSelector { get; } = new();

    public RawCardScript? SelectedWarlord { get; private set; }

    protected TolvaneText Heading { get; } = Literal(style: Theme.TitleText with { Colour = Theme.Gold });

    /// <summary>The emblems of the armies on offer, where a kind of draft shows them.</summary>
    protected LinearLayout ArmyImages { get; } = Row().Spaced(Theme.LargeGap).Along(Align.Centre).Shown(false);

    protected IDraftEvent? Draft => Window?.LiveOp;

    protected override void OnOpen()
    {
        Window?.ToggleDeckInfo(false);
        DebugRerollWarlordButton.Active = CustomDebug.DeveloperTools;
        Fill(Window?.GetAvailableWarlords() ?? []);
    }

    /// <summary>The window waits behind a popup for the server, then shows where the run stands with what it holds.</summary>
    public void DebugRerollWarlordButtonOnClick()
    {
        if (Draft is not { } draft)
            return;
        WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        draft.DebugReRollWarlords(() =>
        {
            WindowsManager.Instance.HidePopUp(forceHide: true);
            Window?.GoToCurrentState();
        });
    }

    protected void Fill(IReadOnlyList<RawCardScript?> cards)
    {
        SelectedWarlord = null;
        UiCardSelector.Initialize(cards, SelectWarlord);
        ToggleContinueButton(false);
    }

    public void SelectWarlord(RawCardScript card)
    {
        SelectedWarlord = card;
        ToggleContinueButton(true);
    }

    public void ToggleContinueButton(bool option) => ContinueButton.Interactable = option;

    public void ContinueButtonOnClick()
    {
        if (Draft is not { } draft || SelectedWarlord is not { } warlord)
            return;
        (warlordServerUpdatedCorrectly, warlordExitAnimatedCompleted) = (false, false);
        ToggleContinueButton(false);
        draft.PickWarlord(warlord, OnWarlordPicked, OnWarlordFailed);
        UiCardSelector.AnimateCardsOut(() =>
        {
            warlordExitAnimatedCompleted = true;
            CheckWarlordSelectionFinished();
        });
    }

    public void OnWarlordPicked()
    {
        warlordServerUpdatedCorrectly = true;
        CheckWarlordSelectionFinished();
    }

    /// <summary>The server has shown its refusal already; the cards come back to be chosen again.</summary>
    public void OnWarlordFailed()
    {
        if (!IsAlive)
            return;
        ToggleContinueButton(SelectedWarlord is not null);
        WindowsManager.Instance.ShowPopUp(
            "Demo/DraftMode/WarlordFailed",
            localizeTexts: true,
            closeOnEsc: true,
            "MainMenu/General/OK"
        );
        UiCardSelector.AnimateCardsIn();
    }

    public void CheckWarlordSelectionFinished()
    {
        if (!warlordServerUpdatedCorrectly || !warlordExitAnimatedCompleted)
            return;
        ToggleContinueButton(true);
        Window?.GoToState(DraftModeState.SelectPack);
    }
}
