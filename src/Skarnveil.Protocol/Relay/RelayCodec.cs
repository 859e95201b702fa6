using System.Collections.Frozen;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Protocol.Relay;

/// <summary>
/// Writes every call of <see cref="IRelayHub"/> as it travels, and reads it again into the same method of
/// <see cref="IRelayClient"/>. Games, the relay's own dealing and the server's record of a match all go through here,
/// so a call means one thing wherever it is read. A call is its method's name and its arguments in order.
/// </summary>
public static class RelayCodec
{
    public const int SharedNumberCount = 100;
    public const int SharedNumberLimit = 1000;

    private const int MostCardIds = 64;

    private delegate bool Reader(string sender, JArray args, IRelayClient to);

    /// <summary>The calls that the relay answers itself rather than passes on.</summary>
    public const string DealMethod = nameof(IRelayHub.RpcReceiveRandomNumbers);

    /// <summary>Each call that a game may make, and how to read it. None reads a value of the wrong kind or count.</summary>
    private static readonly FrozenDictionary<string, Reader> Readers = new Dictionary<string, Reader>
    {
        [nameof(IRelayHub.RpcReceiveStartGame)] = static (sender, args, to) =>
        {
            if (args.Count != 2 || Text(args[0]) is not { } opponent || Text(args[1]) is not { } mode)
                return false;
            to.RpcReceiveStartGame(sender, opponent, mode);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveAckStartGame)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || Text(args[0]) is not { } opponent)
                return false;
            to.RpcReceiveAckStartGame(sender, opponent);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveWrongPlayMode)] = static (sender, args, to) =>
        {
            if (args.Count != 2 || Text(args[0]) is not { } opponent || Text(args[1]) is not { } mode)
                return false;
            to.RpcReceiveWrongPlayMode(sender, opponent, mode);
            return true;
        },
        [DealMethod] = static (sender, args, to) =>
        {
            if (ReadSharedNumbers(args) is not var (index, numbers))
                return false;
            to.RpcReceiveRandomNumbers(sender, index, numbers);
            return true;
        },
        [nameof(IRelayHub.RpcReceivedRandomNumbers)] = static (sender, args, to) =>
        {
            if (args.Count != 0)
                return false;
            to.RpcReceivedRandomNumbers(sender);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveDeckData)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || RelayJson.Read<SerializedPlayerDeckData>(Text(args[0])) is not { } deck)
                return false;
            to.RpcReceiveDeckData(sender, deck);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveEnemyMulligan)] = static (sender, args, to) =>
        {
            if (ReadMulligan(args) is not var (ids, card))
                return false;
            to.RpcReceiveEnemyMulligan(sender, ids, card);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveMulliganAck)] = static (sender, args, to) =>
        {
            if (ReadMulligan(args) is not var (ids, card))
                return false;
            to.RpcReceiveMulliganAck(sender, ids, card);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveRequestMulliganResend)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || Int(args[0]) is not { } attempt)
                return false;
            to.RpcReceiveRequestMulliganResend(sender, attempt);
            return true;
        },
        [nameof(IRelayHub.RpcReceivePlayerAction)] = static (sender, args, to) =>
        {
            if (ReadCommand(args) is not { } command)
                return false;
            to.RpcReceivePlayerAction(sender, command);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveResendLostActions)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || Int(args[0]) is not { } from)
                return false;
            to.RpcReceiveResendLostActions(sender, from);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveEnemyForfeit)] = static (sender, args, to) =>
        {
            if (args.Count != 0)
                return false;
            to.RpcReceiveEnemyForfeit(sender);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveEnemyDesync)] = static (sender, args, to) =>
        {
            if (args.Count != 0)
                return false;
            to.RpcReceiveEnemyDesync(sender);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveMatchFinished)] = static (sender, args, to) =>
        {
            if (args.Count != 0)
                return false;
            to.RpcReceiveMatchFinished(sender);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveChatMessage)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || Int(args[0]) is not { } line || !Enum.IsDefined((ChatMessage)line))
                return false;
            to.RpcReceiveChatMessage(sender, (ChatMessage)line);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveCardSeen)] = static (sender, args, to) =>
        {
            if (args.Count != 1 || Int(args[0]) is not { } id)
                return false;
            to.RpcReceiveCardSeen(sender, id);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveCardReorder)] = static (sender, args, to) =>
        {
            if (args.Count != 2 || Int(args[0]) is not { } id || Int(args[1]) is not { } index)
                return false;
            to.RpcReceiveCardReorder(sender, id, index);
            return true;
        },
        [nameof(IRelayHub.RpcReceiveWrongRoom)] = static (sender, args, to) =>
        {
            if (args.Count != 0)
                return false;
            to.RpcReceiveWrongRoom(sender);
            return true;
        },
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The calls of a room, each written and handed to <paramref name="send"/> as a request to the relay.</summary>
    public static IRelayHub Hub(Action<RelayRequest> send) => new Writer(send);

    /// <summary>Whether a name is one of <see cref="IRelayHub"/>'s methods, the only calls that the relay passes on.</summary>
    public static bool IsMethod(string method) => Readers.ContainsKey(method);

    /// <summary>
    /// Hands a call to the listener's method of its name; false, and nothing heard, for a call that is not one of
    /// <see cref="IRelayHub"/>'s or whose arguments do not read as that method's.
    /// </summary>
    public static bool Hear(string sender, string method, JArray args, IRelayClient to) =>
        Readers.TryGetValue(method, out var read) && read(sender, args, to);

    /// <summary>The call of a room as the relay hands it to a game; false for anything else.</summary>
    public static bool Hear(RelayEvent relayEvent, IRelayClient to) =>
        relayEvent is { Kind: RelayEventKind.Called, Sender: { } sender, Method: { } method }
        && Hear(sender, method, relayEvent.Args ?? [], to);

    /// <summary>The relay's answer to a maker who asked for the shared numbers: the numbers that it dealt, for the room.</summary>
    public static RelayEvent Dealt(string room, string maker, int[] numbers) =>
        new()
        {
            Kind = RelayEventKind.Called,
            Room = room,
            Sender = maker,
            Method = DealMethod,
            Args = new JArray(0, new JArray(numbers)),
        };

    /// <summary>Only an index from 0 and a whole set of numbers in range; anything else would break every draw.</summary>
    private static (int Index, int[] Numbers)? ReadSharedNumbers(JArray args) =>
        args.Count == 2
        && Int(args[0]) is { } index and >= 0 and < SharedNumberCount
        && args[1] is JArray { Count: SharedNumberCount } numbers
        && numbers.All(number => Int(number) is >= 0 and < SharedNumberLimit)
            ? (index, [.. numbers.Select(number => number.Value<int>())])
            : null;

    /// <summary>A short list of card ids and the environment card's id, which may be empty.</summary>
    private static (int[] Ids, string Card)? ReadMulligan(JArray args) =>
        args.Count == 2
        && args[0] is JArray { Count: <= MostCardIds } ids
        && ids.All(id => Int(id) is >= 0)
        && Text(args[1]) is { } card
            ? ([.. ids.Select(id => id.Value<int>())], card)
            : null;

    /// <summary>The seven values that travel, in their order; the time stamp stays with the sender.</summary>
    private static PlayerAction? ReadCommand(JArray args) =>
        args.Count == 7
        && Int(args[0]) is { } typ
        && Int(args[1]) is { } act
        && Int(args[2]) is { } tget
        && args[3].Type == JTokenType.Boolean
        && Int(args[4]) is { } pos
        && Int(args[5]) is { } num
        && Int(args[6]) is { } at
            ? new PlayerAction
            {
                Typ = typ,
                Act = act,
                Tget = tget,
                Tgtd = args[3].Value<bool>(),
                Pos = pos,
                Num = num,
                At = at,
            }
            : null;

    private static JArray Write(PlayerAction command) =>
        [command.Typ, command.Act, command.Tget, command.Tgtd, command.Pos, command.Num, command.At];

    /// <summary>None unless the value is a whole number that fits an int.</summary>
    private static int? Int(JToken token) =>
        token.Type == JTokenType.Integer && token.Value<long>() is >= int.MinValue and <= int.MaxValue
            ? token.Value<int>()
            : null;

    private static string? Text(JToken token) => token.Type == JTokenType.String ? token.Value<string>() : null;

    private sealed class Writer(Action<RelayRequest> send) : IRelayHub
    {
        public void RpcReceiveStartGame(string opponent, string playMode) =>
            Call(nameof(RpcReceiveStartGame), opponent, playMode);

        public void RpcReceiveAckStartGame(string opponent) => Call(nameof(RpcReceiveAckStartGame), opponent);

        public void RpcReceiveWrongPlayMode(string opponent, string playMode) =>
            Call(nameof(RpcReceiveWrongPlayMode), opponent, playMode);

        public void RpcReceiveRandomNumbers() => Call(DealMethod);

        public void RpcReceivedRandomNumbers() => Call(nameof(RpcReceivedRandomNumbers));

        public void RpcReceiveDeckData(SerializedPlayerDeckData deck) =>
            Call(nameof(RpcReceiveDeckData), RelayJson.Write(deck));

        public void RpcReceiveEnemyMulligan(int[] mulliganCardsToDiscardId, string envCard) =>
            Call(nameof(RpcReceiveEnemyMulligan), new JArray(mulliganCardsToDiscardId), envCard);

        public void RpcReceiveMulliganAck(int[] mulliganCardsToDiscardId, string envCard) =>
            Call(nameof(RpcReceiveMulliganAck), new JArray(mulliganCardsToDiscardId), envCard);

        public void RpcReceiveRequestMulliganResend(int attempt) =>
            Call(nameof(RpcReceiveRequestMulliganResend), attempt);

        public void RpcReceivePlayerAction(PlayerAction command) =>
            send(
                new RelayRequest
                {
                    Op = RelayOp.Call,
                    Method = nameof(RpcReceivePlayerAction),
                    Args = Write(command),
                }
            );

        public void RpcReceiveResendLostActions(int lastActionCounterReceived) =>
            Call(nameof(RpcReceiveResendLostActions), lastActionCounterReceived);

        public void RpcReceiveEnemyForfeit() => Call(nameof(RpcReceiveEnemyForfeit));

        public void RpcReceiveEnemyDesync() => Call(nameof(RpcReceiveEnemyDesync));

        public void RpcReceiveMatchFinished() => Call(nameof(RpcReceiveMatchFinished));

        public void RpcReceiveChatMessage(ChatMessage line) => Call(nameof(RpcReceiveChatMessage), (int)line);

        public void RpcReceiveCardSeen(int uniqueInGameID) => Call(nameof(RpcReceiveCardSeen), uniqueInGameID);

        public void RpcReceiveCardReorder(int uniqueInGameID, int newIndex) =>
            Call(nameof(RpcReceiveCardReorder), uniqueInGameID, newIndex);

        public void RpcReceiveWrongRoom() => Call(nameof(RpcReceiveWrongRoom));

        private void Call(string method, params object[] args) =>
            send(
                new RelayRequest
                {
                    Op = RelayOp.Call,
                    Method = method,
                    Args = new JArray(args),
                }
            );
    }
}
