using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Client.Online.Search;

/// <summary>
/// Turns a match that the match maker built into a started battle: it has the deck checked, looks for a person in a
/// relay room or falls back to the computer, and runs the start handshake with the person found.
/// </summary>
public sealed class SearchOpponentManager : IRelayClient
{
    private const int HumansImpossibleWait = 12;
    private const int NoBotsWait = 100_000;
    private const int MostFlagChecks = 10;

    // Well past a start that goes its whole way, flag checks included.
    private const float LongestStart = 30;

    // How often a search that waits in its own room looks for another that would admit it.
    private const int LookAgainEvery = 2;

    private readonly MatchMakerManager matchMaker;
    private readonly NetworkCustomManager network;
    private Routine? wait;
    private Routine? flagCheck;
    private Routine? startDeadline;
    private int checkRetryTimes;

    // What the start of a match has had so far: the other side's deck, whether the other answered the start (the first
    // player's to hear), whether the first asked for the numbers, and whether they came.
    private DeckAndWarlordData? opponentDeck;
    private bool isAnswered;
    private bool askedForNumbers;
    private bool hasNumbers;

    private readonly WindowsManager windows;
    private readonly LiveOpsManager liveOps;
    private readonly DeckChecks decks;
    private readonly GameContent content;
    private readonly IRandomSource random;

    public SearchOpponentManager(
        MatchMakerManager matchMaker,
        NetworkCustomManager network,
        BattleNetworkManager rooms,
        WindowsManager windows,
        LiveOpsManager liveOps,
        DeckChecks decks,
        GameContent content,
        IRandomSource random
    )
    {
        (this.matchMaker, this.network, Rooms, this.windows, this.liveOps) = (
            matchMaker,
            network,
            rooms,
            windows,
            liveOps
        );
        (this.decks, this.content, this.random) = (decks, content, random);
        // It lives as long as the match maker, beside the connection on the same services, so it listens for good: a
        // client that closes drops the connection, and the relay takes it out of the search.
        network.Listen(this);
    }

    /// <summary>Undefined 0, ChooseMode 10, SearchingOpponent 20, LoadingOpponent 30.</summary>
    public enum SearchStage
    {
        Undefined = 0,
        ChooseMode = 10,
        SearchingOpponent = 20,
        LoadingOpponent = 30,
    }

    public SearchStage Stage { get; private set; }

    public MatchData? MatchData { get; private set; }

    public BattleNetworkManager Rooms { get; }

    private IPlayEvent? playEvent;

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>The player's setting or the account's moderation keeps the computer from standing in for a person.</summary>
    public static bool MayNotMeetBots => ClientSettings.Current.NoBotsModeOn || Player.ModTools.CantMatchWithBots;

    /// <summary>Only the rated modes, drafts and duels look for a person; everything else meets the computer.</summary>
    public static bool IsHumanSearch(MatchData match) =>
        match.MatchType
            is MatchType.Ranked
                or MatchType.FastMode
                or MatchType.FastModeRanked
                or MatchType.ClosedDeck
                or MatchType.Duel;

    public void SearchOpponent(MatchData match, IPlayEvent searchEvent, CardDeck deck)
    {
        (MatchData, playEvent, Stage) = (match, searchEvent, SearchStage.SearchingOpponent);
        if (match.PlayMode is PlayModes.Classic or PlayModes.RankedFriendly && !HasOnlyOwnArmies(match))
        {
            Fail("CustomErrors/ErrorLoadDeck");
            return;
        }
        CustomDebug.Log("ValidateDeck");
        if (!match.PlayMode.ShouldOwnCards())
            AfterDeckCheck(true);
        else
            Player.ValidatePlayerDeck(deck, AfterDeckCheck);
    }

    public void RemoteStartBattle(string opponentName, bool firstPlayerInRoom)
    {
        if (MatchData is not { } match)
            return;
        CustomDebug.Log($"RemoteStartBattle with challenger: {opponentName}, stage {Stage}, first {firstPlayerInRoom}");
        Rooms.FoundOpponent();
        Player.NotMatchWithPlayer = opponentName;
        CustomDebug.Log($"New challenger: {opponentName}");
        match.MatchRoomNameDuel = network.CurrentRoom;
        (match.OpponentId, match.FirstPlayerInPvpRoom, Stage) = (
            opponentName,
            firstPlayerInRoom,
            SearchStage.LoadingOpponent
        );
        (opponentDeck, isAnswered, askedForNumbers, hasNumbers) = (null, false, false, false);
        startDeadline?.Stop();
        startDeadline = matchMaker.StartRoutine(GiveUpOnStalledStart());
        if (firstPlayerInRoom)
            network.Room.RpcReceiveStartGame(opponentName, $"{match.PlayMode}");
        else
            network.Room.RpcReceiveAckStartGame(opponentName);
        // Each side's deck is fixed before the numbers are dealt, so that neither picks it by the draw that they give.
        SendDeck(match);
    }

