using Microsoft.Extensions.Time.Testing;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Tools.Soak;

/// <summary>
/// One match between two players' devices through a room of the server's own relay, as two games play it: the start and
/// its answer, the numbers that the relay deals, the decks, the mulligans and the commands, each taken by the receiving
/// game's own rule. Connections drop and come back, a side now and then sends a call twice, and what a side missed it
/// asks for again. The server's record of the room is then settled by the server's replay, which must give the result
/// that the two games reached.
/// </summary>
internal sealed class RelayedSoakMatch
{
    private const int MostQuietTicks = 5000;

    /// <summary>How long each tick lasts by the relay's clock: a burst of resent commands stays within its allowance.</summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(100);

    /// <summary>A side that has heard nothing for this many ticks asks for what it may have missed, as a game's waits do.</summary>
    private const int PatientTicks = 300;

    /// <summary>The longest drop, well within the life of a room that both sides have left.</summary>
    private const int LongestDrop = 100;

    private readonly ServerContent content;
    private readonly RandomSource random;
    private readonly MemoryLog log = new(LogLevel.Error);
    private readonly FakeTimeProvider time = new(DateTimeOffset.UnixEpoch);
    private readonly RelayedMatches matches;
    private readonly RelayHub hub;
    private readonly Side maker;
    private readonly Side joiner;

    public RelayedSoakMatch(ServerContent content, int seed)
    {
        (this.content, random) = (content, new RandomSource(seed));
        matches = new RelayedMatches(time);
        hub = new RelayHub(ticket => ticket, time, log, new RandomSource(seed)) { Watcher = matches };
        Mode = random.Range(0, 3) == 0 ? PlayModes.Skirmish : PlayModes.Classic;
        maker = new Side(this, $"maker{seed}", RandomDecks.Make(content.Game, Mode, random));
        joiner = new Side(this, $"joiner{seed}", RandomDecks.Make(content.Game, Mode, random));
        (maker.Other, joiner.Other) = (joiner, maker);
        // Now and then a player gives the match up, early or late.
        if (OneIn(6))
            (OneIn(2) ? maker : joiner).ResignsAt = random.Range(1, 30);
    }

    public PlayModes Mode { get; }

    public string Room => $"EventRoom_{maker.Id}_1";

    /// <summary>How often a side's connection dropped during the battle.</summary>
    public int Drops { get; private set; }

    /// <summary>How many commands a side sent again, asked or not.</summary>
    public int Resent { get; private set; }

    /// <summary>The server's record of the match, once it has been played.</summary>
    public RelayedMatch? Relayed => matches.Find(Room);

    /// <summary>The winner that both games saw, by its player's id, or none for a draw.</summary>
    public string? Winner { get; private set; }

    /// <summary>Whether a side gave the match up rather than lose or win it on the board.</summary>
    public bool WasForfeited { get; private set; }

