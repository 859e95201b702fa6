/*
 * Plays one match between two fresh accounts in a room of the given lobby, and checks both what
 * the match answered and what each account's skirmish save counted afterwards. The event's id is
 * looked up first and handed to the match, so the lobby alone differs between a match that counts
 * and one that doesn't. The private helpers read the server's event list through the same refresh
 * call before and after the match.
 */
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Tests.Relay;

public sealed class LobbyKindTests : Contract
{
    /// <summary>
    /// Two accounts meet by a search of a lobby that nobody else searches, one of no event's or of another kind of
    /// event's, and one gives up: the skirmish counts for neither, while the same match found in the skirmish's own
    /// lobby counts for both.
    /// </summary>
    [Theory]
    [InlineData(Way.Embedded, "Skarnveil.Client.LiveOps.Ranked.FastModeEventEventRoom", true)]
    [InlineData(Way.Http, "EventRoom_farmed", false)]
    [InlineData(Way.Embedded, "Skarnveil.Client.LiveOps.Drafts.DraftEventEventRoom", false)]
    public async Task A_match_counts_for_a_skirmish_only_when_its_room_stood_in_the_skirmishs_lobby(
        Way way,
        string lobby,
        bool counts
    )
    {
        await Start(way, content: TestServer.Shipped);
        var (maker, joiner) = (await FirstStarted(), await FirstStarted());
        var eventId = await SkirmishEvent(maker);
        var match = new KilledMatch(1, [0, 1], forfeiter: 1) { Lobby = lobby };

        Assert.True(await match.Play(Relay, [maker, joiner], eventId, [Deck, Deck], () => { }));

        // Sorting makes the comparison independent of whose answer came first. The verdict arrives
        // as a number in the answer's JSON, hence the cast through int.
        Assert.Equal(
            counts ? [MatchVerdict.Won, MatchVerdict.Lost] : [MatchVerdict.Cancelled, MatchVerdict.Cancelled],
            match
                .Answers.Select(answer => (MatchVerdict)(int)answer![nameof(OnlineMatchResult.Verdict)]!)
                .OrderBy(verdict => verdict)
        );
        foreach (var player in new[] { maker, joiner })
        {
            var save = await SaveOf(player, eventId);
            // Won and lost are added so that one check fits both players: the winner has 1 + 0 and
            // the loser 0 + 1, while a cancelled match leaves 0 + 0.
            Assert.Equal(counts ? 1 : 0, save.NumberOfMatchesWon + save.NumberOfMatchesLost);
        }
    }

    private static readonly string Deck = RelayJson.Write(
        SerializedPlayerDeckData.From(
            DeckAndWarlordData.From(
                TestServer.Shipped.Game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Skirmish)!
            )
        )
    );

    /// <summary>
    /// Single fails the test unless exactly one active event has FastModeData itself as its data; a
    /// derived type would not match.
    /// </summary>
    private static async Task<string> SkirmishEvent(ServerCaller player) =>
        (await Events(player))
            .RawEvents.Single(raw => raw.Data?.GetType() == typeof(FastModeData) && raw.Persistence?.IsActive == true)
            .Data!.EventId;

    private static async Task<PlayEventSaveGame> SaveOf(ServerCaller player, string eventId) =>
        (PlayEventSaveGame)(await Events(player)).RawEvents.Single(raw => raw.Data!.EventId == eventId).Persistence!;

    private static Task<LiveopsHandlerData> Events(ServerCaller player) =>
        player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "GameModes" });
}