    public void CancelBattleSearch()
    {
        CustomDebug.Log("Cancel battle search");
        wait?.Stop();
        flagCheck?.Stop();
        startDeadline?.Stop();
        Rooms.CancelBattleSearch();
        Stage = SearchStage.Undefined;
    }

    public void FinishedLeavingSearch()
    {
        CustomDebug.Log("FinishedLeavingSearch");
        CancelBattleSearch();
    }

    /// <summary>The room was left for a match against the computer, or the wait for a person is over: that match starts.</summary>
    public void FinishedLeavingBattleSearchRoom()
    {
        if (MatchData is { } match && match.OpponentId == GameStaticData.BotBackendId)
            matchMaker.StartBotBattle(match);
    }

    public void CancelSearchForDisconnect()
    {
        CancelBattleSearch();
        windows.ShowPopUp("CustomErrors/InternetUnreachable", true, true, "MainMenu/General/OK");
        matchMaker.CancelSearch();
    }

    private void AfterDeckCheck(bool isValid)
    {
        if (Stage != SearchStage.SearchingOpponent || MatchData is not { } match || playEvent is null)
            return;
        if (!isValid)
        {
            Fail("");
            return;
        }
        CustomDebug.Log("ValidateDeck success");
        var gamesLost = Matchmaking.GamesLostOf(playEvent);
        var features = ConfigManager.GetConfig<FeatureConfig>();
        var searchesHuman =
            match.MatchType == MatchType.Duel
            || !(match.IsInFTUEState() || features?.SkipsSearchForHuman(gamesLost) == true)
            || MayNotMeetBots
            || match.DisableNewMatchMaking;
        var humansPossible = CanMatchWithHumans(match);
        var humanWait = WaitForHuman(match, gamesLost);
        // A search that would give a person no time at all meets the computer at once, without a room to leave: a
        // room joined for no time would still be in flight as the search moved on to the computer.
        if (!searchesHuman || !network.HasRelay || humansPossible && humanWait <= 0)
        {
            matchMaker.ChangeToBotBattle(match);
            wait = matchMaker.StartRoutine(BotWait(match.GetBotConfigFTUEWaitTime() ?? humanWait));
            return;
        }
        if (network.LocalName.Length > 0 && network.LocalName != Player.BackendId)
        {
            Fail("CustomErrors/UnhandledError");
            return;
        }
        if (humansPossible)
            Rooms.MoveToBattleRoom(match, this);
        wait = matchMaker.StartRoutine(
            WaitForHumanOpponent(humansPossible ? humanWait : HumansImpossibleWait, humansPossible)
        );
    }

    private bool CanMatchWithHumans(MatchData match) =>
        match.PlayMode != PlayModes.Classic || liveOps.Modes?.IsHuman == true || MayNotMeetBots;

    private float WaitForHuman(MatchData match, int gamesLost)
    {
        if (MayNotMeetBots || match.MatchType is MatchType.Practice or MatchType.Duel)
            return NoBotsWait;
        var fallback = VarsGlobal.Default.WaitForHumanMatchMaking;
        return match.DisableNewMatchMaking
            ? fallback
            : ConfigManager.GetConfig<FeatureConfig>()?.DrawWaitForHuman(gamesLost, random) ?? fallback;
    }

