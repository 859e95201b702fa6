using Dapper;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Tests.Storage;

public sealed class ReceiptTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Receipts_stay_small_and_few_and_are_swept_when_old(Way way)
    {
        using var folder = new TemporaryFolder();
        var file = Path.Combine(folder.Path, "server.db");
        var player = await Join(way, Settings with { DatabaseFile = file });
        var played = new List<PracticeMatchReport>();
        for (var i = 0; i < 20; i++)
        {
            played.Add(await StartedWin(player));
            await player.Run(CloudHandle.onPracticeMatchFinished, played[^1]);
        }
        var again = await player.Run<OnlineMatchResult>(CloudHandle.onPracticeMatchFinished, played[0]);
        Assert.NotEmpty(again.EndMatchData.Rewards);
        Assert.Equal(20, again.BattleLogData!.Count);
        // One for the first deck's grant, one for each start, and one for each result however it was sent.
        Assert.Equal(1 + 20 + 20, Count(file).Count);

        for (var i = 0; i < 110; i++)
            await player.Run(CloudHandle.onPracticeMatchFinished, Win());
        var evicted = await player.Run<OnlineMatchResult>(CloudHandle.onPracticeMatchFinished, played[0]);
        Assert.Empty(evicted.EndMatchData.Rewards);
        var (count, longest) = Count(file);
        Assert.Equal(100, count);
        Assert.InRange(longest, 1, 1024);

        Time.Advance(TimeSpan.FromDays(7) + TimeSpan.FromHours(1));
        Assert.Equal(0, Count(file).Count);
    }

    private static (int Count, int Longest) Count(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Pooling=false");
        return connection.QuerySingle<(int, int)>("SELECT COUNT(*), COALESCE(MAX(LENGTH(answer)), 0) FROM receipts");
    }
}
