using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Online.Relay;

/// <summary>Where a match stands with its relay room.</summary>
[CamelCaseNames]
public enum BattleConnectionStatus
{
    Undefined = 0,
    Connected = 10,

    [JsonName("searchingRandomOponent")]
    SearchingRandomOpponent = 20,
    WaitingRandomOpponent = 30,
    Practice = 40,
    WaitingForFriend = 50,
    TryingToReconnect = 60,
    WaitingOpponentReconnection = 70,
    PlayingOfflinePvp = 80,
    PlayingOffline = 90,
    LeavingBattle = 100,
}

/// <summary>What the battle rooms tell a running battle.</summary>
public interface IBattleRoomListener
{
    bool IsAgainstOnlineBot { get; }

    void DisconnectedDuringBattle(bool isPlayer);

    void SuccessfulReconnection(bool isPlayerWhoReconnected);

    void FailedToReconnectAfterDisconnect();

    void CancelMatchWithoutResult(string reason);

    void SendWrongRoomMessage();

    void FinishedLeavingBattle();
}

/// <summary>Owns the relay room of one match, from the search to the end of the battle, and turns relay events into its steps.</summary>
public sealed class BattleNetworkManager
{
    private readonly NetworkCustomManager network;

    /// <summary>The player's alliance, whose members a search keeps clear of, and the ranked season that it rates by.</summary>
    private readonly (AlliancesManager Alliances, LiveOpsManager LiveOps) searcher;

    public BattleNetworkManager(NetworkCustomManager network, AlliancesManager alliances, LiveOpsManager liveOps)
    {
        (this.network, searcher) = (network, (alliances, liveOps));
        network.BattleNetworkManager = this;
    }

    public BattleConnectionStatus BattleConnectionStatus { get; private set; }

    public int MatchMakingAttempts { get; private set; }

    public int ReconnectionAttempts { get; private set; }

    /// <summary>The running battle; none outside one.</summary>
    public IBattleRoomListener? BattleManager { get; private set; }

    private SearchOpponentManager? searchManager;

    private MatchData? match;

    /// <summary>
    /// The event that the match was made for. Not the one in play: a battle that ends clears that, and a search left
    /// without it would stay where it was for good, with nothing asked of the relay that could move it on.
    /// </summary>
    private IPlayEvent? Event => LiveOpsManager.GetEvent(match?.CurrentEventId) as IPlayEvent;

    public void MoveToBattleRoom(MatchData currentMatch, SearchOpponentManager search)
    {
        (match, searchManager) = (currentMatch, search);
        CustomDebug.Log(
            $"MoveToBattleRoom, with battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}, playMode {match.MatchType}"
        );
        BattleConnectionStatus = match.MatchType switch
        {
            MatchType.Ranked
            or MatchType.ClosedDeck
            or MatchType.Unranked
            or MatchType.FastMode
            or MatchType.FastModeRanked => BattleConnectionStatus.SearchingRandomOpponent,
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.UnrankedBot or MatchType.FastModeBot =>
                BattleConnectionStatus.PlayingOfflinePvp,
            MatchType.Practice or MatchType.Duel => BattleConnectionStatus.Practice,
            _ => BattleConnectionStatus.PlayingOffline,
        };
        if (network.CurrentRoom is not null)
        {
            if (network.PlayersInRoom.Count == 1)
                network.HideCurrentRoom();
            // The next step follows once the relay says that the room has been left.
            network.LeaveRoom();
            return;
        }
        if (!network.IsConnected)
            network.StartConnection();
        else if (BattleConnectionStatus == BattleConnectionStatus.PlayingOfflinePvp)
            searchManager?.FinishedLeavingBattleSearchRoom();
        else if (BattleConnectionStatus != BattleConnectionStatus.PlayingOffline)
            ConnectToBattleRoom();
    }

    /// <summary>
    /// The battle of the match, once its arena has opened. A connection or an opponent lost while the arena loaded told
    /// no battle, so the battle learns it now; otherwise it would go on, or wait, for a side that is gone.
    /// </summary>
    public void Attach(IBattleRoomListener battle)
    {
        BattleManager = battle;
        if (BattleConnectionStatus == BattleConnectionStatus.TryingToReconnect)
            battle.DisconnectedDuringBattle(true);
        else if (BattleConnectionStatus == BattleConnectionStatus.WaitingOpponentReconnection)
            battle.DisconnectedDuringBattle(false);
    }

    public void CancelBattleSearch()
    {
        BattleConnectionStatus = BattleConnectionStatus.Undefined;
        if (network.CurrentRoom is not null)
            network.LeaveRoom(keepRoomAlive: false);
    }

