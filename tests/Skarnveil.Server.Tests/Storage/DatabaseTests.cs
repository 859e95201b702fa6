/*
 * Plays matches against a server on a SQLite file, usually restarts it on the same file, and
 * checks what was kept, either through a player's calls or in the file itself. StartedWin gives
 * the report of a started match, OnPracticeMatchFinished pays it, and the Warlord entry of
 * VictoryCounters shows how many were paid. NewPlayer with an earlier DeviceId reaches the same
 * account again, which is how counts are read back. A test that reads or changes the file's
 * content itself stops the server first.
 */
using Dapper;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Server.Tests.Storage;

public sealed class DatabaseTests : Contract
{
    /// <summary>
    /// Compares the wins that were answered with the counters that were stored. A script that
    /// failed half way must leave no win behind, and one that was answered must still be there
    /// after the restart, so the two numbers agree for each player only if every script was kept or
    /// undone whole.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Scripts_sent_together_are_each_kept_or_undone_whole_and_what_was_answered_outlasts_the_server(
        Way way
    )
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var luck = new BreakingEveryThird();
        await Start(way, settings with { Random = luck });
        // The players are made before the draws begin to break, so that only the calls of their
        // matches can fail by it.
        var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => NewPlayer()));

        luck.IsBreaking = true;
        var paid = await Task.WhenAll(
            players.Select(async player =>
            {
                // A player has one match at a time, so only the players play at once.
                var wins = 0;
                for (var match = 0; match < 6; match++)
                    wins += await Paid(player) ? 1 : 0;
                return wins;
            })
        );
        await Stop();
        Log.Clear();
        // These settings lack the breaking source, so the sign-ins that read the counts back
        // cannot fail by it.
        await Start(way, settings);

        // Of 16 * 6 = 96 matches at least one must have paid and at least one failed, hence 1 to
        // 95. Otherwise the comparison below would show nothing of scripts kept, or nothing of
        // scripts undone.
        Assert.InRange(paid.Sum(), 1, players.Length * 6 - 1);
        foreach (var (player, wins) in players.Zip(paid))
        {
            var info = (await NewPlayer(player.DeviceId)).Login.UserInfo;
            // A player whose matches all failed may have no counters record, which stands for 0
            // wins.
            var counted = info.ReadOnlyData.ContainsKey("VictoryCounters")
                ? Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]
                : 0;
            Assert.Equal(wins, counted);
        }

        // Tells whether one match was both started and paid. StartedWin is awaited inside the try,
        // so a start that fails counts as unpaid too; an exception of another type still fails the
        // test.
        static async Task<bool> Paid(ServerCaller player)
        {
            try
            {
                await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// By their index in wins: five starts leave 1, 2, 3 and 4, and ending 2 leaves 1, 3 and 4.
    /// After the restart one more start makes four, and the next lets go of 1. Ending 0, 1, 3 and 4
    /// then answers 1, 1, 2, 3, as 2 had already counted one. Had the order been lost in the file,
    /// 3 or 4 would go in place of 1 and the answers would differ.
    /// </summary>
    [Fact]
    public async Task Started_matches_written_again_read_back_from_the_file_as_they_were_started()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        await Start(Way.Embedded, settings);
        var player = await NewPlayer();
        // The latest four matches started are kept, so the first of five is let go, in the order they were started.
        var wins = new List<PracticeMatchReport>();
        for (var match = 0; match < 5; match++)
            wins.Add(await StartedWin(player));
        // Ending one in the middle writes the others again.
        await player.Run(CloudHandle.OnPracticeMatchFinished, wins[2]);
        await Stop();
        await Start(Way.Embedded, settings);
        var back = await NewPlayer(player.DeviceId);
        // Of the three left, two more starts let go of the oldest.
        for (var match = 0; match < 2; match++)
            await back.Run(CloudHandle.OnPracticeMatchStarted, Practice());

        var answers = new List<OnlineMatchResult>();
        foreach (var win in new[] { wins[0], wins[1], wins[3], wins[4] })
            answers.Add(await back.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win));

        // The matches that were let go pay nothing; each of the others pays once.
        Assert.Equal([1, 1, 2, 3], answers.Select(answer => answer.VictoryCounters![SmallGame.Warlord]));
    }

    [Fact]
    public async Task A_started_match_is_kept_as_the_text_that_a_server_started_afresh_writes_for_it()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        await Start(Way.Embedded, settings);
        var player = await NewPlayer();
        for (var match = 0; match < 2; match++)
            await player.Run(CloudHandle.OnPracticeMatchStarted, Practice());
        await Stop();
        var first = StartedMatches();
        await Start(Way.Embedded, settings);
        var back = await NewPlayer(player.DeviceId);
        // The new server writes the two matches that it read as its codec writes them, and the third as it was started.
        await back.Run(CloudHandle.OnPracticeMatchStarted, Practice());
        await Stop();
        var again = StartedMatches();

        // Cutting the closing bracket and adding a comma turns [a,b] into "[a,b,", with which the
        // later text must begin. The two matches read back are thus written again character for
        // character, ahead of the new one.
        Assert.StartsWith(first[..^1] + ",", again);
        Assert.Equal(3, JArray.Parse(again).Count);

        // Reads the stored JSON while no server runs. QuerySingle throws unless exactly one row
        // has this name, which holds as the test makes one player. Without pooling, disposing the
        // connection closes the file before the next server starts.
        string StartedMatches()
        {
            using var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false");
            return connection.QuerySingle<string>("SELECT body FROM records WHERE name = 'StartedMatches'");
        }
    }

    /// <summary>
    /// Four open matches are as many as are kept, so none is let go before its result is sent. With
    /// the one paid beforehand the counter must reach 1 + 4 = 5; less would mean that one result
    /// overwrote another's count.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Results_that_one_player_sends_together_each_count(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        await Start(way, Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") });
        var player = await NewPlayer();
        await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        var wins = new List<PracticeMatchReport>();
        for (var match = 0; match < 4; match++)
            wins.Add(await StartedWin(player));

        await Task.WhenAll(wins.Select(win => player.Run(CloudHandle.OnPracticeMatchFinished, win)));

        var info = (await NewPlayer(player.DeviceId)).Login.UserInfo;
        Assert.Equal(5, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
        await Stop();
    }

    /// <summary>
    /// Both callers sign in with one DeviceId, so they write the same player's records. Eight
    /// matches are started in turn, of which the latest four are kept, two from each caller, so
    /// four of the eight results pay and the counter must be 4.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Two_servers_on_one_file_lose_nothing_and_it_outlasts_them(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var one = await Join(way, Settings with { DatabaseFile = file });
        await Start(way, Settings with { DatabaseFile = file });
        var two = await NewPlayer(one.DeviceId);

        var wins = new List<(ServerCaller Game, PracticeMatchReport Report)>();
        for (var match = 0; match < 4; match++)
            foreach (var game in new[] { one, two })
                wins.Add((game, await StartedWin(game)));
        await Task.WhenAll(wins.Select(win => win.Game.Run(CloudHandle.OnPracticeMatchFinished, win.Report)));
        await Stop();
        await Start(way, Settings with { DatabaseFile = file });

        var info = (await NewPlayer(one.DeviceId)).Login.UserInfo;
        Assert.Equal(4, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
        await Stop();
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_the_servers_user_can_read_its_database(Way way)
    {
        // Windows has no Unix file modes, and reading or setting them there throws.
        if (OperatingSystem.IsWindows())
            return;
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "data", "server.db");
        var player = await Join(way, Settings with { DatabaseFile = file });
        await player.Call(BackendCalls.RegisterEmail, new() { Email = "ash@example.org", Password = "correct horse" });
        await Stop();
        // Widens the mode between two runs, so that the second start must narrow a file that is
        // already there.
        File.SetUnixFileMode(file, File.GetUnixFileMode(file) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await Join(way, Settings with { DatabaseFile = file });

        // SQLite keeps the -wal and -shm files beside a database in use, so the modes are checked
        // before the server stops.
        foreach (var part in new[] { "", "-wal", "-shm" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file + part));
        var others = UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Path.GetDirectoryName(file)!) & others);
        await Stop();
    }

    /// <summary>
    /// From 0 the whole file is overwritten, SQLite's header included. From 8192 the header stays
    /// intact, so the file still begins as a database and the damage lies further in.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 8192)]
    [InlineData(false, 0)]
    public async Task A_damaged_database_is_reported_and_kept(bool replace, int damageFrom)
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var settings = Settings with { DatabaseFile = file, ReplaceDamagedDatabase = replace };
        var signIn = new DeviceSignIn
        {
            DeviceId = (await Join(Way.Embedded, settings, firstDeck: false)).DeviceId,
            CreateIfMissing = true,
        };
        await Stop();
        var damaged = File.ReadAllBytes(file);
        damaged.AsSpan(damageFrom).Fill(0x55);
        File.WriteAllBytes(file, damaged);
        await Start(Way.Embedded, settings);
        var player = new ServerCaller(Transport);

        Assert.Equal("DatabaseDamaged", await player.ErrorOf(BackendCalls.SignInWithDevice, signIn));
        // With replacement the second sign-in succeeds, null standing for no error, as
        // CreateIfMissing lets the account be made anew. Without it the same error comes again.
        Assert.Equal(replace ? null : "DatabaseDamaged", await player.ErrorOf(BackendCalls.SignInWithDevice, signIn));

        await Stop();
        // Some file in the folder, whatever its name, must still hold the damaged bytes unchanged.
        Assert.Contains(Directory.GetFiles(folder.Path), kept => File.ReadAllBytes(kept).SequenceEqual(damaged));
        Log.Clear();
    }

    /// <summary>
    /// Once it is breaking, every third draw of the database's own thread fails, half way through the script that asked
    /// for it. Every draw of work run ahead of it, on the callers' threads of the pool, fails, so that a script that
    /// draws runs in the database's turn.
    /// </summary>
    private sealed class BreakingEveryThird : IRandomSource
    {
        private int draws;

        public bool IsBreaking { get; set; }

        /// <summary>
        /// On a pool thread the first condition decides, so the draw fails without being counted.
        /// On other threads draws 3, 6, 9 and so on fail, and the others give min. Nothing is
        /// counted until IsBreaking is set.
        /// </summary>
        public int Range(int min, int max) =>
            IsBreaking && (Thread.CurrentThread.IsThreadPoolThread || Interlocked.Increment(ref draws) % 3 == 0)
                ? throw new InvalidOperationException("Out of luck.")
                : min;

        public float Range(float min, float max) => min;
    }
}
