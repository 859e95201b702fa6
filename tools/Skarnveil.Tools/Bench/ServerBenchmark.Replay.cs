using System.Diagnostics;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The server's replays of finished battles.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>
    /// The server's replay of a finished battle against the computer, which the player played to its end, with its count
    /// of the battle challenges.
    /// </summary>
    private static async Task<Measure> ComputerReplays(
        ServerContent content,
        ServerCaller player,
        SerializedPlayerDeckData deck
    )
    {
        const int matches = 40;
        var times = new List<double>();
        for (var i = 0; i < matches; i++)
        {
            var start = await player.Run<ComputerMatchStart>(
                CloudHandle.OnPracticeMatchStarted,
                new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
            );
            var rules = GameplayVariablesData.Classic;
            var (record, _) = ComputerMatchPlayer.Play(content.Game, start, rules);
            var started = new StartedMatch { Start = start, Rules = rules };
            var watch = Stopwatch.StartNew();
            var (replay, _) = ComputerVerdict.Replay(content, player.Login.PlayerId, started, record);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // A replay that stops at a fault would be quick, and measure nothing.
            if (replay.Ending is null)
                throw new InvalidOperationException($"A finished battle does not replay: {replay.Fault}");
        }
        return new("computer-replay", times.Order().ElementAt(matches / 2), "ms");
    }
}
