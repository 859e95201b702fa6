using Skarnveil.Client.Arena;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online;

/// <summary>Whether a match is being made.</summary>
[CamelCaseNames]
public enum SearchOpponentState
{
    Inactive,
    WaitForOpponent,
}

/// <summary>The one way into a battle: it builds the match, finds it an opponent and loads the arena.</summary>
public sealed class MatchMakerManager : Component
{
    private const float SearchTime = 1;

    private ArenaSetup? setup;
    private Routine? search;
    private SearchOpponentManager? opponentSearch;

    private readonly NetworkCustomManager network;
    private readonly WindowsManager windows;
    private readonly LiveOpsManager liveOps;
    private readonly DeckChecks decks;

    /// <summary>What a match shows of the player: their looks and their alliance.</summary>
    private readonly (PlayerAvatarDataManager Looks, AlliancesManager Alliances) shown;

    public MatchMakerManager(
        NetworkCustomManager network,
        WindowsManager windows,
        PlayerAvatarDataManager looks,
        AlliancesManager alliances,
        LiveOpsManager liveOps,
        DeckChecks decks
    )
    {
        (this.network, this.windows, this.liveOps, this.decks, shown) = (
            network,
            windows,
            liveOps,
            decks,
            (looks, alliances)
        );
        Host.Scope.Set(this);
        Host.Scenes.Register(ArenaScene.SceneName, OpenArena);
    }

    public event Action? OnSearchCancelled;

    public static MatchMakerManager Instance => ClientScope.Current.Get<MatchMakerManager>();

    public SearchOpponentState SearchState { get; private set; }

    /// <summary>A match is being made and its battle has not begun to load.</summary>
    public bool IsSearching => SearchState == SearchOpponentState.WaitForOpponent && setup is null;

    /// <summary>Asked as the player leaves a finished battle; true when it has taken them on to something other than the main menu.</summary>
    public Func<MatchData, BattleEnding?, bool>? LeadOn { get; set; }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    private GameContent Content => Host.Scope.Get<GameContent>();

    private IRandomSource RandomSource => Host.Scope.Get<IRandomSource>();

    /// <summary>The relay rooms of online matches; none in a game without a relay.</summary>
    public BattleNetworkManager? Rooms => Search?.Rooms;

    private SearchOpponentManager? Search =>
        opponentSearch ??= network.HasRelay
            ? new SearchOpponentManager(
                this,
                network,
                new BattleNetworkManager(network, shown.Alliances, liveOps),
                windows,
                liveOps,
                decks,
                Content,
                RandomSource
            )
            : null;

    /// <summary>Looks for a person to play in the rated modes, and otherwise for a computer opponent.</summary>
    public void FindMatch(IPlayEvent playEvent, CardDeck deck)
    {
        if (SearchState != SearchOpponentState.Inactive)
            return;
        var match = BeginMatch(playEvent.EventPlayMode, playEvent, deck, DeckDifficultyLevel.Normal);
        windows.OpenWindow<SearchingMatchWindowDemo>(match);
        if (SearchOpponentManager.IsHumanSearch(match) && Search is { } opponents)
            opponents.SearchOpponent(match, playEvent, deck);
        else
            search = StartRoutine(WaitForOpponent(playEvent, match));
    }

    /// <summary>
    /// A friend duel in the challenger's relay room, played by the practice event's rules. The challenger makes the
    /// room with its guest; the challenged player joins it. <paramref name="firstPlayerId"/> names who plays first.
    /// </summary>
    public void FindDuel(IPlayEvent practiceEvent, CardDeck deck, string room, string? guest, string? firstPlayerId)
    {
        if (SearchState != SearchOpponentState.Inactive || Search is not { } opponents)
            return;
        var match = BeginMatch(PlayModes.Duel, practiceEvent, deck, DeckDifficultyLevel.Normal);
        (match.MatchRoomNameDuel, match.DuelGuest, match.PlayerIdGoesFirst) = (room, guest, firstPlayerId);
        opponents.SearchOpponent(match, practiceEvent, deck);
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
        if (SearchState != SearchOpponentState.Inactive)
            return;
        var match = BeginMatch(playMode, playEvent, playerDeck, botDifficulty);
        match.Stage = stage;
        if (playEvent.ComputerMatchScript is not null)
            StartAgainstComputer(playEvent, match, enemyDeck, tellFound: false);
        else if (ChangeToBotBattle(match, enemyDeck))
            StartBattle(match);
    }

    /// <summary>The search has begun, for a match of the event that is now the one being played.</summary>
    private MatchData BeginMatch(PlayModes playMode, IPlayEvent playEvent, CardDeck deck, DeckDifficultyLevel bots)
    {
        SearchState = SearchOpponentState.WaitForOpponent;
        liveOps.Modes?.SetAsCurrentlyPlayingEvent(playEvent);
        return Player.CreateMatch(
            playMode,
            playEvent,
            deck,
            bots,
            shown,
            liveOps.Modes,
            (decks, Content),
            RandomSource
        );
    }

