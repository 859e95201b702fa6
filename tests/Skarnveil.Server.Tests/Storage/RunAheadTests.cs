using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Calls of one player that run at once, as scripts that run ahead of the writer on a database file do: each call's
/// change must be kept, and a result sent several times at once must be paid once.
/// </summary>
public sealed class RunAheadTests : Contract
{
    private const int Together = 4;
    private const int Rounds = 5;

    [Theory, InlineData(false), InlineData(true)]
    public async Task Calls_of_one_player_at_once_each_keep_what_they_changed(bool onPostgres)
    {
        // The embedded server answers one call after another, so these come over HTTP.
        var player = await Join(Way.Http, Database(onPostgres));
        for (var round = 0; round < Rounds; round++)
        {
            // Each start adds its match to the list of the player's open matches, and each result ends one and counts it.
            var reports = await AtOnce(Enumerable.Repeat(player, Together), StartedWin);
            await AtOnce(reports, report => player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, report));
            Assert.Equal((round + 1) * Together, Counted(await Save(player, PracticeEventData.ClassicId)));
        }

        var last = await StartedWin(player);
        var answers = await AtOnce(
            Enumerable.Repeat(last, Together),
            report => player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, report)
        );
        Assert.Single(answers.Select(ServerCaller.Json.SerializeObject).Distinct());
        Assert.Equal(Rounds * Together + 1, Counted(await Save(player, PracticeEventData.ClassicId)));
    }

    /// <summary>Sends each call from a thread of its own, so that what runs before the writer's turn runs at once too.</summary>
    private static Task<TAnswer[]> AtOnce<TCall, TAnswer>(IEnumerable<TCall> calls, Func<TCall, Task<TAnswer>> send) =>
        Task.WhenAll(calls.Select(call => Task.Run(() => send(call))));

    private static int Counted(PlayEventSaveGame save) =>
        save.NumberOfMatchesWon + save.NumberOfMatchesLost + save.NumberOfMatchesDraw;
}
