using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>
/// A battle or a replay that the server works out from a snapshot, on the caller's thread, is taken by the transaction
/// only where what it was worked out from still holds. The clock lets another call land between the snapshot and the
/// transaction: the server reads it once it has found the caller's session in the snapshot. Only callers over HTTP
/// can be answered side by side; the embedded server answers one call after the other.
/// </summary>
public sealed class WorkAheadTests : Contract
{
    private const CloudHandle StartPractice = CloudHandle.OnPracticeMatchStarted;
    private const CloudHandle Finish = CloudHandle.OnPracticeMatchFinished;
    private const CloudHandle Found = CloudHandle.OnRankedV3MatchFound;
    private const CloudHandle StandInFinished = CloudHandle.OnRankedV3MatchFinished;

    private readonly Interleaving clock;

    public WorkAheadTests() => clock = new(Time);

    [Fact]
    public async Task A_battle_made_before_the_standing_changed_is_made_again_from_the_same_draw()
    {
        var folder = Outliving(new TemporaryFolder());
        // Every match is made from the same draw, so the answer depends on nothing but the player's standing.
        var player = await Join(Way.Http, FileBacked(folder) with { Random = new SameDraw() });
        var win = await StartedWin(player);
        OnlineMatchResult? paid = null;
        clock.Then(async () => paid = await player.Run<OnlineMatchResult>(Finish, win));

        var made = await player.Run<ComputerMatchStart>(StartPractice, Practice());
        var madeAfter = await player.Run<ComputerMatchStart>(StartPractice, Practice());

        Assert.Equal(1, paid!.VictoryCounters![SmallGame.Warlord]);
        Assert.Equal(1, made.Victories);
        Assert.Equal(Comparable(madeAfter), Comparable(made));
    }

    [Fact]
    public async Task A_stand_in_battle_made_before_the_rating_changed_is_made_again_from_the_same_draw()
    {
        var folder = Outliving(new TemporaryFolder());
        var player = await Join(Way.Http, FileBacked(folder) with { Random = new SameDraw() });
        var (request, season) = await StandIn(player);
        var start = await player.Run<ComputerMatchStart>(Found, request);
        var (record, _) = ComputerMatchPlayer.Play(SmallGame.Content, start, season.GameplayVariables, givesUp: null);
        var win = new OnlineMatchReport
        {
            EventId = request.EventId,
            MatchId = start.MatchId,
            HasWon = 1,
            Record = record,
        };
        OnlineMatchResult? paid = null;
        clock.Then(async () => paid = await player.Run<OnlineMatchResult>(StandInFinished, win));

        var made = await player.Run<ComputerMatchStart>(Found, request);
        var madeAfter = await player.Run<ComputerMatchStart>(Found, request);

        Assert.Equal(30, paid!.EndMatchData.NewRating);
        Assert.Equal(30, made.RankedScore);
        Assert.Equal(Comparable(madeAfter), Comparable(made));
    }

    [Fact]
    public async Task A_battle_made_before_a_defensive_card_was_granted_is_dealt_it_and_kept_as_answered()
    {
        var folder = Outliving(new TemporaryFolder());
        var guard = new RawCardScript
        {
            UniqueId = "guard",
            CardName = "guard",
            CardArmy = CardArmy.Vorrak,
            CardRarity = CardRarity.Common,
            CardType = CardTypeOptions.Tactic,
            SpellType = SpellType.DefensiveCard,
        };
        var game = SmallGame.Content with
        {
            Cards = new([.. SmallGame.Content.Cards.CardLibrary, guard], SmallGame.Content.Cards.AlternateArtCards),
        };
        var settings = FileBacked(folder) with { Developers = [ServerSettings.Everybody] };
        var player = await Join(Way.Http, settings, new(ContentFolder.Shipped, game));
        var grant = new { Rewards = new[] { new { item = guard.UniqueId, quantity = 1 } } };
        clock.Then(() => player.Run<RewardInfo[]>(ScriptNames.DebugGrantItems, grant));

        var made = await player.Run<ComputerMatchStart>(StartPractice, Practice());
        var madeAfter = await player.Run<ComputerMatchStart>(StartPractice, Practice());
        var (record, _) = ComputerMatchPlayer.Play(game, made, GameplayVariablesData.Classic, givesUp: _ => true);
        var result = new PracticeMatchReport
        {
            EventId = PracticeEventData.ClassicId,
            MatchId = made.MatchId,
            Record = record,
        };

        Assert.True(made.PlayerOwnsDefensiveCard);
        Assert.True(madeAfter.PlayerOwnsDefensiveCard);
        Assert.NotNull(await player.Run<OnlineMatchResult>(Finish, result));
    }

    [Fact]
    public async Task A_replay_made_of_one_match_is_not_taken_for_a_result_that_ends_another()
    {
        var folder = Outliving(new TemporaryFolder());
        var player = await Join(Way.Http, FileBacked(folder));
        var win = await StartedWin(player);
        // A report without an id ends the latest match of its event, which a start that lands first replaces.
        win.MatchId = null;
        clock.Then(() => player.Run(StartPractice, Practice()));

        var answer = await player.ErrorOf(Finish, win);
        var answerAfter = await player.ErrorOf(Finish, win);

        Assert.Equal("MatchNotReplayed", answerAfter);
        Assert.Equal(answerAfter, answer);
        Assert.DoesNotContain("VictoryCounters", (await player.SignIn()).ReadOnlyData);
    }

    private ServerSettings FileBacked(TemporaryFolder folder) =>
        Settings with
        {
            DatabaseFile = Path.Combine(folder.Path, "server.db"),
            Time = clock,
        };

    /// <summary>A start as a string, without the id that each start is given afresh.</summary>
    private static string Comparable(ComputerMatchStart start)
    {
        start.MatchId = "";
        return ServerCaller.Json.SerializeObject(start);
    }

    /// <summary>The test's clock, which runs a call, once and to its end, at the next reading outside the database's threads.</summary>
    private sealed class Interleaving(TimeProvider time) : TimeProvider
    {
        private Func<Task>? next;

        public void Then(Func<Task> call) => next = call;

        public override DateTimeOffset GetUtcNow()
        {
            // The database's own threads are left alone: the call waits for them.
            if (
                Thread.CurrentThread.Name?.StartsWith("Database") != true
                && Interlocked.Exchange(ref next, null) is { } call
            )
#pragma warning disable RS0030 // The reading is synchronous, and the call has to have landed before it is answered.
                Task.Run(call).GetAwaiter().GetResult();
#pragma warning restore RS0030
            return time.GetUtcNow();
        }

        public override TimeZoneInfo LocalTimeZone => time.LocalTimeZone;

        public override long TimestampFrequency => time.TimestampFrequency;

        public override long GetTimestamp() => time.GetTimestamp();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
            time.CreateTimer(callback, state, dueTime, period);
    }

    private sealed class SameDraw : IRandomSource
    {
        public int Range(int min, int max) => min + (max - min) / 3;

        public float Range(float min, float max) => min;
    }
}