    public void FoundOpponent() => BattleConnectionStatus = BattleConnectionStatus.Connected;

    /// <summary>Goes back into the room of a match that the game was in when it stopped, as after a lost connection.</summary>
    public void Resume(MatchData resumed)
    {
        (match, BattleConnectionStatus) = (resumed, BattleConnectionStatus.TryingToReconnect);
        network.RememberBattleRoom(resumed.MatchRoomNameDuel!);
        BattleManager?.DisconnectedDuringBattle(true);
        ReconnectToBattleRoom();
    }

    public void LeaveBattleRoom(bool keepRoomAliveAfterLeaving)
    {
        CustomDebug.Log("LeaveBattleRoom on battleNetworkManager");
        BattleConnectionStatus = BattleConnectionStatus.LeavingBattle;
        if (network.CurrentRoom is not null && match?.MatchType.IsNetworked == true)
            network.LeaveRoom(keepRoomAliveAfterLeaving);
    }

    /// <summary>Leaves the room, and tells the battle or the search once that is done.</summary>
    public void LeaveBattle()
    {
        LeaveBattleRoom(false);
        if (BattleManager is { } battle)
            battle.FinishedLeavingBattle();
        else
            searchManager?.FinishedLeavingSearch();
    }

    public void TryReconnecting(bool skipReconnectAttempt)
    {
        if (BattleConnectionStatus != BattleConnectionStatus.TryingToReconnect)
            CustomDebug.LogWarning(
                $"TryReconnecting when battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}"
            );
        CustomDebug.LogWarning(
            $"TryReconnecting attempt {ReconnectionAttempts}, skipReconnectAttempt? {skipReconnectAttempt}"
        );
        if (!skipReconnectAttempt)
            ReconnectToBattleRoom();
        ReconnectionAttempts++;
    }

    public bool SetRoomParam(string name, int value) => network.SetRoomParam(name, value);

    public int GetRoomParam(string name) => network.GetRoomParam(name);

    public void EventConnectedToMaster()
    {
        switch (BattleConnectionStatus)
        {
            case BattleConnectionStatus.SearchingRandomOpponent or BattleConnectionStatus.Practice:
                ConnectToBattleRoom();
                break;
            case BattleConnectionStatus.TryingToReconnect:
                ReconnectToBattleRoom();
                break;
            case BattleConnectionStatus.PlayingOfflinePvp:
                searchManager?.FinishedLeavingBattleSearchRoom();
                break;
            case BattleConnectionStatus.LeavingBattle:
                BattleConnectionStatus = BattleConnectionStatus.Undefined;
                BattleManager?.FinishedLeavingBattle();
                break;
        }
    }

    public void EventCreatedRoom() { }

    public void EventJoinedRoom(IReadOnlyList<string> playersInRoom)
    {
        switch (BattleConnectionStatus)
        {
            case BattleConnectionStatus.Undefined when BattleManager is null:
                CustomDebug.Log("EventJoinedRoom out of battle. Leaving");
                network.LeaveRoom(keepRoomAlive: false);
                break;
            case BattleConnectionStatus.Connected when BattleManager?.IsAgainstOnlineBot == true:
                network.HideCurrentRoom();
                break;
            case BattleConnectionStatus.Practice
                when match?.OpponentId is not null && playersInRoom is [var only] && only == network.LocalName:
                CustomDebug.LogWarning("Joined other player practice room, but it's empty! Leaving");
                BattleConnectionStatus = BattleConnectionStatus.Undefined;
                network.LeaveRoom(keepRoomAlive: false);
                break;
            // The room is the search's own. Another made at the same moment is there by now, if there is one: the
            // later of the two to be made moves to the other at once.
            case BattleConnectionStatus.SearchingRandomOpponent
                when playersInRoom is [var only] && only == network.LocalName:
                LookAgainFromOwnRoom();
                break;
            case BattleConnectionStatus.TryingToReconnect:
                Reconnected(playersInRoom);
                break;
            case BattleConnectionStatus.LeavingBattle:
                network.LeaveRoom();
                BattleConnectionStatus = BattleConnectionStatus.Undefined;
                break;
        }
    }

