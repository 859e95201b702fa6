using Dapper;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>The versions of a player's records, by which a host knows that the object it made from one still stands.</summary>
public sealed class RecordVersionTests : Contract
{
    /// <summary>The step that gives each record its version.</summary>
    private const int VersionsStep = 27;

    [Theory, InlineData(false), InlineData(true)]
    public async Task Records_that_an_older_server_wrote_without_versions_read_and_count_on_after_an_update(
        bool onPostgres
    )
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        // A match that the older server started, whose record of started matches it wrote, is finished after the update.
        var started = await StartedWin(player);

        await Stop();
        using (var connection = Open(settings))
            connection.Execute(
                $"ALTER TABLE records DROP COLUMN version; DELETE FROM migrations WHERE number >= {VersionsStep}"
            );
        await Start(Way.Embedded, settings);
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        await again.SignIn();
        await again.Run(CloudHandle.OnPracticeMatchFinished, started);
        for (var i = 0; i < 2; i++)
            await again.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(again));

        // Run again, the step finds the column there and changes nothing.
        await Stop();
        using (var connection = Open(settings))
        {
            // What the newer server wrote carries a version.
            Assert.NotEqual(
                0,
                connection.QuerySingle<long>("SELECT version FROM records WHERE name = 'StartedMatches'")
            );
            connection.Execute($"DELETE FROM migrations WHERE number >= {VersionsStep}");
        }
        await Start(Way.Embedded, settings);
        var last = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        var info = await last.SignIn();
        await last.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(last));

        Assert.Equal(4, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
        Assert.Equal(5, (await Save(last, PracticeEventData.ClassicId)).NumberOfMatchesWon);
    }
}
