using Skarnveil.Client.Online.Battle;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Outward;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Opponents.Computer;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Tools.Soak;

/// <summary>One player's device. Its cues, its player's answers and its messages all take a random time, and its player is impatient.</summary>
internal sealed class Device : IBattlePresenter, IPlayerChoices, IBattlePeer
{
    /// <summary>Random players who heal well could go on for ever, so here somebody resigns.</summary>
    internal const int LongestBattle = 120;

    private readonly IRandomSource random;
    private readonly Queue<Action> inbox = new();
    private readonly Handshake handshake = new();
    private readonly List<string> states = [];
    private readonly BattleReplay? replay;
    private readonly bool playsByScore;
    private Action? pendingAnswer;
    private Device? other;

    // Through a relay, every message is a call of the match's room, and what arrives is handed over by the caller.
    private IRelayHub? room;
    private int cueTicks;

    public Device(MatchData match, GameContent content, IRandomSource random, ILog log, BattleStock? stock = null)
    {
        (this.random, playsByScore) = (random, random.Range(0, 2) == 0);
        Battle = new(match, content)
        {
            Log = log,
            LocalRandom = random,
            Signals = new SignalBus(log),
            Presenter = this,
            Choices = this,
            WatchesPresentation = true,
            Stock = stock,
        };
        Battle.Start();
        Battle.Door.Admitting += NoteState;
        replay = match.MatchType == MatchType.Replay ? new(Battle) : null;
    }

    public BattleManager Battle { get; }

    /// <summary>The turn from which its player gives the match up at its next move.</summary>
    public int LastTurn { get; init; } = LongestBattle;

    /// <summary>The state before each command. A refused command changes nothing, and so adds none.</summary>
    public IReadOnlyList<string> States => states;

    public IReadOnlyList<string> StatesToTheEnd => [.. states, Battle.GetFingerprint()];

    public string? Cancellation { get; private set; }

    public bool IsDone => Battle.IsOver && Battle.Runner.IsAtRest;

    public bool IsPlaying => cueTicks > 0;

    public void Connect(Device peer) => (other, Battle.Peer) = (peer, this);

    /// <summary>Sends through a relay's room: what arrives from it comes by <see cref="Hear"/>.</summary>
    public void Connect(IRelayHub relayed) => (room, Battle.Peer) = (relayed, this);

    /// <summary>What the other device said, taken at a random later tick, as every message is.</summary>
    public void Hear(Action<Device> message) => inbox.Enqueue(() => message(this));

    /// <summary>The other side's mulligan, held until the own is acknowledged, and acknowledged at once.</summary>
    public void TakeMulligan(int[] cardIds, string environmentCard)
    {
        handshake.TakeOpponentMulligan(Battle, cardIds, environmentCard);
        room?.RpcReceiveMulliganAck(cardIds, environmentCard);
    }

    public void TakeMulliganAcknowledgement() => handshake.AcknowledgeMulligan(Battle);

    /// <summary>Both sides' mulligans have come and been acknowledged.</summary>
    public bool HasMulligans => handshake is { MulliganAcknowledged: true, OpponentMulligan: not null };

    /// <summary>Sends the own mulligan and the acknowledgement of the other's again, as far as they exist.</summary>
    public void ResendMulligan()
    {
        if (Battle.Player.Mulligan is { } cardIds)
            room?.RpcReceiveEnemyMulligan([.. cardIds], Battle.Player.EnvironmentCard);
        if (handshake.OpponentMulligan is var (taken, environmentCard))
            room?.RpcReceiveMulliganAck(taken, environmentCard);
    }

    public void Tick()
    {
        cueTicks--;
        if (OneIn(3) && inbox.TryDequeue(out var receive))
            receive();
        if (pendingAnswer is { } answer && OneIn(3))
        {
            pendingAnswer = null;
            answer();
        }
        Battle.Advance();
        if (replay is not null)
            replay.ExecuteNextAction();
        else if (
            Battle is { DuringBattleFlag: true, Turn.PlayerTurnFlag: true, Door.HasWaiting: false }
            && (Battle.Runner.IsIdle || OneIn(12))
        )
            Move();
    }

    public void Play(Cue cue) => cueTicks = random.Range(0, 3);

    public void Show(Cue cue) { }

    public void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer) =>
        pendingAnswer = () => answer([.. dealt.Where(_ => OneIn(3))]);

    public void ChooseCard(CardScript actingCard, IReadOnlyList<RawCardScript> options, Action<RawCardScript> answer) =>
        pendingAnswer = () => answer(options.RandomElement(random));

    public void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer) =>
        pendingAnswer = () => answer(OneIn(5) ? null : targets.RandomElement(random));

    public void SendPlayerAction(PlayerAction command)
    {
        if (room is not null)
            room.RpcReceivePlayerAction(command);
        else
            Send(battle => battle.ReceivePlayerAction(command));
    }

    /// <summary>Heard as an online game hears it: held until the own one is acknowledged, and acknowledged at once.</summary>
    public void SendMulligan(int[] cardIds, string environmentCard)
    {
        if (room is not null)
            room.RpcReceiveEnemyMulligan(cardIds, environmentCard);
        else
            Deliver(device =>
            {
                device.handshake.TakeOpponentMulligan(device.Battle, cardIds, environmentCard);
                device.Deliver(sender => sender.handshake.AcknowledgeMulligan(sender.Battle));
            });
    }

    public bool IsAway => false;

    public void SendForfeit()
    {
        if (room is not null)
            room.RpcReceiveEnemyForfeit();
        else
            Send(battle => battle.ReceiveEnemyForfeit());
    }

    /// <summary>The rules of the other device read nothing of it, but it still takes its place among the messages, which arrive at random.</summary>
    public void SendMatchFinished()
    {
        if (room is not null)
            room.RpcReceiveMatchFinished();
        else
            Deliver(_ => { });
    }

    public void ReportCancellation(string reason, string gameState) => Cancellation = reason;

    private void Send(Action<BattleManager> message) => Deliver(device => message(device.Battle));

    private void Deliver(Action<Device> message) => other?.inbox.Enqueue(() => message(other));

    private bool OneIn(int cases) => random.Range(0, cases) == 0;

    private void NoteState()
    {
        if (Battle.GetFingerprint() is var state && state != states.LastOrDefault())
            states.Add(state);
    }

    private void Move()
    {
        if (Battle.Turn.TurnCounter >= LastTurn)
        {
            if (Battle.Runner.IsIdle)
                Battle.ClickExitBattle();
            return;
        }

        var action =
            playsByScore && !OneIn(20) ? AI.ChooseAction(Battle, Battle.Player)
            : Battle.GetAvailableActions(Battle.Player) is { Count: > 0 } actions ? actions.RandomElement(random)
            : null;
        Battle.Submit(
            action switch
            {
                null => Command.EndTurn,
                { ActionType: PlayerActions.PlayCard, ActingCard: { CardType: CardTypeOptions.Minion } troop } =>
                    Command.PlayCard(troop, action.TargetCard, AnySlot()),
                _ => Command.For(action),
            }
        );
    }

    private int AnySlot() => random.Range(1, Battle.Player.Row.SpacesInTheBoard + 1) * (OneIn(2) ? -1 : 1);
}