    public void StartReplayMatch(BattleRecordData record)
    {
        if (record.ToReplay(Content) is { } replay)
            StartBattle(replay, restart: () => StartReplayMatch(record));
        else
            MatchMakingError("CustomErrors/ErrorLoadDeck");
    }

    /// <summary>Takes up a match between people that the game was in when it stopped; its battle catches up at once.</summary>
    public void ResumeMatch(IPlayEvent playEvent, OnlineMatchRecord record)
    {
        if (SearchState != SearchOpponentState.Inactive || Rooms is null)
            return;
        if (Player.ResumedMatch(playEvent, record, Content) is not { } match)
        {
            MatchMakingError("CustomErrors/ErrorLoadDeck");
            return;
        }
        CustomDebug.Log($"Resuming the match in {record.Room}");
        liveOps.Modes?.SetAsCurrentlyPlayingEvent(playEvent);
        var handshake = new Handshake();
        StartBattle(match, handshake, catchUp: battle => MatchResumption.CatchUp(battle, record, handshake));
    }

    public void CancelSearch()
    {
        search?.Stop();
        opponentSearch?.CancelBattleSearch();
        SearchState = SearchOpponentState.Inactive;
        OnSearchCancelled?.Invoke();
    }

    /// <summary>Gives the match a computer opponent in place of a person, unless the player may not meet one.</summary>
    public bool ChangeToBotBattle(MatchData match)
    {
        CustomDebug.Log("Change to bot battle");
        return ChangeToBotBattle(match, null);
    }

    public void StartBotBattle(MatchData match)
    {
        if (SearchState != SearchOpponentState.WaitForOpponent)
            return;
        CustomDebug.Log("Start bot battle");
        opponentSearch?.CancelBattleSearch();
        if (liveOps.Modes?.CurrentPlayingEvent is { ComputerMatchScript: not null } rated)
        {
            StartAgainstComputer(rated, match, opponent: null, tellFound: true);
            return;
        }
        if (liveOps.Modes?.CurrentPlayingEvent is { } playEvent)
            playEvent.OnMatchFound(match);
        StartBattle(match);
    }

    /// <summary>The handshake with a person is done, and both are ready.</summary>
    public void StartHumanBattle(MatchData match)
    {
        match.PlayerGoesFirstRandomInt = match.GetRandomInt(0, 2);
        StartBattle(match);
    }

    public void MatchMakingMatchFound(MatchData match)
    {
        CustomDebug.Log("Match found!");
        if (match.EnemyRawBattleData is { } opponent)
            windows
                .GetOpenWindow<SearchingMatchWindowDemo>()
                ?.OpponentFound(opponent, opponent.DeckName ?? match.OpponentId ?? "");
        liveOps.Modes?.CurrentPlayingEvent?.OnMatchFound(match);
    }

    private IEnumerable<Pause> WaitForOpponent(IPlayEvent playEvent, MatchData match)
    {
        yield return Pause.RealSeconds(match.GetBotConfigFTUEWaitTime() ?? SearchTime);
        if (playEvent.ComputerMatchScript is not null)
        {
            StartAgainstComputer(playEvent, match, opponent: null, tellFound: true);
            yield break;
        }
        if (!ChangeToBotBattle(match, null))
            yield break;
        playEvent.OnMatchFound(match);
        StartBattle(match);
    }

    /// <summary>
    /// The server makes a battle against the computer, and pays only one that it made: it answers the shared numbers,
    /// both decks and the computer's seed, which the match takes. The battle begins once it has answered, unless the
    /// search was called off meanwhile.
    /// </summary>
    private void StartAgainstComputer(IPlayEvent playEvent, MatchData match, CardDeck? opponent, bool tellFound)
    {
        BackendWrapper.GenericServerScriptHandler<ComputerMatchStart>(
            playEvent.ComputerMatchScript!.Value,
            new ComputerMatchRequest
            {
                EventId = playEvent.GetID(),
                Handler = playEvent.Handler?.HandlerKey,
                PlayMode = match.PlayMode,
                Deck = SerializedPlayerDeckData.From(match.PlayerRawBattleData),
                OpponentDeckId = opponent?.PrebuiltDeckId ?? opponent?.DeckId,
                DeckId = match.PlayerRawBattleData.CurrentDeckId,
                IsRanked = Matchmaking.IsRated(playEvent),
                DebugMatchmaking = DebugMatchmaking.Current.ValuesFor(playEvent),
            },
            start =>
            {
                if (SearchState != SearchOpponentState.WaitForOpponent)
                    return;
                if (start is null || !start.ApplyTo(match, Content))
                {
                    MatchMakingError("CustomErrors/ErrorLoadDeck");
                    return;
                }
                match.StartedMatchId = start.MatchId;
                if (tellFound)
                    playEvent.OnMatchFound(match);
                StartBattle(match);
            },
            _ => MatchMakingError("")
        );
    }

