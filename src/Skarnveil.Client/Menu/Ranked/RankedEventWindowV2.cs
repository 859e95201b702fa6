using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Social.Rankings;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A ranked season's screen: the player's standing, the army and deck to play, whether it counts, and the battle.</summary>
[Template("RankedEventWindowV2")]
public sealed class RankedEventWindowV2 : GameWindow
{
    /// <summary>From this score on a player's classic matches look for people first.</summary>
    public const int IsHumanElo = 1500;

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly RankingDisplay rankingDisplay = new();
    private readonly ChangeRankedModeToggle changeRankedToggle = new();
    private readonly ArmySelectorRanked armySelector = new();
    private readonly RankedDeckSelector rankedDeckSelector = new();
    private readonly RankedBattleButton battleButton;
    private readonly TolvaneButton helpButton;

    public RankedEventWindowV2()
        : base(WindowType.Popup)
    {
        battleButton = new(StartBattle);
        helpButton = IconButton("Help", HelpButtonClick).Sized(Theme.ControlHeight);
        armySelector.OnArmySelected += ArmySelectedOnSelectArmy;
        rankedDeckSelector.OnDeckSelected += (_, _) => ShowBattleState();
        var tools = Row(
            changeRankedToggle,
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
                    Column(rankingDisplay.Flexible(), battleButton.High(84)).Wide(480).Aligned(Align.Stretch),
                    rankedDeckSelector.Flexible().Aligned(Align.Stretch)
                )
                .Spaced(24)
                .High(520)
        ).Wide(1400);
        MakeDismissible();
    }

    public RankedBattleButton BattleButton => battleButton;

    private IRankedEvent? Event => data as IRankedEvent;

    public override void Open()
    {
        if (Event is not { } ranked)
        {
            Close();
            return;
        }
        title.Text = ranked.GetLabel(EventLabelReferenceType.Title);
        changeRankedToggle.Initialize(ranked);
        rankedDeckSelector.Initialize(ranked);
        armySelector.Initialize(ranked);
        ArmySelectedOnSelectArmy(ranked.GetEventDeck()?.Army ?? CardArmy.Kestravors);
        helpButton.Active = ranked.HasComponent(EventComponentReferenceType.HelpPopup);
    }

    /// <summary>The standing may have moved in a match, and the decks in the editor, since the window was last in front.</summary>
    public override void ToFocus()
    {
        if (Event is not { } ranked)
            return;
        SetDivision();
        if (ranked.CurrentScore > IsHumanElo)
            GameModes.Instance?.SetIsHuman();
        rankedDeckSelector.ChangeArmy(rankedDeckSelector.CurrentArmy);
    }

    public void SetDivision()
    {
        if (Event is not { } ranked)
            return;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(ranked.LeaderboardKey);
        rankingDisplay.Initialize(
            ranked.CurrentScore,
            ranked.GetCurrentRankedDivision(),
            ranked.SeasonNumber,
            ranked,
            ranked.IsLegendaryElo ? board.currentEntry?.position ?? -1 : -1
        );
    }

    public void ArmySelectedOnSelectArmy(CardArmy army) => rankedDeckSelector.ChangeArmy(army);

    /// <summary>Follows every change of the deck, also within one army, so that the button never starts a match with a deck that is not shown.</summary>
    private void ShowBattleState()
    {
        var valid = rankedDeckSelector.HasValidDeck;
        battleButton.Interactable = valid;
        battleButton.Show(
            valid && Event is { } ranked ? ranked.GetArmyState(rankedDeckSelector.CurrentArmy) : RankedV3ArmyState.None
        );
    }

    private void StartBattle()
    {
        if (
            Event is not { } ranked
            || rankedDeckSelector.CurrentDeck is not { } deck
            || !rankedDeckSelector.HasValidDeck
        )
            return;
        ranked.SetDefaultDeck(deck, upload: true);
        ranked.StartMatch();
    }

    private void LeaderboardButtonClick()
    {
        if (Event is { } ranked)
            WindowsManager.Instance.OpenWindow<RankingListWindow>(new PlayerRankingDataProvider(ranked.EventPlayMode));
    }

    private void HelpButtonClick() => Event?.OpenComponent(EventComponentReferenceType.HelpPopup);
}