    /// <summary>Plays the match to its end on both devices; what went wrong, or none.</summary>
    public string? Play()
    {
        maker.Connect();
        joiner.Connect();
        maker.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = Room,
                Lobby = "SoakEventRoom",
            }
        );
        joiner.Send(new RelayRequest { Op = RelayOp.Join, Room = Room });
        for (var (quiet, progress) = (0, 0); !IsOver; quiet++)
        {
            time.Advance(Tick);
            maker.Step();
            joiner.Step();
            if (maker.Reached + joiner.Reached is var reached && reached > progress)
                (quiet, progress) = (0, reached);
            if (quiet > MostQuietTicks)
                return $"stalled: {maker.Standing}; {joiner.Standing}";
        }
        if (log.Errors is [var error, ..])
            return error;
        var (made, joined) = (maker.Device!, joiner.Device!);
        var ending = made.Battle.CurrentMatchResult!;
        Winner = ending.BattleWinner switch
        {
            BattleWinner.Player => maker.Id,
            BattleWinner.Enemy => joiner.Id,
            _ => null,
        };
        WasForfeited = ending.BattleResult == BattleResult.Forfeit;
        // A forfeit ends the other battle as it arrives, with whatever of the commands before it still waited unplayed.
        var difference = WasForfeited
            ? Differs(made.States, joined.States)
            : Differs(made.StatesToTheEnd, joined.StatesToTheEnd);
        if ((made.Cancellation ?? joined.Cancellation) is { } reason)
            difference ??= $"cancelled: {reason}";
        return difference;
    }

    /// <summary>The server's verdict of the match, by the replay that settles every match between people.</summary>
    public OnlineVerdict Settle() => OnlineVerdict.Settle(Relayed!, content, ByTheRules);

    /// <summary>What the verdict should say of a match that the games played out: none when it says so.</summary>
    public string? Misjudged(OnlineVerdict verdict)
    {
        var reason = WasForfeited ? VerdictReason.Forfeited : VerdictReason.Played;
        return verdict.Winner == Winner && verdict.Reason == reason
            ? null
            : $"the games ended with {Winner ?? "nobody"} winning by {reason}, and the server settled {verdict}";
    }

    /// <summary>The soak's players own every card: their decks are judged by the mode's usual rules alone.</summary>
    private static readonly OnlineVerdict.DeckJudge ByTheRules = (_, deck, _, deckMode, _) =>
        deck.IsPlayable(DeckRules.Standard(deckMode), deckMode, validateOwnership: false);

    private bool IsOver => maker.IsSettled && joiner.IsSettled;

    private bool OneIn(int cases) => random.Range(0, cases) == 0;

    private static string? Differs(IReadOnlyList<string> one, IReadOnlyList<string> other)
    {
        foreach (var (index, (left, right)) in one.Zip(other).Index())
            if (left != right)
                return $"the devices differ after command {index}";
        return null;
    }

    /// <summary>One player's game: its connection to the relay, its part of the start, and then its device.</summary>
    private sealed class Side(RelayedSoakMatch match, string id, DeckAndWarlordData deck) : IRelayClient
    {
        private readonly Queue<RelayEvent> arrived = new();

        // What came for the battle before this side's own battle began.
        private readonly List<Action<Device>> early = [];
        private readonly DeckAndWarlordData own = deck.InDealingOrder();
        private RelayPeer? peer;
        private int[]? numbers;
        private int numbersIndex;
        private DeckAndWarlordData? theirs;
        private bool started;
        private bool answered;
        private bool asked;
        private int lastReceived;
        private int awayFor;
        private int heardNothingFor;

        public string Id { get; } = id;

        public Side Other { get; set; } = null!;

        public Device? Device { get; private set; }

        /// <summary>The turn from which its player gives the match up.</summary>
        public int ResignsAt { get; set; } = Soak.Device.LongestBattle;

        private bool IsMaker => this == match.maker;

        /// <summary>How far its battle has come, for telling a stall.</summary>
        public int Reached => Device?.States.Count ?? 0;

        /// <summary>Its battle is over and at rest, and its connection is up with nothing left to hear.</summary>
        public bool IsSettled => Device is { IsDone: true } && peer is not null && arrived.Count == 0;

        public string Standing =>
            $"{Id} {(peer is null ? "away" : "connected")}, {Device?.Battle.BattleStage}, turn {Device?.Battle.Turn.TurnCounter}";

        public void Connect() =>
            peer = match.hub.Admit(Id, json => arrived.Enqueue(RelayJson.Read<RelayEvent>(json)!), () => peer = null);

        public void Send(RelayRequest request)
        {
            // A message sent while the connection is down is lost, as a game's is.
            if (peer is { } connected)
                match.hub.Receive(connected, RelayJson.Write(request));
        }

        private IRelayHub Room =>
            RelayCodec.Hub(request =>
            {
                Send(request);
                // Now and then a call goes twice, as one resent after a hiccup does.
                if (Device is not null && match.OneIn(40))
                    Send(request);
            });

        public void Step()
        {
            if (awayFor > 0 && --awayFor == 0)
                ComeBack();
            while (arrived.TryDequeue(out var heard))
                Take(heard);
            if (Device is not { } device)
                return;
            device.Tick();
            if (++heardNothingFor > PatientTicks)
                AskAgain(device);
            // A connection drops now and then while both battles go on.
            if (
                peer is not null
                && !device.Battle.IsOver
                && Other.Device is { Battle.IsOver: false }
                && match.OneIn(800)
            )
                Drop();
        }

        private void Drop()
        {
            match.Drops++;
            match.hub.Disconnect(peer!);
            peer = null;
            awayFor = match.random.Range(1, LongestDrop);
        }

        private void ComeBack()
        {
            Connect();
            Send(new RelayRequest { Op = RelayOp.Join, Room = match.Room });
        }

        private void Take(RelayEvent heard)
        {
            switch (heard)
            {
                case { Kind: RelayEventKind.PlayerJoined, Player: var player } when player == Other.Id:
                    if (IsMaker && !started)
                    {
                        started = true;
                        Room.RpcReceiveStartGame(Other.Id, $"{match.Mode}");
                        SendDeck();
                    }
                    else
                        Hear(Returned);
                    break;
                case { Kind: RelayEventKind.JoinedRoom } when Device is not null:
                    Hear(Returned);
                    break;
                // The maker hears the numbers that the relay dealt at its asking as the other side does.
                case { Kind: RelayEventKind.Called, Sender: var sender }
                    when sender == Other.Id
                        || IsMaker && sender == Id && heard.Method == nameof(IRelayHub.RpcReceiveRandomNumbers):
                    RelayCodec.Hear(heard, this);
                    break;
            }
        }

        /// <summary>Either side came back: each asks for what it may have missed, as a game does on a return.</summary>
        private void Returned(Device device)
        {
            var battle = device.Battle;
            if (battle.BattleStage == BattleStage.Mulligan)
                device.ResendMulligan();
            if (!battle.Turn.PlayerTurnFlag)
                Room.RpcReceiveResendLostActions(lastReceived);
            // A forfeit sent while the connection was down went nowhere.
            if (battle.CurrentMatchResult is { BattleResult: BattleResult.Forfeit, BattleWinner: BattleWinner.Enemy })
                Room.RpcReceiveEnemyForfeit();
        }

        /// <summary>A side that waits in vain asks again, for the mulligan or for the other's commands.</summary>
        private void AskAgain(Device device)
        {
            heardNothingFor = 0;
            var battle = device.Battle;
            if (battle.BattleStage == BattleStage.Mulligan && !device.HasMulligans)
            {
                device.ResendMulligan();
                Room.RpcReceiveRequestMulliganResend(1);
            }
            else if (!battle.IsOver && !battle.Turn.PlayerTurnFlag)
                Room.RpcReceiveResendLostActions(lastReceived);
        }

        private void Hear(Action<Device> message)
        {
            void Taken(Device device)
            {
                heardNothingFor = 0;
                message(device);
            }
            if (Device is { } device)
                device.Hear(Taken);
            else
                early.Add(Taken);
        }

        void IRelayClient.RpcReceiveStartGame(string sender, string opponent, string playMode)
        {
            if (!IsMaker && opponent == Id && !started && playMode == $"{match.Mode}")
            {
                started = true;
                Room.RpcReceiveAckStartGame(sender);
                SendDeck();
            }
        }

        void IRelayClient.RpcReceiveAckStartGame(string sender, string opponent)
        {
            if (!IsMaker || opponent != Id)
                return;
            answered = true;
            AskWhenReady();
        }

        /// <summary>The maker asks for the numbers once the other has answered its start and sent its deck.</summary>
        private void AskWhenReady()
        {
            if (!IsMaker || !answered || theirs is null || asked)
                return;
            asked = true;
            Room.RpcReceiveRandomNumbers();
        }

        void IRelayClient.RpcReceiveRandomNumbers(string sender, int index, int[] dealt)
        {
            if (numbers is not null || sender != (IsMaker ? Id : Other.Id))
                return;
            (numbers, numbersIndex) = (dealt, index);
            if (!IsMaker)
                Room.RpcReceivedRandomNumbers();
            if (theirs is not null)
                Begin();
        }

        /// <summary>Each side's deck goes with its start or its answer, before the numbers are dealt.</summary>
        private void SendDeck() => Room.RpcReceiveDeckData(SerializedPlayerDeckData.From(own));

        void IRelayClient.RpcReceiveDeckData(string sender, SerializedPlayerDeckData sent)
        {
            if (theirs is not null || numbers is not null || sent.ToRelayedDeck(match.content.Game) is not { } deck)
                return;
            theirs = deck;
            AskWhenReady();
        }

        private void Begin()
        {
            var data = new MatchData(match.Mode)
            {
                GameplayData = DeckRules.Standard(match.Mode.DeckMode).Limits,
                PlayerId = Id,
                OpponentId = Other.Id,
                FirstPlayerInPvpRoom = IsMaker,
                RandomNumbers = numbers!,
                RandomNumbersIndex = numbersIndex,
                PlayerRawBattleData = own,
                EnemyRawBattleData = theirs!,
                HiddenCards = [.. match.content.Catalogue.HiddenCardIds],
            };
            // Each game draws once when the start is done, as the game's match maker does before the battle begins.
            data.PlayerGoesFirstRandomInt = data.GetRandomInt(0, 2);
            var device = new Device(data, match.content.Game, match.random, match.log) { LastTurn = ResignsAt };
            device.Connect(Room);
            Device = device;
            foreach (var message in early)
                device.Hear(message);
            early.Clear();
        }

        void IRelayClient.RpcReceiveEnemyMulligan(string sender, int[] cardIds, string environmentCard) =>
            Hear(device =>
            {
                if (device.Battle.BattleStage == BattleStage.Mulligan)
                    device.TakeMulligan(cardIds, environmentCard);
            });

        void IRelayClient.RpcReceiveMulliganAck(string sender, int[] cardIds, string environmentCard) =>
            Hear(device =>
            {
                if (device.Battle.BattleStage == BattleStage.Mulligan)
                    device.TakeMulliganAcknowledgement();
            });

        void IRelayClient.RpcReceiveRequestMulliganResend(string sender, int attempt) =>
            Hear(device => device.ResendMulligan());

        /// <summary>The receiving game's counter rule: a repeat is dropped, and one that skips ahead asks for the rest again.</summary>
        void IRelayClient.RpcReceivePlayerAction(string sender, PlayerAction command) =>
            Hear(device =>
            {
                if (device.Battle.BattleStage is not (BattleStage.Mulligan or BattleStage.MatchProper))
                    return;
                if (command.Num > lastReceived + 1)
                    Room.RpcReceiveResendLostActions(lastReceived);
                else if (command.Num == lastReceived + 1)
                {
                    lastReceived = command.Num;
                    device.Battle.ReceivePlayerAction(command);
                }
            });

        void IRelayClient.RpcReceiveResendLostActions(string sender, int from) =>
            Hear(device =>
            {
                foreach (var command in device.Battle.Player.Commands.Where(command => command.Num > from))
                {
                    match.Resent++;
                    Room.RpcReceivePlayerAction(command);
                }
            });

        void IRelayClient.RpcReceiveEnemyForfeit(string sender) =>
            Hear(device =>
            {
                if (!device.Battle.IsOver)
                    device.Battle.ReceiveEnemyForfeit();
            });
    }
}