    private bool ChangeToBotBattle(MatchData match, CardDeck? deck)
    {
        var random = RandomSource;
        var side = deck is null ? null : DeckAndWarlordData.From(deck);
        if (side is not null && match.MatchType.ShouldShuffleDeck())
            side = side with
            {
                ShuffledCardLibrary = Shuffles.ShuffleRawCardList(side.ShuffledCardLibrary, random.Range),
            };
        if (match.SetBotOpponent(Content, random, side))
            return true;
        MatchMakingError("MainMenu/MatchMaking/noBotDeck");
        return false;
    }

    public void MatchMakingError(string term)
    {
        CancelSearch();
        if (term.Length > 0)
            windows.ShowPopUp(term, true, true, "MainMenu/General/OK");
    }

    private void StartBattle(
        MatchData match,
        Handshake? handshake = null,
        Action? restart = null,
        Action<BattleManager>? catchUp = null
    )
    {
        handshake ??= new();
        var outcome = new MatchOutcome(match, handshake, liveOps);
        (Player.MatchData, SearchState) = (match, SearchOpponentState.WaitForOpponent);
        setup = new(match, Content)
        {
            Outcome = outcome,
            Earnings = outcome.Earnings,
            Restart = restart,
            CatchUp = catchUp,
            Handshake = handshake,
            Leave = () => Leave(match, outcome.Ending),
        };
        StartRoutine(LoadWhenFree(ArenaScene.SceneName));
    }

    /// <summary>The arena's scene, built as the scene changes: the one place of a battle that reaches the services.</summary>
    private ArenaScene OpenArena()
    {
        SearchState = SearchOpponentState.Inactive;
        var arena = new ArenaScene(
            setup ?? throw new InvalidOperationException("No match has been made."),
            Host.Scope.Make<ArenaServices>()
        );
        arena.AddComponent(new BattleAnalytics(arena.Battle));
        if (Rooms is { } rooms && arena.Battle.MatchData.IsNetworkedGame())
        {
            ConnectToPeer(arena, rooms);
            if (arena.Setup.CatchUp is not null)
                rooms.Resume(arena.Battle.MatchData);
        }
        return arena;
    }

    private void ConnectToPeer(ArenaScene arena, BattleNetworkManager rooms)
    {
        var battle = arena.Battle;
        var comms = arena.AddComponent(new BattleCommsManager(battle, arena.Setup.Handshake, network, rooms));
        var sync = comms.Sync;
        comms.ChatMessageReceived += line => arena.Hud.Voices.DisplayWarlordChatMessage(line, isPlayer: false);
        arena.Hud.Voices.LineSaid += comms.SendChatMessage;
        var opponentHand = arena.AddComponent(new OpponentHand(arena));
        comms.EnemyCardSeen += opponentHand.ShowEnemyCardSeen;
        comms.EnemyHandReordered += opponentHand.ShowEnemyHandReorder;
        arena.Input.HandCardLooked += card => comms.SendCardSeen(card.UniqueInGameID);
        arena.Input.HandCardMoved += (card, index) => comms.SendCardReorder(card.UniqueInGameID, index);
        var errors = arena.AddComponent(new BattleErrorUIManager(windows, network, () => battle.IsOver));
        comms.Handshake.StatusChanged += (_, status) => errors.ConnectionStatusChanged(status);
        sync.UpdateReconnectStatus += errors.UpdateReconnectWindow;
        sync.OnOpponentDesync += _ =>
            BattleErrorUIManager.OpponentDesyncCancelMatch(windows, () => arena.Setup.Leave?.Invoke());
        // Last, so that what the battle learns as it attaches is shown.
        rooms.Attach(sync);
    }

    /// <summary>
    /// The match is over for this game, so it leaves the match's room, which it keeps for the other side only after
    /// giving the match up: the relay sees this side go, and the server knows that it no longer plays.
    /// </summary>
    private void Leave(MatchData match, BattleEnding? ending)
    {
        (setup, Player.MatchData) = (null, null);
        Rooms?.LeaveBattleRoom(
            keepRoomAliveAfterLeaving: ending
                is { BattleWinner: BattleWinner.Enemy, BattleResult: BattleResult.Forfeit }
        );
        Rooms?.Forget();
        if (LeadOn?.Invoke(match, ending) != true)
            StartRoutine(LoadWhenFree(TolvaneSceneManager.MainMenuScene));
    }

    /// <summary>A scene that is asked for while another change is running would be dropped.</summary>
    private IEnumerable<Pause> LoadWhenFree(string scene)
    {
        var scenes = Host.Scope.Get<TolvaneSceneManager>();
        yield return Pause.Until(() => !scenes.IsChanging);
        scenes.Change(scene);
    }
}
