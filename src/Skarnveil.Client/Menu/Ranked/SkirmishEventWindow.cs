using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Social.Rankings;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The skirmish mode's screen: the player's score, the army and deck to play, what is wrong with the deck, and the battle.</summary>
[Template("SkirmishEventWindow")]
public sealed class SkirmishEventWindow : GameWindow
{
    private static readonly Colour InvalidDeckTint = new(1, 0.3f, 0.3f);

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly RankingDisplay rankingDisplay = new();
    private readonly ArmySelectorRanked armySelector = new();
    private readonly RankedDeckSelector rankedDeckSelector = new();
    private readonly TolvaneText bannedCardInDeckText = Literal(style: Theme.CaptionText with { Colour = Theme.Bad })
        .Centred()
        .Named("DeckError");
    private readonly RankedBattleButton battleButton;
    private readonly TolvaneButton helpButton;

    public SkirmishEventWindow()
        : base(WindowType.Popup)
    {
        battleButton = new(StartBattle);
        helpButton = IconButton("Help", () => Event?.OpenComponent(EventComponentReferenceType.HelpPopup))
            .Sized(Theme.ControlHeight);
        armySelector.OnArmySelected += SelectArmy;
        rankedDeckSelector.OnDeckSelected += OnDeckSelected;
        var tools = Row(
            Spacer(),
            Button("MainMenu/RankedWindow/TopPlayers", LeaderboardButtonClick, "Podium"),
            Button("MainMenu/BattleLog/Title", () => WindowsManager.Instance.OpenWindow<BattleLogPopup>(), "Replay"),
            helpButton
        );
        Body = new WindowFrame(
            title,
            Close,
            tools,
            armySelector,
            Row(
                    Column(rankingDisplay.Flexible(), bannedCardInDeckText, battleButton.High(84))
                        .Wide(480)
                        .Aligned(Align.Stretch),
                    rankedDeckSelector.Flexible().Aligned(Align.Stretch)
                )
                .Spaced(24)
                .High(520)
        ).Wide(1400);
        MakeDismissible();
    }

    public RankedBattleButton BattleButton => battleButton;

    private FastModeEvent? Event => data as FastModeEvent;

    public override void Open()
    {
        if (Event is not { } fast)
        {
            Close();
            return;
        }
        title.Text = fast.GetLabel(EventLabelReferenceType.Title);
        rankedDeckSelector.Initialize(fast);
        armySelector.Initialize(fast);
        SelectArmy(fast.GetEventDeck()?.Army ?? CardArmy.Kestravors);
        helpButton.Active = fast.HasComponent(EventComponentReferenceType.HelpPopup);
    }

    public override void ToFocus()
    {
        if (Event is null)
            return;
        RefreshScore();
        rankedDeckSelector.ChangeArmy(rankedDeckSelector.CurrentArmy);
    }

    // TODO: the fast mode's reward tiers, with their collection, once the server pays them.
    public void RefreshScore()
    {
        if (Event is not { } fast)
            return;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(fast.LeaderboardKey);
        rankingDisplay.Initialize(fast.CurrentScore, null, 0, fast, board.currentEntry?.position ?? -1);
        if (fast.CurrentScore > RankedEventWindowV2.IsHumanElo)
            GameModes.Instance?.SetIsHuman();
    }

    /// <summary>The army's marks show whatever the deck; the button waits for the deck selector's word.</summary>
    public void SelectArmy(CardArmy army)
    {
        rankedDeckSelector.ChangeArmy(army);
        battleButton.Show(Event?.GetArmyState(army) ?? RankedV3ArmyState.None);
    }

    public void OnDeckSelected(CardDeck? deck, CardArmy army)
    {
        var (valid, error) = rankedDeckSelector.HasValidDeckWithValidationMessage();
        battleButton.Interactable = valid;
        var fine = valid || error == DeckError.None;
        bannedCardInDeckText.Active = !fine && deck is not null;
        if (!fine)
            bannedCardInDeckText.SetTerm(error.ToShortRawLocalizationString());
        rankedDeckSelector.DeckName.Tint = fine ? Colour.White : InvalidDeckTint;
        battleButton.Show(Event?.GetArmyState(army) ?? RankedV3ArmyState.None);
    }

    private void StartBattle()
    {
        if (Event is not { } fast || rankedDeckSelector.CurrentDeck is not { } deck || !rankedDeckSelector.HasValidDeck)
            return;
        fast.SetDefaultDeck(deck, upload: true);
        fast.StartMatch();
    }

    private void LeaderboardButtonClick()
    {
        if (Event is { } fast)
            WindowsManager.Instance.OpenWindow<RankingListWindow>(new PlayerRankingDataProvider(fast.EventPlayMode));
    }
}
