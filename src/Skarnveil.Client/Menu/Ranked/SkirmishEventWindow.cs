namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The skirmish mode's screen: the player's score, the army and deck to play, what is wrong with the deck, and the battle.</summary>
[Template("SkirmishEventWindow")]
public sealed class SkirmishEventWindow : RankedScreen<FastModeEvent>
{
    private static readonly Colour InvalidDeckTint = new(1, 0.3f, 0.3f);

    private readonly TolvaneText bannedCardInDeckText;

    public SkirmishEventWindow()
        : this(Literal(style: Theme.CaptionText with { Colour = Theme.Bad }).Centred().Named("DeckError")) { }

    private SkirmishEventWindow(TolvaneText deckError)
        : base(toolsStart: null, deckError)
    {
        bannedCardInDeckText = deckError;
        ArmySelector.OnArmySelected += SelectArmy;
        DeckSelector.OnDeckSelected += OnDeckSelected;
    }

    public override void Open()
    {
        base.Open();
        if (Event is { } fast)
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

    // TODO: the fast mode's reward tiers, with their collection, once the server pays them.
    protected override void ShowStanding(FastModeEvent fast)
    {
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(fast.LeaderboardKey);
        RankingDisplay.Initialize(fast.CurrentScore, null, 0, fast, board.currentEntry?.position ?? -1);
    }
}