    private IEnumerable<Pause> WaitForHumanOpponent(float seconds, bool humansPossible)
    {
        CustomDebug.Log($"Start WaitForHumanOpponent, sec wait {seconds}");
        for (var left = seconds; left > 0 && MatchData?.OpponentId is null; left--)
        {
            yield return Pause.Seconds(1);
            if (matchMaker.SearchState == SearchOpponentState.Inactive)
                yield break;
            if (humansPossible && (int)(seconds - left) % LookAgainEvery == 0)
                Rooms.LookAgainFromOwnRoom();
        }
        CustomDebug.Log("Finished waiting for human opponent");
        if (matchMaker.SearchState != SearchOpponentState.WaitForOpponent || MatchData is not { } match)
            yield break;
        if (match.OpponentId is not null)
            CustomDebug.Log("Human opponent was found!");
        else if (MayNotMeetBots && humansPossible)
            Fail("MainMenu/MatchMaking/noPlayers");
        else
        {
            CustomDebug.Log("[MATCH MAKING] $$$ No human opponent was found!");
            matchMaker.ChangeToBotBattle(match);
            if (!humansPossible)
                FinishedLeavingBattleSearchRoom();
            else
                Rooms.MoveToBattleRoom(match, this);
        }
    }

    private IEnumerable<Pause> BotWait(float seconds)
    {
        yield return Pause.RealSeconds(seconds);
        FinishedLeavingBattleSearchRoom();
    }

    void IRelayClient.RpcReceiveStartGame(string sender, string opponent, string playMode)
    {
        if (opponent != network.LocalName || Stage != SearchStage.SearchingOpponent || MatchData is null)
            return;
        if (playMode != $"{MatchData.PlayMode}")
        {
            CustomDebug.LogWarning($"Received start game with wrong playmode {playMode}");
            network.Room.RpcReceiveWrongPlayMode(sender, $"{MatchData.PlayMode}");
            return;
        }
        CustomDebug.Log("Processing ReceiveStartGame");
        RemoteStartBattle(sender, false);
    }

    /// <summary>The room is left and the search ends, with the player told; a search left without its room would wait forever.</summary>
    void IRelayClient.RpcReceiveWrongPlayMode(string sender, string opponent, string playMode)
    {
        if (opponent != network.LocalName || sender != MatchData?.OpponentId)
            return;
        CustomDebug.LogWarning($"{sender} plays {playMode}, not {MatchData.PlayMode}");
        Fail("Battle/SyncError");
    }

    void IRelayClient.RpcReceiveAckStartGame(string sender, string opponent)
    {
        if (
            opponent != network.LocalName
            || Stage != SearchStage.LoadingOpponent
            || MatchData is not { FirstPlayerInPvpRoom: true } match
            || sender != match.OpponentId
        )
            return;
        CustomDebug.Log("Processing ReceiveAckStartGame");
        isAnswered = true;
        AskForNumbersWhenReady(match);
    }

    /// <summary>
    /// The first player asks the relay for the numbers, which deals them to both, once the other has answered the start
    /// and sent its deck.
    /// </summary>
    private void AskForNumbersWhenReady(MatchData match)
    {
        if (!match.FirstPlayerInPvpRoom || !isAnswered || opponentDeck is null || askedForNumbers)
            return;
        askedForNumbers = true;
        network.Room.RpcReceiveRandomNumbers();
    }

    /// <summary>
    /// Both players are in the room again after one of them dropped during the start. The relay deals only to a full
    /// room, so an ask for the numbers made while the other was away was refused, and one made while this side was away
    /// never went: the first player asks again, and the start goes on at once.
    /// </summary>
    public void RoomWholeAgain()
    {
        if (Stage != SearchStage.LoadingOpponent || MatchData is not { } match || hasNumbers)
            return;
        askedForNumbers = false;
        AskForNumbersWhenReady(match);
    }

    /// <summary>
    /// Both sides take the numbers that the relay dealt at the first player's asking, which the codec has found whole
    /// and in range; the second answers.
    /// </summary>
    void IRelayClient.RpcReceiveRandomNumbers(string sender, int index, int[] numbers)
    {
        if (Stage != SearchStage.LoadingOpponent || MatchData is not { } match || hasNumbers)
            return;
        var asker = match.FirstPlayerInPvpRoom ? network.LocalName : match.OpponentId;
        if (sender != asker)
            return;
        (match.RandomNumbers, match.RandomNumbersIndex, hasNumbers) = (numbers, index, true);
        if (!match.FirstPlayerInPvpRoom)
            network.Room.RpcReceivedRandomNumbers();
        FinishStartWhenReady(match);
    }

