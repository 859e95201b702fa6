using Skarnveil.Client.Arena;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Client.Online;

/// <summary>Whether a match is being made.</summary>
public enum SearchOpponentState
{
    inactive,
    waitForOpponent,
}

/// <summary>The one way into a battle: it builds the match, finds it an opponent and loads the arena.</summary>
public sealed class MatchMakerManager : Component
{
    private const float SearchTime = 1;

    private ArenaSetup? setup;
    private Routine? search;

    public MatchMakerManager()
    {
        Host.Scope.Set(this);
        Host.Scenes.Register(ArenaScene.SceneName, OpenArena);
    }

    public event Action? OnSearchCancelled;

    public static MatchMakerManager Instance => ClientScope.Current.Get<MatchMakerManager>();

    public SearchOpponentState searchState { get; private set; }

    /// <summary>Asked as the player leaves a finished battle; true when it has taken them on to something other than the main menu.</summary>
    public Func<MatchData, BattleEnding?, bool>? LeadOn { get; set; }

    private static PlayerDataManager Player => PlayerDataManager.singletonManager;

    private GameContent Content => Host.Scope.Get<GameContent>();

    // TODO: online play: the server's check of the deck, the search for a person and the handshake with them.
    public void FindMatch(IPlayEvent playEvent, CardDeck deck)
    {
        if (searchState != SearchOpponentState.inactive)
            return;
        searchState = SearchOpponentState.waitForOpponent;
        GameModes.Instance?.SetAsCurrentlyPlayingEvent(playEvent);
        WindowsManager.Instance.OpenWindow<SearchingMatchWindowDemo>();
        search = StartRoutine(
            WaitForOpponent(
                playEvent,
                Player.CreateMatch(playEvent.EventPlayMode, playEvent, deck, DeckDifficultyLevel.Normal)
            )
        );
    }

    /// <summary>A battle against the computer, without a search. Without a deck for it, the computer picks one.</summary>
    public void StartMatch(
        PlayModes playMode,
        IPlayEvent playEvent,
        CardDeck playerDeck,
        CardDeck? enemyDeck = null,
        DeckDifficultyLevel botDifficulty = DeckDifficultyLevel.Easy,
        TutorialStage? stage = null
    )
    {
        if (searchState != SearchOpponentState.inactive)
            return;
        searchState = SearchOpponentState.waitForOpponent;
        GameModes.Instance?.SetAsCurrentlyPlayingEvent(playEvent);
        var match = Player.CreateMatch(playMode, playEvent, playerDeck, botDifficulty);
        match.Stage = stage;
        if (ChangeToBotBattle(match, enemyDeck))
            StartBattle(match);
    }

    public void StartReplayMatch(BattleRecordData record)
    {
        if (record.ToReplay(Content) is { } replay)
            StartBattle(replay, restart: () => StartReplayMatch(record));
        else
            MatchMakingError("CustomErrors/ErrorLoadDeck");
    }

    public void CancelSearch()
    {
        search?.Stop();
        searchState = SearchOpponentState.inactive;
        OnSearchCancelled?.Invoke();
    }

    private IEnumerable<Pause> WaitForOpponent(IPlayEvent playEvent, MatchData match)
    {
        yield return Pause.RealSeconds(match.GetBotConfigFTUEWaitTime() ?? SearchTime);
        if (!ChangeToBotBattle(match, null))
            yield break;
        playEvent.OnMatchFound(match);
        StartBattle(match);
    }

    private bool ChangeToBotBattle(MatchData match, CardDeck? deck)
    {
        var random = Host.Scope.Get<IRandomSource>();
        var side = deck is null ? null : DeckAndWarlordData.From(deck);
        if (side is not null && match.matchType.ShouldShuffleDeck())
            side = side with
            {
                shuffledCardLibrary = Shuffles.ShuffleRawCardList(side.shuffledCardLibrary, random.Range),
            };
        if (match.SetBotOpponent(Content, random, side))
            return true;
        MatchMakingError("MainMenu/MatchMaking/noBotDeck");
        return false;
    }

    private void MatchMakingError(string term)
    {
        CancelSearch();
        WindowsManager.Instance.ShowPopUp(term, true, true, "MainMenu/General/OK");
    }

    private void StartBattle(MatchData match, Action? restart = null)
    {
        var outcome = new MatchOutcome(match);
        (Player.matchData, searchState) = (match, SearchOpponentState.waitForOpponent);
        setup = new(match, Content)
        {
            Outcome = outcome,
            Earnings = outcome.Earnings,
            Restart = restart,
            Leave = () => Leave(match, outcome.Ending),
        };
        StartRoutine(LoadWhenFree(ArenaScene.SceneName));
    }

    private ArenaScene OpenArena()
    {
        searchState = SearchOpponentState.inactive;
        var arena = new ArenaScene(setup ?? throw new InvalidOperationException("No match has been made."));
        arena.AddComponent(new BattleAnalytics(arena.Battle));
        return arena;
    }

    private void Leave(MatchData match, BattleEnding? ending)
    {
        (setup, Player.matchData) = (null, null);
        if (LeadOn?.Invoke(match, ending) != true)
            StartRoutine(LoadWhenFree(TolvaneSceneManager.MainMenuScene));
    }

    /// <summary>A scene that is asked for while another change is running would be dropped.</summary>
    private static IEnumerable<Pause> LoadWhenFree(string scene)
    {
        yield return Pause.Until(() => !TolvaneSceneManager.IsTransitioning);
        TolvaneSceneManager.LoadScene(scene);
    }
}
