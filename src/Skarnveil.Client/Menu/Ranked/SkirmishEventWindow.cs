using Skarnveil.Client.Progression.Tracks;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// The skirmish mode's screen: the player's score and its reward tiers, the army and deck to play, what is wrong with the
/// deck, and the battle. A ranked season of the mode also shows its division and whether its matches count.
/// </summary>
[Template("SkirmishEventWindow")]
public sealed class SkirmishEventWindow : RankedScreen<IFastModeEvent>
{
    private static readonly Colour InvalidDeckTint = new(1, 0.3f, 0.3f);

    private readonly TolvaneText bannedCardInDeckText;
    private readonly RewardProgressBarPanel rewardsBarPanel;
    private readonly ChangeRankedModeToggle changeRankedToggle;
    private readonly LeaderboardManager leaderboards;

    public SkirmishEventWindow(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        InventoryManager inventory
    )
        : this(
            windows,
            leaderboards,
            liveOps,
            inventory,
            Literal(style: Theme.CaptionText with { Colour = Theme.Bad }).Centred().Named("DeckError"),
            new RewardProgressBarPanel(),
            new ChangeRankedModeToggle()
        ) { }

    private SkirmishEventWindow(
        WindowsManager windows,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        InventoryManager inventory,
        TolvaneText deckError,
        RewardProgressBarPanel tiers,
        ChangeRankedModeToggle toggle
    )
        : base(windows, liveOps, inventory, toggle, null, TiersBeside(tiers, deckError))
    {
        this.leaderboards = leaderboards;
        bannedCardInDeckText = deckError;
        rewardsBarPanel = tiers;
        changeRankedToggle = toggle;
        ArmySelector.OnArmySelected += SelectArmy;
        DeckSelector.OnDeckSelected += OnDeckSelected;
    }

    /// <summary>
    /// The reward tiers stand in a column of their own, as a season's rewards do on the classic screen: under the
    /// standing they would take the room that its division, seals and rating need.
    /// </summary>
    private static Widget TiersBeside(RewardProgressBarPanel tiers, TolvaneText deckError) =>
        new Widget(
            Column(Caption("MainMenu/RankedWindow/RewardTiers").Justified(0), tiers, Spacer(), deckError)
                .Spaced(Theme.SmallGap)
                .Fill(new Insets(18, 14))
        ).On(Theme.Well);

    public override void Open()
    {
        base.Open();
        if (Event is not { } fast)
            return;
        changeRankedToggle.Active = fast is IRankedEvent;
        if (fast is IRankedEvent ranked)
            changeRankedToggle.Initialize(ranked);
        SelectArmy(fast.GetEventDeck()?.Army ?? CardArmy.Kestravors);
    }

    /// <summary>The army's marks show whatever the deck; the button waits for the deck selector's word.</summary>
    public void SelectArmy(CardArmy army)
    {
        DeckSelector.ChangeArmy(army);
        BattleButton.Show(Event?.GetArmyState(army) ?? RankedV3ArmyState.None);
    }

    public void OnDeckSelected(CardDeck? deck, CardArmy army)
    {
        var (valid, error) = DeckSelector.HasValidDeckWithValidationMessage();
        BattleButton.Interactable = valid;
        var fine = valid || error == DeckError.None;
        bannedCardInDeckText.Active = !fine && deck is not null;
        if (!fine)
            bannedCardInDeckText.SetTerm(error.ToShortRawLocalizationString());
        DeckSelector.DeckName.Tint = fine ? Colour.White : InvalidDeckTint;
        BattleButton.Show(Event?.GetArmyState(army) ?? RankedV3ArmyState.None);
    }

    public RewardProgressBarPanel RewardTiers => rewardsBarPanel;

    protected override void ShowStanding(IFastModeEvent fast)
    {
        var board = leaderboards.GetCachedLeaderboard(fast.LeaderboardKey);
        var season = fast as IRankedEvent;
        RankingDisplay.Initialize(
            fast.CurrentScore,
            season?.GetCurrentRankedDivision(),
            season?.SeasonNumber ?? 0,
            fast,
            season is { IsLegendaryElo: false } ? -1 : board.CurrentEntry?.Position ?? -1,
            season?.NextSealAt(fast.CurrentScore)
        );
        RefreshScore();
    }

    public void RefreshScore()
    {
        if (Event is not { } fast)
            return;
        var tiers = LiveOps.Ranked.RewardTiers.Of(fast);
        rewardsBarPanel.Active = tiers.Length > 0;
        rewardsBarPanel.Initialize(fast.CurrentScore, tiers, CollectClicked);
    }

    public void CollectClicked()
    {
        rewardsBarPanel.CollectButton.Interactable = false;
        if (Event is { } fast)
            RefreshAfter(fast.TryCollectAsync()).Forget();
    }

    private async Task RefreshAfter(Task<bool> collecting)
    {
        if (await collecting)
            RefreshScore();
    }
}
