using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Tools.Soak;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The server's replay of a finished match between people, from what the relay carried of it: each match is played to
/// its end on both players' devices, handed to the server's record as the relay hands its calls, and then settled.
/// </summary>
internal static class PeopleReplay
{
    private const int Matches = 20;
    private const string First = "first";
    private const string Second = "second";

    public static Measure Measure(ServerContent content)
    {
        var times = new List<double>();
        for (var seed = 0; times.Count < Matches; seed++)
        {
            if (Relayed(content, seed) is not var (relayed, winner))
                continue;
            var watch = Stopwatch.StartNew();
            var verdict = OnlineVerdict.Settle(relayed, content, ByTheRules);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // A replay that stops at a fault would be quick, and measure nothing.
            if (verdict.Reason != VerdictReason.Played || verdict.Winner != winner)
                throw new InvalidOperationException(
                    $"A finished match between people does not replay to the end that its games reached: {verdict}"
                );
        }
        return new("people-replay", times.Order().ElementAt(Matches / 2), "ms");
    }

    /// <summary>The bench's players own every card: their decks are judged by the mode's usual rules alone.</summary>
    private static readonly OnlineVerdict.DeckJudge ByTheRules = (_, deck, _, deckMode, _) =>
        deck.IsPlayable(DeckRules.Standard(deckMode), deckMode, validateOwnership: false);

    /// <summary>None for a match that ends without a winner by the rules, such as one that its turn limit stops.</summary>
    private static (RelayedMatch Match, string Winner)? Relayed(ServerContent content, int seed)
    {
        var (random, log) = (new RandomSource(seed), new MemoryLog(LogLevel.Error));
        var (own, other) = (
            RandomDecks.Make(content.Game, PlayModes.Classic, random),
            RandomDecks.Make(content.Game, PlayModes.Classic, random)
        );
        var (hosted, joined) = (NewMatch(own, other), NewMatch(other, own));
        hosted.GenerateRandomNumbers(random);
        (hosted.firstPlayerInPvProom, joined.randomNumbers) = (true, hosted.randomNumbers);
        // Each game draws once when the handshake is done, as the game's match maker does before the battle begins.
        foreach (var match in new[] { hosted, joined })
            match.playerGoesFirstRandomInt = match.GetRandomInt(0, 2);
        var (host, guest) = (
            new Device(hosted, content.Game, random, log),
            new Device(joined, content.Game, random, log)
        );
        host.Connect(guest);
        guest.Connect(host);
        while (!host.IsDone || !guest.IsDone)
        {
            host.Tick();
            guest.Tick();
        }
        var won = host.Battle.currentMatchResult?.battleWinner;
        if (won is not (BattleWinner.Player or BattleWinner.Enemy))
            return null;

        var relayed = new RelayedMatch($"bench-{seed}");
        var heard = relayed.Hears(DateTimeOffset.UnixEpoch, new Dictionary<string, JToken>());
        // The room's maker comes in first and starts the match with the player who joined it, as the relay sees it.
        relayed.Away(First, isAway: false);
        relayed.Away(Second, isAway: false);
        heard.RpcReceiveStartGame(First, Second, $"{PlayModes.Classic}");
        heard.RpcReceiveRandomNumbers(First, hosted.randomNumbersIndex, hosted.randomNumbers);
        // What a side sent of its opening is what the other side took.
        foreach (var (sender, match, peer) in new[] { (First, hosted, joined), (Second, joined, hosted) })
        {
            heard.RpcReceiveDeckData(sender, SerializedPlayerDeckData.From(match.playerRawBattleData));
            heard.RpcReceiveEnemyMulligan(sender, peer.enemyMulligan ?? [], peer.enemyEnviromentalEffect ?? "");
        }
        foreach (var (sender, match) in new[] { (First, hosted), (Second, joined) })
        foreach (var command in match.playerActionsLog.Where(command => command.num > 0))
            heard.RpcReceivePlayerAction(sender, command);
        return (relayed, won == BattleWinner.Player ? First : Second);
    }

    private static MatchData NewMatch(DeckAndWarlordData own, DeckAndWarlordData other) =>
        new(PlayModes.Classic)
        {
            GameplayData = DeckRules.Standard(PlayModes.Classic).Limits,
            playerRawBattleData = own,
            enemyRawBattleData = other,
        };
}
