using Skarnveil.Core.Content;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>The start of a relayed match between two games, as far as the battle.</summary>
internal static class MatchStart
{
    /// <summary>A friend duel that the maker opens for the guest, begun as far as the battle.</summary>
    public static async Task Duel(RelayLine maker, RelayLine guest, string room, string deck)
    {
        maker.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = room,
                Guest = guest.PlayerId,
            }
        );
        await maker.Expect(RelayEventKind.JoinedRoom);
        guest.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        await guest.Expect(RelayEventKind.JoinedRoom);
        await Begin(maker, guest, deck, PlayModes.Duel);
    }

    /// <summary>The handshake of a match, as both games make it, up to the battle: start, decks, numbers, mulligans.</summary>
    public static async Task Begin(RelayLine maker, RelayLine joiner, string deck, PlayModes mode)
    {
        await Answered(maker, joiner, mode);
        await Dealt(maker, joiner, deck);
    }

    /// <summary>The maker's start, and the joiner's answer to it, which the maker has heard.</summary>
    public static async Task Answered(RelayLine maker, RelayLine joiner, PlayModes mode)
    {
        maker.Call(nameof(IRelayHub.RpcReceiveStartGame), joiner.PlayerId, $"{mode}");
        await joiner.Expect(RelayEventKind.Called, heard => heard.Method == nameof(IRelayHub.RpcReceiveStartGame));
        joiner.Call(nameof(IRelayHub.RpcReceiveAckStartGame), maker.PlayerId);
        await maker.Expect(RelayEventKind.Called, heard => heard.Method == nameof(IRelayHub.RpcReceiveAckStartGame));
    }

    /// <summary>
    /// The rest of the handshake once the start is answered: the decks, which are fixed before the numbers are dealt,
    /// the numbers, and the mulligans.
    /// </summary>
    public static async Task Dealt(RelayLine maker, RelayLine joiner, string deck)
    {
        foreach (var line in new[] { maker, joiner })
            line.Call(nameof(IRelayHub.RpcReceiveDeckData), deck);
        await maker.Expect(
            RelayEventKind.Called,
            heard => heard.Method == nameof(IRelayHub.RpcReceiveDeckData) && heard.Sender == joiner.PlayerId
        );
        maker.Call(nameof(IRelayHub.RpcReceiveRandomNumbers));
        await joiner.Expect(RelayEventKind.Called, heard => heard.Method == nameof(IRelayHub.RpcReceiveRandomNumbers));
        foreach (var line in new[] { maker, joiner })
            line.Call(nameof(IRelayHub.RpcReceiveEnemyMulligan), Array.Empty<int>(), "");
        foreach (var (line, other) in new[] { (maker, joiner), (joiner, maker) })
            await line.Expect(
                RelayEventKind.Called,
                heard => heard.Method == nameof(IRelayHub.RpcReceiveEnemyMulligan) && heard.Sender == other.PlayerId
            );
    }

    /// <summary>
    /// A starter deck of the game that the server plays, as a game sends it to the other side: the server reads a deck
    /// by its own cards, and one that it cannot read is not a deck, so its side loses the match.
    /// </summary>
    public static string Deck(GameContent game) =>
        RelayJson.Write(
            SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Skirmish)!)
            )
        );
}