    public void EventOtherPlayerJoinedRoom(string playerName)
    {
        CustomDebug.Log(
            $"EventPlayerJoinedRoom, with battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}, playerName {playerName}, opponent {match?.OpponentId}"
        );
        switch (BattleConnectionStatus)
        {
            case BattleConnectionStatus.Connected:
                CustomDebug.LogWarning($"Wrong player connected that shouldn't be in this room {playerName}");
                BattleManager?.SendWrongRoomMessage();
                break;
            case BattleConnectionStatus.SearchingRandomOpponent:
                CustomDebug.Log("Second player connected; starting game");
                searchManager?.RemoteStartBattle(playerName, true);
                network.HideCurrentRoom();
                break;
            case BattleConnectionStatus.Practice when playerName != network.LocalName && match?.OpponentId is null:
                searchManager?.RemoteStartBattle(playerName, true);
                network.HideCurrentRoom();
                break;
            // The opponent may come back while the arena loads, before there is a battle to tell.
            case BattleConnectionStatus.WaitingOpponentReconnection:
                if (playerName != match?.OpponentId)
                    BattleManager?.SendWrongRoomMessage();
                else
                {
                    CustomDebug.Log("Opponent reconnected; continuing game");
                    BattleManager?.SuccessfulReconnection(false);
                    BattleConnectionStatus = BattleConnectionStatus.Connected;
                    searchManager?.RoomWholeAgain();
                }
                break;
        }
    }

    public void EventPlayerDisconnected(string playerName)
    {
        if (BattleConnectionStatus == BattleConnectionStatus.Connected && playerName == match?.OpponentId)
            SetOpponentDisconnected();
        else if (BattleConnectionStatus == BattleConnectionStatus.Practice)
            BattleManager?.CancelMatchWithoutResult("EventPlayerDisconnected while searchingFriend");
    }

    public void EventFailedToJoinRoom(bool roomDoesNotExist)
    {
        if (BattleConnectionStatus == BattleConnectionStatus.Practice)
        {
            CustomDebug.LogWarning("Failed to join practice room. Leaving");
            BattleConnectionStatus = BattleConnectionStatus.Undefined;
        }
        else if (BattleConnectionStatus == BattleConnectionStatus.TryingToReconnect && roomDoesNotExist)
        {
            CustomDebug.LogWarning("Failed to reconnect because room doesn't exist");
            if (BattleManager is { } battle)
                battle.FailedToReconnectAfterDisconnect();
            else
                searchManager?.CancelSearchForDisconnect();
        }
    }

    public void EventRandomJoinFailed()
    {
        MatchMakingAttempts++;
        // From the player's own room the search only looks again later, and stays where it waits.
        if (match is null || Event is not { } playEvent || network.CurrentRoom is not null)
            return;
        CustomDebug.Log($"EventRandomJoinFailed, with battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}");
        if (match.MatchType is MatchType.RankedBot or MatchType.UnrankedBot or MatchType.FastModeBot)
            BattleConnectionStatus = BattleConnectionStatus.PlayingOffline;
        else if (BattleConnectionStatus != BattleConnectionStatus.SearchingRandomOpponent)
            return;
        else if (MatchMakingAttempts > AttemptsBeforeCreating(playEvent))
            network.DoCreateEventRoom(
                Matchmaking.LobbyOf(playEvent),
                $"EventRoom_{network.LocalName}_{TimeHelper.ServerTime}",
                Matchmaking.RoomProperties(
                    playEvent,
                    network.LocalName,
                    Matchmaking.RatingOf(playEvent),
                    searcher.Alliances.CurrentGroupId
                )
            );
        else
            JoinRandom(playEvent);
    }

    /// <summary>
    /// A search waiting alone in its own room looks once more for a room that admits it. Two players who searched at
    /// once may each have made a room; the first of them to look again moves to the other's. A search that has no room
    /// to wait in, as the relay refused to make its own, looks again too, and makes one once its tries are spent.
    /// </summary>
    public void LookAgainFromOwnRoom()
    {
        if (BattleConnectionStatus != BattleConnectionStatus.SearchingRandomOpponent || Event is not { } playEvent)
            return;
        if (network.CurrentRoom is not null && network.PlayersInRoom.Count == 1)
            JoinRandom(playEvent, fromOwnRoom: true);
        else if (network.CurrentRoom is null && network.Status == ConnectionStatus.Connected)
            JoinRandom(playEvent);
    }

    public void EventDisconnected()
    {
        CustomDebug.LogWarning(
            $"EventDisconnected, with battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}"
        );
        switch (BattleConnectionStatus)
        {
            case BattleConnectionStatus.Connected or BattleConnectionStatus.WaitingOpponentReconnection:
                BattleConnectionStatus = BattleConnectionStatus.TryingToReconnect;
                if (BattleManager is { } battle)
                    battle.DisconnectedDuringBattle(true);
                else
                    TryReconnecting(true);
                break;
            case BattleConnectionStatus.TryingToReconnect:
                TryReconnecting(true);
                break;
            case BattleConnectionStatus.SearchingRandomOpponent or BattleConnectionStatus.PlayingOfflinePvp:
                searchManager?.CancelSearchForDisconnect();
                break;
            case BattleConnectionStatus.WaitingRandomOpponent or BattleConnectionStatus.WaitingForFriend:
                LeaveBattle();
                break;
            case BattleConnectionStatus.LeavingBattle:
                BattleManager?.FinishedLeavingBattle();
                break;
        }
    }

