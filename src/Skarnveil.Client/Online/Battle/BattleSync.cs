using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Online.Battle;

/// <summary>
/// Keeps a battle between two people going: the retries of the mulligan and of a stuck turn, the countdowns while
/// either side is away, and the ends of a match that cannot go on.
/// </summary>
public sealed class BattleSync(BattleCommsManager comms, BattleManager battle, BattleNetworkManager rooms)
    : IBattleRoomListener
{
    private const float MulliganRetryWait = 4;
    private const int MostMulliganRetries = 16;
    private const float TurnRetryWait = 3;
    private const int MostTurnRetries = 11;
    private const float LastActionsWait = 12.5f;
    private const float LastActionsStep = 2;
    private const int MostLocalCountdowns = 6;

    private Routine? mulliganRetry;
    private Routine? turnRetry;
    private Routine? attemptReconnect;
    private Routine? forfeitDisconnectedEnemy;
    private Routine? waitOpponentLastActions;
    private int watchedTurn = -1;
    private int playerDisconnects;
    private int enemyDisconnects;
    private bool stoppedAtEnd;

    private Handshake Handshake => comms.Handshake;

    /// <summary>Raised once a second of a countdown, with the seconds left.</summary>
    public event Action<int>? UpdateReconnectStatus;

    /// <summary>Raised after a cancellation: true when the local player wins by it.</summary>
    public event Action<bool>? OnOpponentDesync;

    public bool IsAgainstOnlineBot => battle.MatchData.IsAgainstOnlineBot();

    private bool IsRelayTrying => rooms.BattleConnectionStatus == BattleConnectionStatus.TryingToReconnect;

    private static int MaxSecToReconnect => VarsGlobal.Default.MaxSecToReconnect;

    /// <summary>Once a frame: starts the retries when their moment has come.</summary>
    public void Watch()
    {
        if (!battle.MatchData.IsNetworkedGame() || battle.IsCalledOff)
            return;
        if (battle.IsOver)
        {
            StopAtEnd();
            battle.ShowVerdict();
            return;
        }
        if (battle.Player.Mulligan is not null && mulliganRetry is null)
            mulliganRetry = comms.StartRoutine(MulliganFallbackCountdown());
        if (battle.BattleStage == BattleStage.MatchProper && battle.Turn.TurnCounter != watchedTurn)
        {
            watchedTurn = battle.Turn.TurnCounter;
            turnRetry?.Stop();
            turnRetry = battle.Turn.PlayerTurnFlag ? null : comms.StartRoutine(InBattleFallbackCountdown());
        }
    }

    public void Stop()
    {
        foreach (
            var routine in new[]
            {
                mulliganRetry,
                turnRetry,
                attemptReconnect,
                forfeitDisconnectedEnemy,
                waitOpponentLastActions,
            }
        )
            routine?.Stop();
    }

    /// <summary>
    /// After the end only the player's own drop counts, and only while the server has not answered the result: a
    /// return that fails then loses the match.
    /// </summary>
    public void DisconnectedDuringBattle(bool isPlayer)
    {
        CustomDebug.Log($"Disconnected during battle on stage {battle.BattleStage}");
        if (battle.BattleStage != BattleStage.PostBattle)
        {
            if (isPlayer || !ShouldWaitForOpponentLastActions())
                ShowDisconnectionPopup(isPlayer);
            else
                Restart(ref waitOpponentLastActions, WaitOpponentLastActions());
            return;
        }
        var isSettled = battle.Outcome?.IsSettled == true;
        CustomDebug.LogWarning(
            $"Player disconnected in post battle, disconnect popup triggered if is player: {isPlayer} and processed result: {isSettled}"
        );
        if (!isPlayer || isSettled)
            return;
        // What ran in the battle stops with it, and the countdown that begins here runs on.
        StopAtEnd();
        ShowDisconnectionPopup(true);
        Handshake.LosesIfDisconnectionLasts = true;
    }

    /// <summary>A drop of the player's after the end that is over in time no longer loses the match.</summary>
    public void SuccessfulReconnection(bool isPlayerWhoReconnected)
    {
        attemptReconnect?.Stop();
        if (isPlayerWhoReconnected)
            Handshake.LosesIfDisconnectionLasts = false;
        // A game that came back only after its battle was lost by the drop says so, so that the other side, which may
        // not have missed it at all, and the server's record of the match end it the same way.
        if (
            isPlayerWhoReconnected
            && battle.CurrentMatchResult is { BattleWinner: BattleWinner.Enemy, BattleResult: BattleResult.Disconnect }
        )
        {
            comms.SendForfeit();
            return;
        }
        if (!isPlayerWhoReconnected)
        {
            forfeitDisconnectedEnemy?.Stop();
            waitOpponentLastActions?.Stop();
        }
        CustomDebug.Log($"SuccessfulReconnection; setting UIState to {battle.BattleStage}");
        Handshake.Status = LinkStatus.Connected;
        if (battle.Player.Mulligan is not null && battle.BattleStage == BattleStage.Mulligan)
            comms.ResendMulligan();
        if (!battle.Turn.PlayerTurnFlag)
            comms.ResendLostActions();
    }

    public void FailedToReconnectAfterDisconnect()
    {
        attemptReconnect?.Stop();
        Handshake.Status = LinkStatus.Disconnected;
        if (battle.IsBattleNotBegun())
        {
            CustomDebug.LogWarning("Failed to reconnect but match hasn't started yet!");
            CancelMatchWithoutResult("");
            return;
        }
        comms.EndAfterDrop(BattleResult.Disconnect, () => battle.Resign(battle.Player, BattleResult.Disconnect));
        if (IsRelayTrying)
            Handshake.Status = LinkStatus.DisconnectedAfterTryingToReconnect;
    }

    /// <summary>Only the first counts; the battle stops with it, and so does everything that kept it going.</summary>
    public void CancelMatchWithoutResult(string reason)
    {
        if (battle.IsCalledOff)
            return;
        CustomDebug.LogWarning($"Cancel match without result: {reason}");
        PlayerDataManager.SingletonManager.CancelMatch(
            battle.MatchData.OpponentId,
            battle.IsDuringBattle(includeMulligan: true),
            battle.BattleStage.ToString()
        );
        Handshake.Status = LinkStatus.Disconnected;
        Handshake.DesyncCancelledGame = true;
        battle.CancelWithoutResult();
        Stop();
        OnOpponentDesync?.Invoke(false);
    }

    public void SendWrongRoomMessage() => comms.SendWrongRoomMessage();

    public void FinishedLeavingBattle() => CustomDebug.Log("Finished leaving battle");

    private void StopAtEnd()
    {
        if (stoppedAtEnd)
            return;
        stoppedAtEnd = true;
        Stop();
    }

    private bool ShouldWaitForOpponentLastActions() =>
        Handshake.OpponentClaimsEnd || battle.Queues.Player.Count > 0 || battle.Door.HasWaiting;

    private void ShowDisconnectionPopup(bool isPlayer)
    {
        Handshake.Status = isPlayer ? LinkStatus.Reconnecting : LinkStatus.WaitingForOtherPlayerToReconnect;
        if (isPlayer)
            Restart(ref attemptReconnect, AttemptReconnect());
        else
            Restart(ref forfeitDisconnectedEnemy, ForfeitDisconnectedEnemy());
    }

    private void Restart(ref Routine? routine, IEnumerable<Pause> steps)
    {
        routine?.Stop();
        routine = comms.StartRoutine(steps);
    }

    private IEnumerable<Pause> MulliganFallbackCountdown()
    {
        yield return Pause.Seconds(MulliganRetryWait);
        for (var attempts = 0; !(Handshake.OpponentMulligan is not null && Handshake.MulliganAcknowledged); )
        {
            while (Handshake.IsAway)
                yield return Pause.Seconds(1);
            attempts++;
            CustomDebug.Log($"MulliganFallbackCountdown finished countdown. Attempt: {attempts}");
            if (Handshake.OpponentMulligan is not null)
                comms.ResendMulligan();
            else
                comms.RequestMulliganResend(attempts);
            yield return Pause.Seconds(MulliganRetryWait);
            if (attempts >= MostMulliganRetries && Handshake.OpponentMulligan is null)
            {
                battle.CancelMatchWithVictory($"MulliganFallbackCountdown {battle.MatchData.OpponentId}");
                OnOpponentDesync?.Invoke(true);
                yield break;
            }
        }
    }

    private IEnumerable<Pause> InBattleFallbackCountdown()
    {
        var turn = battle.Turn.TurnCounter;
        yield return Pause.Seconds(battle.ScenarioVariables.ClockTimeLimit * 3);
        for (var attempts = 1; battle.Turn.TurnCounter == turn && !battle.IsOver; attempts++)
        {
            comms.ResendLostActions();
            yield return Pause.Seconds(TurnRetryWait);
            if (attempts >= MostTurnRetries && battle.Turn.TurnCounter == turn)
            {
                CustomDebug.LogWarning("Failed InBattleFallbackCountdown after 10 attempts");
                battle.CancelMatchWithVictory("InBattleFallbackCountdown");
                OnOpponentDesync?.Invoke(true);
                yield break;
            }
        }
    }

    private IEnumerable<Pause> WaitOpponentLastActions()
    {
        for (
            var pending = LastActionsWait;
            ShouldWaitForOpponentLastActions() && pending > 0;
            pending -= LastActionsStep
        )
        {
            CustomDebug.LogWarning(
                $"Disconnected opponent but ignoring, as battle already finishing. Pending Wait Time {pending}"
            );
            yield return Pause.Seconds(LastActionsStep);
        }
        if (battle.IsDuringBattle(includeMulligan: true))
        {
            // The peer went away without the end that it claimed, so its claim no longer holds the battle.
            Handshake.OpponentClaimsEnd = false;
            ShowDisconnectionPopup(false);
        }
    }

    /// <summary>Each disconnection of a battle leaves less time to come back, and the sixth none.</summary>
    private IEnumerable<Pause> AttemptReconnect()
    {
        var secondsLeft = Math.Max(10, MaxSecToReconnect - 3 * playerDisconnects - 3);
        playerDisconnects++;
        CustomDebug.Log($"Start AttemptReconnect with secLeft {secondsLeft}, playerDisconnects {playerDisconnects}");
        while (playerDisconnects < MostLocalCountdowns && secondsLeft > 0 && IsRelayTrying)
        {
            UpdateReconnectStatus?.Invoke(secondsLeft);
            yield return Pause.RealSeconds(1);
            if (!IsRelayTrying)
                yield break;
            if (--secondsLeft % 3 == 0)
                rooms.TryReconnecting(false);
        }
        CustomDebug.LogWarning(
            $"Finished countdown on AttemptReconnect, with battleConnectionStatus {EnumNames.Of(rooms.BattleConnectionStatus)}"
        );
        if (IsRelayTrying)
            FailedToReconnectAfterDisconnect();
        else
            SuccessfulReconnection(true);
    }

    private IEnumerable<Pause> ForfeitDisconnectedEnemy()
    {
        var secondsLeft = Math.Max(15, MaxSecToReconnect - 3 * enemyDisconnects);
        enemyDisconnects++;
        CustomDebug.Log(
            $"Start ForfeitDisconnectedEnemy with secLeft {secondsLeft}, enemyDisconnects {enemyDisconnects}"
        );
        for (; secondsLeft > 0; secondsLeft--)
        {
            UpdateReconnectStatus?.Invoke(secondsLeft);
            yield return Pause.RealSeconds(1);
        }
        Handshake.Status = LinkStatus.Disconnected;
        if (rooms.BattleConnectionStatus != BattleConnectionStatus.WaitingOpponentReconnection)
        {
            CustomDebug.LogWarning(
                $"Avoid leaving battle because connection status is {EnumNames.Of(rooms.BattleConnectionStatus)}"
            );
            yield break;
        }
        rooms.LeaveBattleRoom(false);
        comms.EndAfterDrop(BattleResult.Disconnect, () => battle.Resign(battle.Enemy, BattleResult.Disconnect));
    }
}