    void IRelayClient.RpcReceiveDeckData(string sender, SerializedPlayerDeckData sent)
    {
        if (!IsFromOpponentWhileLoading(sender) || MatchData is not { } match || opponentDeck is not null)
            return;
        // A deck that comes once the numbers are out may have been chosen by their draw.
        if (hasNumbers)
        {
            CustomDebug.LogWarning($"{match.OpponentId} sent its deck after the numbers were dealt");
            Fail("Battle/SyncError");
            return;
        }
        // The other's collection is the server's to judge; the deck rules are the same for both sides.
        // A duel is played with the decks of the mode that its practice event stands for, a draft with its own rules.
        var deckMode = (playEvent as PracticeEvent)?.DeckMode ?? match.PlayMode.DeckMode;
        var (rules, judgedAs) = playEvent is IDraftEvent draft
            ? (draft.GetBaseData().DeckRules, PlayModes.ClosedDeck)
            : (decks.RulesFor(deckMode), deckMode);
        if (sent.ToRelayedDeck(content) is not { } deck || !deck.IsPlayable(rules, judgedAs, validateOwnership: false))
        {
            CustomDebug.LogWarning($"Enemy deck failed to be validated. Enemy player: {match.OpponentId}");
            Fail("Battle/SyncError");
            return;
        }
        opponentDeck = deck;
        AskForNumbersWhenReady(match);
    }

    /// <summary>With the other side's deck and the numbers both in, the battle can be built.</summary>
    private void FinishStartWhenReady(MatchData match)
    {
        if (!hasNumbers || opponentDeck is not { } deck || flagCheck?.IsRunning == true)
            return;
        match.EnemyRawBattleData = deck;
        CustomDebug.Log("Finished preparing opponent data");
        if (!Rooms.SetRoomParam(OwnFlag(match), 1))
        {
            CancelBattleSearch();
            return;
        }
        matchMaker.MatchMakingMatchFound(match);
        checkRetryTimes = 0;
        flagCheck = matchMaker.StartRoutine(CheckPeerFlag(match));
    }

    private IEnumerable<Pause> CheckPeerFlag(MatchData match)
    {
        yield return Pause.Seconds(0.5f);
        while (Rooms.GetRoomParam(PeerFlag(match)) != 1)
        {
            if (++checkRetryTimes >= MostFlagChecks)
            {
                Rooms.SetRoomParam(OwnFlag(match), 0);
                Fail("Battle/SyncError");
                yield break;
            }
            yield return Pause.Seconds(1);
        }
        Stage = SearchStage.Undefined;
        matchMaker.StartHumanBattle(match);
    }

    /// <summary>
    /// A message of the start that is lost, as one sent while either connection is down, is never asked for again, so
    /// a start that has not reached its flag checks by now never will: both sides give it up.
    /// </summary>
    private IEnumerable<Pause> GiveUpOnStalledStart()
    {
        yield return Pause.Seconds(LongestStart);
        if (Stage == SearchStage.LoadingOpponent && flagCheck?.IsRunning != true)
        {
            CustomDebug.LogWarning($"The start with {MatchData?.OpponentId} went no further");
            Fail("Battle/SyncError");
        }
    }

    /// <summary>The own battle is built from the deck in the order that the other side and the server build it in.</summary>
    private void SendDeck(MatchData match)
    {
        match.PlayerRawBattleData = match.PlayerRawBattleData.InDealingOrder();
        network.Room.RpcReceiveDeckData(SerializedPlayerDeckData.From(match.PlayerRawBattleData));
    }

    private bool IsFromOpponentWhileLoading(string sender) =>
        Stage == SearchStage.LoadingOpponent && sender == MatchData?.OpponentId;

    private static string OwnFlag(MatchData match) =>
        match.FirstPlayerInPvpRoom ? NetworkCustomManager.FirstPlayerFlag : NetworkCustomManager.SecondPlayerFlag;

    private static string PeerFlag(MatchData match) =>
        match.FirstPlayerInPvpRoom ? NetworkCustomManager.SecondPlayerFlag : NetworkCustomManager.FirstPlayerFlag;

    private static bool HasOnlyOwnArmies(MatchData match)
    {
        var army = match.PlayerRawBattleData.DeckWarlord.CardArmy;
        return match.PlayerRawBattleData.ShuffledCardLibrary.All(card =>
            card.CardArmy == army || card.CardArmy == CardArmy.Neutral
        );
    }

    private void Fail(string term)
    {
        var cancelled = Stage == SearchStage.LoadingOpponent;
        CancelBattleSearch();
        if (cancelled)
            playEvent?.CancelMatch();
        matchMaker.MatchMakingError(term);
    }
}
