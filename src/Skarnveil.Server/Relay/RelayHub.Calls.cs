using static Skarnveil.Server.Relay.RelayForms;

namespace Skarnveil.Server.Relay;

/// <summary>The calls between the players of a room, and the match's start and shared numbers, which the relay answers.</summary>
public sealed partial class RelayHub
{
    /// <summary>
    /// A call within the sender's room, under that room's lock alone. The room is read again under its lock, since
    /// the peer may have been cut meanwhile.
    /// </summary>
    private void Call(RelayPeer peer, RelayRequest request, long now)
    {
        if (request.Method is null || !RelayCodec.IsMethod(request.Method))
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "A call needs a method of the relay."));
        else if (request.Args is { Count: > MostArguments })
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Too many arguments."));
        else if (!TryCall(peer, request.Method, request.Args ?? []))
            peer.Deliver(CallRefusal(RelayCodes.NotInRoom, "Not in a room."));
        if (now - Volatile.Read(ref lastSweep) >= SweepEveryMs)
            lock (gate)
                Sweep(now);
    }

    private bool TryCall(RelayPeer peer, string method, JArray args)
    {
        while (peer.Room is { } room)
            lock (room.Gate)
            {
                if (peer.Room != room)
                    continue;
                if (method == RelayCodec.DealMethod)
                    Deal(peer, room, args);
                else if (method == nameof(IRelayHub.RpcReceiveDeckData) && !TakeDeck(peer, room))
                    peer.Deliver(
                        CallRefusal(RelayCodes.Malformed, "A side sends its deck once, before the numbers are dealt.")
                    );
                else
                {
                    NoteAcknowledgement(peer, room, method, args);
                    Pass(
                        room,
                        new RelayEvent
                        {
                            Kind = RelayEventKind.Called,
                            Room = room.Name,
                            Sender = peer.PlayerId,
                            Method = method,
                            Args = args,
                        }
                    );
                }
                return true;
            }
        return false;
    }

    /// <summary>
    /// A side's deck is fixed before the shared numbers are dealt, so that no side picks its deck by the draw that the
    /// numbers give it: one deck from each seat, and none once the numbers are out.
    /// </summary>
    private static bool TakeDeck(RelayPeer peer, RelayRoom room) =>
        room.Dealt is null && room.Seats.Contains(peer.PlayerId) && room.Decked.Add(peer.PlayerId);

    /// <summary>The player who joined the room answers its maker's start, naming the maker.</summary>
    private static void NoteAcknowledgement(RelayPeer peer, RelayRoom room, string method, JArray args)
    {
        if (method == nameof(IRelayHub.RpcReceiveAckStartGame))
            RelayCodec.Hear(peer.PlayerId, method, args, new StartAnswer(room));
    }

    private sealed class StartAnswer(RelayRoom room) : IRelayClient
    {
        public void RpcReceiveAckStartGame(string sender, string opponent)
        {
            if (room.Seats is [var maker, var joiner] && sender == joiner && opponent == maker)
                room.IsAcknowledged = true;
        }
    }

    /// <summary>
    /// Deals the room's shared numbers from the dealer, which no player can foresee, once, when its maker asks with both players in
    /// it and the other has answered the start, and hands the same set to both. A game never says what they are: one
    /// that sends numbers is refused, as is a maker that asks before the answer, which would see the coin first.
    /// </summary>
    private void Deal(RelayPeer peer, RelayRoom room, JArray args)
    {
        if (args.Count > 0 || room.Dealt is not null || room.Players.Count < RelayRoom.MostPlayers)
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Only the relay deals the numbers, once, to a full room."));
        else if (room.Seats[0] != peer.PlayerId)
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Only the room's maker asks for the numbers."));
        else if (!room.IsAcknowledged)
            peer.Deliver(
                CallRefusal(RelayCodes.Malformed, "The numbers are dealt once the other player has answered the start.")
            );
        else if (!room.Seats.TrueForAll(room.Decked.Contains))
            peer.Deliver(
                CallRefusal(RelayCodes.Malformed, "The numbers are dealt once both sides have sent their decks.")
            );
        else
        {
            room.Dealt =
            [
                .. Enumerable
                    .Range(0, RelayCodec.SharedNumberCount)
                    .Select(_ => deals.Range(0, RelayCodec.SharedNumberLimit)),
            ];
            Watcher?.Dealt(room.Name, room.Dealt);
            Tell(room, RelayCodec.Dealt(room.Name, peer.PlayerId, room.Dealt));
        }
    }

    /// <summary>A call, shown to the server's record of the match as a game of the room hears it, then told to the room.</summary>
    private void Pass(RelayRoom room, RelayEvent call)
    {
        if (Watcher?.Hears(room.Name, room.Properties) is { } heard)
            RelayCodec.Hear(call, heard);
        Tell(room, call);
    }
}
