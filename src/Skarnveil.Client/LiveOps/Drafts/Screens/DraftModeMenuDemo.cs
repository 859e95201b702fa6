using Skarnveil.Client.Art;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// A draft's one screen: a tab for each stage of its run, chosen by where the run stands whenever the window opens and
/// whenever a tab moves the run on. The run's deck panel stands beside the run's tab.
/// </summary>
[Template("DraftModeMenuDemo")]
public class DraftModeMenuDemo : LiveOpsEventWindowWithTabs<IDraftEvent>
{
    /// <summary>An event with more time left than this shows no countdown.</summary>
    public const int DaysThresholdToShowTimer = 18;

    public const string UnlockButtonName = "DraftUnlock";

    private readonly WindowHeaderWithBackButton header;
    private readonly TolvaneButton unlockButton;

    /// <param name="alliances">The player's alliance, whose score in a timed draft the deck panels show.</param>
    public DraftModeMenuDemo(AlliancesManager alliances, WindowsManager windows)
        : this(alliances, windows, new DraftModeMenuPayStateDemo(), new DraftModeWarlordSelectionStateDemo()) { }

    protected DraftModeMenuDemo(
        AlliancesManager alliances,
        WindowsManager windows,
        DraftModeMenuPayStateDemo entrance,
        DraftModeWarlordSelectionStateDemo warlords
    )
        : base(WindowType.Fullscreen)
    {
        header = new WindowHeaderWithBackButton(onBack: CloseButtonOnClick);
        unlockButton = Button("Developer/Draft/Unlock", UnlockEditorOnly, "LockOpen").Named(UnlockButtonName);
        header.Add(unlockButton);
        header.Add(new ResourcesBarController(GameCurrency.DarkShards, GameCurrency.Gold).Named("DraftResources"));
        DraftDeckInfoPanel = new DraftModeDeckInfoPanel(alliances, windows).Named("DraftDeckPanel");
        Add(new Sprite(DuskSkyline.Picture) { Colour = new(0.42f, 0.4f, 0.5f) }.Fill());
        Add(Stack().On(Theme.Well with { Cut = 0, Shadow = 0, Opacity = 0.55f }).Fill());
        Body = Column(
                header.High(84),
                Row(TabHolder.Flexible(), DraftDeckInfoPanel.Wide(470))
                    .Spaced(Theme.Gap)
                    .Across(Align.Stretch)
                    .Flexible()
            )
            .Spaced(Theme.Gap)
            .Padded(48, 28)
            .Fill();
        foreach (
            var tab in (WindowTabBase[])
                [
                    new DraftModeMenuIntroStateDemo(),
                    entrance,
                    warlords,
                    new DraftModeSelectPacksStateDemo(alliances, windows),
                    new DraftModeMenuOngoingState(),
                ]
        )
            CreateTab(tab.GetType().Name, null, tab);
        TabButtons.Active = false;
        DraftDeckInfoPanel.Active = false;
        CloseOnESC = true;
    }

    /// <summary>The run's deck, beside the run's tab.</summary>
    public DraftModeDeckInfoPanel DraftDeckInfoPanel { get; }

    public override void Open()
    {
        base.Open();
        unlockButton.Active = CustomDebug.DeveloperTools;
        if (LiveOp is { } draft)
            header.Initialize(draft.GetLabel(EventLabelReferenceType.Title), CloseButtonOnClick);
    }

    protected override WindowTabBase? GetStartingTab() =>
        LiveOp is { } draft ? GetTabFromState(draft.DraftState) : base.GetStartingTab();

    /// <summary>A finished or expired event shows the run's tab whatever the state; the intro and a collected run show the entrance.</summary>
    public WindowTabBase? GetTabFromState(DraftModeState state)
    {
        if (LiveOp is { } draft && draft.EventState > LiveOpState.Active)
            return GetTab<DraftModeMenuOngoingState>();
        return state switch
        {
            DraftModeState.SelectWarlord => GetTab<DraftModeWarlordSelectionStateDemo>(),
            DraftModeState.SelectPack => GetTab<DraftModeSelectPacksStateDemo>(),
            DraftModeState.OngoingRun or DraftModeState.Finished => GetTab<DraftModeMenuOngoingState>(),
            _ => GetTab<DraftModeMenuPayStateDemo>(),
        };
    }

    /// <summary>The same tab is opened again.</summary>
    public void GoToState(DraftModeState state) => ChangeTab(GetTabFromState(state));

    public void GoToCurrentState()
    {
        if (LiveOp is { } draft)
            GoToState(draft.DraftState);
    }

    public void ToggleDeckInfo(bool option)
    {
        DraftDeckInfoPanel.Active = option;
        if (option && LiveOp is { } draft)
            DraftDeckInfoPanel.Initialize(draft, showCardCounter: false);
    }

    /// <summary>The run deck's warlord, else the one chosen; none before a warlord is chosen.</summary>
    public Picture? GetMenuWarlordImage()
    {
        var warlord =
            LiveOp?.GetEventDeck()?.DeckHero
            ?? CollectionManager.GetRawCardFromId(LiveOp?.GetBaseSave().SelectedWarlord?.TargetId);
        if (warlord is null)
            CustomDebug.Log("[ERROR] Can't find image for null warlord");
        return warlord is null ? null : CardPictures.Of(warlord);
    }

    public List<RawCardScript> GetAvailableWarlords() => LiveOp?.GetRandomWarlords() ?? [];

    /// <summary>The run deck's card back, else the default one of its warlord's army.</summary>
    public Texture TempGetCardBack()
    {
        var deck = LiveOp?.GetEventDeck();
        var back = CollectionManager.GetCosmeticItem(deck?.CardbackId) as CosmeticItemCardback;
        return ArmyUtilities
            .GetDefaultCardBackSprites(back?.CardArmy ?? deck?.DeckHero?.CardArmy ?? CardArmy.Kestravors)
            .Back;
    }

    public void CloseButtonOnClick() => WindowsManager.Instance.CloseWindow(this);

    /// <summary>A developer's way past the intro: drafts open to the account, and the entrance shows.</summary>
    public void UnlockEditorOnly()
    {
        PlayerDataManager.SingletonManager.OpenDraftMode();
        GoToState(DraftModeState.PayScreen);
    }
}