    public void SetOpponentDisconnected()
    {
        CustomDebug.LogWarning("Opponent disconnected");
        BattleManager?.DisconnectedDuringBattle(false);
        BattleConnectionStatus = BattleConnectionStatus.WaitingOpponentReconnection;
    }

    /// <summary>The end of a match: the next one starts from nothing.</summary>
    public void Forget()
    {
        (match, searchManager, BattleManager) = (null, null, null);
        (BattleConnectionStatus, ReconnectionAttempts) = (BattleConnectionStatus.Undefined, 0);
    }

    private void ConnectToBattleRoom()
    {
        MatchMakingAttempts = 0;
        CustomDebug.Log(
            $"Called ConnectToBattleRoom with playMode = {match?.MatchType} and battleConnectionStatus {EnumNames.Of(BattleConnectionStatus)}"
        );
        switch (match?.MatchType)
        {
            case MatchType.Ranked
            or MatchType.ClosedDeck
            or MatchType.FastMode
            or MatchType.FastModeRanked when Event is { } playEvent:
                JoinRandom(playEvent);
                break;
            case MatchType.Practice or MatchType.Duel when match.MatchRoomNameDuel is { } room:
                network.DoJoinCasualGameRoom(room, match.DuelGuest);
                break;
            default:
                CustomDebug.LogWarning($"Unhandled playMode in ConnectToBattleRoom: {match?.MatchType}");
                break;
        }
    }

    /// <summary>
    /// Each try before the search makes its room forgives the losses that its count allows. From its own room it
    /// admits every count that it has forgiven on the way, since its own room shows the losses unforgiven: were it to
    /// ask for the last count alone, two players of one streak who each made a room would never admit each other.
    /// </summary>
    private void JoinRandom(IPlayEvent playEvent, bool fromOwnRoom = false)
    {
        var lost = Matchmaking.GamesLostOf(playEvent);
        var forgiven = Matchmaking.GetLostMatchesToSearch(lost, MatchMakingAttempts);
        network.DoJoinRandomEventRoom(
            Matchmaking.LobbyOf(playEvent),
            Matchmaking.FilterOf(
                playEvent,
                Matchmaking.SearchRatingOf(playEvent, match, searcher.LiveOps.Modes),
                MatchMakingAttempts,
                fromOwnRoom ? lost : forgiven,
                match,
                searcher.Alliances.CurrentGroupId,
                fromOwnRoom ? forgiven : null
            )
        );
    }

    private int AttemptsBeforeCreating(IPlayEvent playEvent) =>
        match?.DisableNewMatchMaking == true ? 2
        : playEvent.CurrentGamesLost < 2 ? 6
        : 9;

    private void ReconnectToBattleRoom()
    {
        switch (network.Status)
        {
            case ConnectionStatus.Connected:
                network.DoRejoinSavedRoom();
                break;
            case ConnectionStatus.InRoom when network.CurrentRoom != network.BattleRoomName:
                network.LeaveRoom();
                break;
            case ConnectionStatus.Disconnected:
                network.StartConnection();
                break;
        }
    }

    /// <summary>A computer that stands in for a person is not in the room, and is not waited for.</summary>
    private void Reconnected(IReadOnlyList<string> playersInRoom)
    {
        foreach (var player in playersInRoom)
            CustomDebug.Log($"Found player {player}");
        if (match?.OpponentId is { } opponent && playersInRoom.Contains(opponent))
        {
            CustomDebug.Log($"SuccessfulReconnection with player {opponent}");
            BattleConnectionStatus = BattleConnectionStatus.Connected;
            BattleManager?.SuccessfulReconnection(true);
            searchManager?.RoomWholeAgain();
        }
        else if (BattleManager is { IsAgainstOnlineBot: true } standIn)
        {
            CustomDebug.Log("SuccessfulReconnection with online bot opponent");
            BattleConnectionStatus = BattleConnectionStatus.Connected;
            standIn.SuccessfulReconnection(true);
        }
        else
        {
            CustomDebug.LogWarning(
                $"Failed to find correct opponent on reconnection. Was looking for {match?.OpponentId}"
            );
            BattleManager?.SuccessfulReconnection(true);
            SetOpponentDisconnected();
        }
    }
}
