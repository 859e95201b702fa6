/*
 * An army reaches the screen from Open or from the army selector, and both go through
 * ArmySelectedOnSelectArmy to DeckSelector.ChangeArmy. The selector answers with OnDeckSelected,
 * and ShowBattleState then sets the battle button. Paging or picking a deck raises the same event,
 * so the button needs no other trigger. ShowStanding fills the score, division and rewards
 * separately from the deck.
 */
namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A ranked season's screen: the player's standing, the army and deck to play, whether it counts, and the battle.</summary>
[Template("RankedEventWindowV2")]
public sealed class RankedEventWindowV2 : RankedScreen<IRankedEvent>
{
    /// <summary>From this score on a player's matches look for people first.</summary>
    public const int IsHumanElo = RankedSharedData.MeetsPeopleAbove;

    private readonly ChangeRankedModeToggle changeRankedToggle;
    private readonly LeaderboardManager leaderboards;

    public RankedEventWindowV2(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        InventoryManager inventory
    )
        : this(windows, leaderboards, liveOps, inventory, new ChangeRankedModeToggle(), new SeasonRewardsPanel()) { }

    /// <summary>
    /// Takes the toggle and the rewards panel as parameters so that the same two objects can go to
    /// the base constructor and be kept here.
    /// </summary>
    private RankedEventWindowV2(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        InventoryManager inventory,
        ChangeRankedModeToggle toggle,
        SeasonRewardsPanel seasonRewards
    )
        : base(windows, liveOps, inventory, toggle, underStanding: null, besideStanding: seasonRewards)
    {
        this.leaderboards = leaderboards;
        changeRankedToggle = toggle;
        SeasonRewards = seasonRewards;
        // Without an event the comparison is still true, so the standing is then shown as ranked.
        toggle.Changed += () => RankingDisplay.ShowRanked(Event?.IsRanked != false);
        ArmySelector.OnArmySelected += ArmySelectedOnSelectArmy;
        // Subscribed before Open picks the first army, so the first deck shown also sets the
        // button.
        DeckSelector.OnDeckSelected += (_, _) => ShowBattleState();
    }

    public override void Open()
    {
        base.Open();
        if (Event is not { } ranked)
            return;
        changeRankedToggle.Initialize(ranked);
        ArmySelectedOnSelectArmy(ranked.GetEventDeck()?.Army ?? CardArmy.Kestravors);
    }

    public SeasonRewardsPanel SeasonRewards { get; }

    public void ArmySelectedOnSelectArmy(CardArmy army) => DeckSelector.ChangeArmy(army);

    protected override void ShowStanding(IRankedEvent ranked)
    {
        var board = leaderboards.GetCachedLeaderboard(ranked.LeaderboardKey);
        var division = ranked.GetCurrentRankedDivision();
        // Only a legend has a place. Below that score, or without an entry in the cached
        // leaderboard, it is -1, and the rewards panel gets the same value.
        var place = ranked.IsLegendaryElo ? board.CurrentEntry?.Position ?? -1 : -1;
        RankingDisplay.Initialize(
            ranked.CurrentScore,
            division,
            ranked.SeasonNumber,
            ranked,
            place,
            ranked.NextSealAt(ranked.CurrentScore)
        );
        RankingDisplay.ShowRanked(ranked.IsRanked);
        SeasonRewards.Initialize(ConfigManager.GetConfig<SeasonRewardsConfig>() ?? new(), division, place);
    }

    /// <summary>Follows every change of the deck, also within one army, so that the button never starts a match with a deck that is not shown.</summary>
    private void ShowBattleState()
    {
        // An invalid or missing deck disables the button and shows the state None, whatever the
        // army's state in the event is.
        var valid = DeckSelector.HasValidDeck;
        BattleButton.Interactable = valid;
        BattleButton.Show(
            valid && Event is { } ranked ? ranked.GetArmyState(DeckSelector.CurrentArmy) : RankedV3ArmyState.None
        );
    }
}
