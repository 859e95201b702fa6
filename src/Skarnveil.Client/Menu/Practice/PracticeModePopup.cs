/*
 * Lets the player choose a mode, an army and a deck, and starts a battle against the computer with
 * them. A change of army or mode, or a return of focus, leads to ChangeSelectedArmy, which
 * rebuilds the deck buttons from currentPlayMode and the army and ends in DeckSelected, where the
 * choice, the battle buttons and the deck panel are brought into line. Both ways to start, with or
 * without a chosen opponent, meet in StartBattle.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Online;

namespace Skarnveil.Client.Menu.Practice;

/// <summary>Starts a battle against the computer, with any army's ready-made deck or with the player's own.</summary>
[Template("PracticeModePopup")]
public sealed class PracticeModePopup : GameWindow
{
    private readonly ArmySelector armies = new();
    private readonly LinearLayout deckButtons = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText modeText = Literal(style: Theme.SmallText);
    /// <summary>
    /// Filled by ModeTab while the constructor builds the row, with Skirmish and Classic. Open
    /// looks its mode up here, so a mode it may start in needs a tab.
    /// </summary>
    private readonly Dictionary<PlayModes, TolvaneToggle> modeTabs = [];
    private readonly DeckGeneralInfoDemo deckInfo;
    private readonly TolvaneButton battleButton;
    private readonly TolvaneButton opponentButton;
    private PlayModes currentPlayMode;
    private CardArmy selectedArmy;
    private CardDeck? selectedDeck;
    private readonly WindowsManager windows;
    private readonly MatchMakerManager matchMaker;
    private readonly LiveOpsManager liveOps;

    public PracticeModePopup(
        WindowsManager windows,
        MatchMakerManager matchMaker,
        LiveOpsManager liveOps,
        DeckChecks decks
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.matchMaker, this.liveOps) = (windows, matchMaker, liveOps);
        deckInfo = new(windows, decks, ChooseOwnDeck);
        battleButton = PrimaryButton("Demo/Battle", BattleButtonOnClick, "SwordCross").High(84);
        opponentButton = Button("MenuDeck/Practice/ChooseOpponent", ChooseOpponent, "Robot");
        armies.OnArmySelected += ChangeSelectedArmy;
        var modes = new ToggleGroup();
        var choices = Column(
                Row(ModeTab(PlayModes.Skirmish), ModeTab(PlayModes.Classic)).Spaced(Theme.SmallGap),
                modeText,
                Scroll(deckButtons).Flexible(),
                opponentButton,
                battleButton
            )
            .Wide(400)
            .Aligned(Align.Stretch);
        Body = new WindowFrame(
            Heading("Demo/GameModePractice"),
            Close,
            armies,
            Row(deckInfo.Flexible().Aligned(Align.Stretch), choices).Spaced(24).High(560)
        ).Wide(1620);
        MakeDismissible();

        TolvaneToggle ModeTab(PlayModes mode) =>
            modeTabs[mode] = Tab($"MenuDeck/Mode/{mode}", modes, () => GameModeValueChange(mode)).Flexible();
    }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    private PrebuiltDeckCollection Prebuilt => Host.Scope.Get<GameContent>().PrebuiltDecks;

    /// <summary>The ready-made deck that the player last practised with.</summary>
    private PrebuiltDeck? SavedDeck =>
        Prebuilt.GetDeck(Player.DemoData.CurrentDeck) is { IsPracticeDeck: true, IsHidden: false } deck ? deck : null;

    /// <summary>
    /// Looked up afresh from currentPlayMode at each read, so it follows the chosen tab; it may be
    /// null.
    /// </summary>
    private IPlayEvent? ModeEvent => liveOps.Modes?.GetActiveEvent(currentPlayMode);

    /// <summary>Opened with a practice event, it starts in that event's mode.</summary>
    public override void Open()
    {
        // The mode has to be set before the army is chosen, since ModeEvent depends on it. Without
        // a practice event, a saved Classic deck opens the window on Classic, and no saved deck on
        // Skirmish.
        currentPlayMode = (data as PracticeEvent)?.DeckMode ?? SavedDeck?.GameMode ?? PlayModes.Skirmish;
        // Marked without notice, as the tab's callback would rebuild the list with an army not
        // chosen yet; ShowArmy does that next.
        modeTabs[currentPlayMode].SetIsOnWithoutNotify(true);
        ShowArmy(SavedDeck?.Army ?? ModeEvent?.GetEventDeck()?.Army ?? CardArmy.Kestravors);
    }

    /// <summary>The player's own deck may have been changed or deleted in a popup above.</summary>
    public override void ToFocus() => ChangeSelectedArmy(selectedArmy);

    public override void Close()
    {
        SaveSelectedDeck();
        base.Close();
    }

    private void ShowArmy(CardArmy army)
    {
        armies.Initialize(FeatureConfig.GetValidArmies(), army);
        ChangeSelectedArmy(army);
    }

    private void GameModeValueChange(PlayModes mode)
    {
        currentPlayMode = mode;
        ChangeSelectedArmy(selectedArmy);
    }

    private void ChangeSelectedArmy(CardArmy army)
    {
        selectedArmy = army;
        modeText.SetTerm($"MenuDeck/Mode/{currentPlayMode}Description");
        // The event's deck is listed only under its own army; for another army own is null and
        // just the ready-made decks remain.
        var own = ModeEvent?.GetEventDeck() is { } eventDeck && eventDeck.Army == army ? eventDeck : null;
        List<CardDeck> decks =
        [
            .. own is null ? [] : new[] { own },
            .. Prebuilt
                .PracticeDecks.Where(deck => deck.Army == army && deck.GameMode == currentPlayMode)
                .Select(deck => deck.ToCardDeck()),
        ];
        // The former choice is kept if the new list has an equal deck; otherwise the first is
        // taken, which is the player's own where there is one. Ready-made decks go through
        // ToCardDeck again at each rebuild, so this rests on how CardDeck compares with ==.
        var (group, chosen) = (new ToggleGroup(), decks.Find(deck => deck == selectedDeck) ?? decks.FirstOrDefault());
        deckButtons.SetChildren(
            decks.Select(deck =>
                MakeDeckButton(deck, deck == own, group).With(toggle => toggle.SetIsOnWithoutNotify(deck == chosen))
            )
        );
        // For an empty list both sides are null and the comparison is true, but DeckSelected uses
        // isOwn only when there is a deck.
        DeckSelected(chosen, chosen == own);
    }

    private TolvaneToggle MakeDeckButton(CardDeck deck, bool isOwn, ToggleGroup group)
    {
        var toggle = new TolvaneToggle(
            DeckTile.Look,
            new DeckTile(deck, isOwn ? "MenuDeck/Practice/YourDeck" : "MenuDeck/Practice/ReadyMade")
        )
        {
            Group = group,
        };
        toggle.OnClick += () => DeckSelected(deck, isOwn);
        return toggle;
    }

    private void DeckSelected(CardDeck? deck, bool isOwn)
    {
        battleButton.Interactable = opponentButton.Interactable = deck is not null;
        // Skipping an equal deck keeps the panel from fading in again whenever the window regains
        // focus.
        if (deck is not null && deck != selectedDeck)
            deckInfo.SetContent(deck, isOwn);
        // Set last, because the comparison above needs the former choice.
        selectedDeck = deck;
    }

    private void ChooseOwnDeck()
    {
        if (selectedDeck is not null)
            windows.OpenWindow<DeckSelectionPopup>(new DeckSelectionContext(selectedDeck, PlayerDeckChanged));
    }

    private void PlayerDeckChanged(CardDeck newDeck)
    {
        ModeEvent?.SetDefaultDeck(newDeck, upload: true);
        // With no former choice, the rebuild takes the first deck in the list, and DeckSelected
        // refills the panel even if the new deck equals the old one.
        selectedDeck = null;
        ShowArmy(newDeck.Army);
    }

    private void SaveSelectedDeck()
    {
        // The pattern asks for an ID of at least one character, so a deck with a null or empty one
        // leaves the saved choice as it was.
        if (selectedDeck is { PrebuiltDeckId: [_, ..] id })
            Player.SetDemoDeck(id);
    }

    private void BattleButtonOnClick()
    {
        if (selectedDeck is not null)
            StartBattle(selectedDeck);
    }

    /// <summary>The battle button lets the computer pick its deck; this one lets the player pick it first.</summary>
    private void ChooseOpponent()
    {
        // The callback holds on to this deck, so the battle is fought with it even if selectedDeck
        // changes before an opponent is picked.
        if (selectedDeck is { } deck)
            windows.OpenWindow<OpponentDeckSelectionPopup>(
                new DeckSelectionContext(deck, opponent => StartBattle(deck, opponent))
            );
    }

    private void StartBattle(CardDeck deck, CardDeck? opponent = null)
    {
        SaveSelectedDeck();
        Player.SelectedArmy = deck.Army;
        PracticeBattles.Start(matchMaker, windows, deck, opponent);
    }
}
