using CsCheck;
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Two players who search the same lobby meet, however their searches fall against each other.</summary>
public sealed class SimultaneousSearchTests : IDisposable
{
    private readonly SignedInClient first = NewPlayer.Make();
    private readonly SignedInClient second;

    public SimultaneousSearchTests() => second = NewPlayer.Make("Brannoc", first.Server);

    public void Dispose()
    {
        using (first)
            second.Dispose();
    }

    [Fact]
    public void Two_who_start_their_searches_in_the_same_frame_each_make_a_room_and_still_meet()
    {
        SearchRanked(first);
        SearchRanked(second);
        RunBoth(first, second, () => InRoom(first) && InRoom(second), "both rooms");
        // Neither found the other's room, which was not there yet as it joined.
        Assert.NotEqual(In(first, () => Network.CurrentRoom), In(second, () => Network.CurrentRoom));

        RunBoth(first, second, () => OpponentOf(first) is not null && OpponentOf(second) is not null, "the meeting");
        Assert.Equal((second.Player.BackendId, first.Player.BackendId), (OpponentOf(first), OpponentOf(second)));
        Assert.Equal(In(first, () => Network.CurrentRoom), In(second, () => Network.CurrentRoom));
        RunBoth(first, second, () => Arena(first) is not null && Arena(second) is not null, "both arenas");
    }

    /// <summary>
    /// A search forgives up to two losses of its streak, one after the other, so each admits the rooms of players who
    /// lost as often or up to two times fewer in a row; from its own room it goes on admitting all of them.
    /// </summary>
    [Fact]
    public void A_hundred_pairs_with_any_streaks_and_starts_meet_at_once_where_a_search_admits_the_other() =>
        PairsMeetWhereAdmitted(first, second, pairs: 100);

    /// <summary>
    /// The same over HTTP and SignalR, where the server and the relay answer a little later each time. The games' frames
    /// go on while an answer travels, so how many pass before a meeting depends on the machine's load, not on the
    /// search: here a pair only has to meet where admitted, and not meet where not.
    /// </summary>
    [Fact]
    public void Pairs_over_http_meet_where_a_search_admits_the_other()
    {
        using var near = NewPlayer.Make("Hallvard", way: Way.Http);
        using var far = NewPlayer.Make("Ysolde", near.Server, Way.Http);
        PairsMeetWhereAdmitted(near, far, pairs: 40, framesCounted: false);
    }

    /// <summary>
    /// A battle that ends while a search waits for its deck to be checked, as one left to run out after its own search
    /// was called off, leaves no event in play; the search still goes to the lobby of its own event, and meets.
    /// </summary>
    [Fact]
    public void A_search_whose_event_stops_being_played_before_it_reaches_the_lobby_still_meets()
    {
        SearchRanked(first);
        In(
            first,
            () =>
                GameModes.Instance!.CombatFinished(
                    new() { BattleWinner = BattleWinner.Undefined },
                    new MatchData(PlayModes.Classic),
                    callback: null
                )
        );
        SearchRanked(second);
        RunBoth(
            first,
            second,
            () => OpponentOf(first) == second.Player.BackendId && OpponentOf(second) == first.Player.BackendId,
            "the meeting",
            seconds: 10,
            giveUp: false
        );
        Assert.True(OpponentOf(first) is not null, $"{State(first)}; {State(second)}");
    }

    private static void PairsMeetWhereAdmitted(
        SignedInClient first,
        SignedInClient second,
        int pairs,
        bool framesCounted = true
    )
    {
        var fps = first.Client.FramesPerSecond;
        var apart = new List<int>();
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 4], Gen.Frequency((1, Gen.Const(0)), (3, Gen.Int[1, fps * 3 / 2])))
            .Sample(
                (firstLost, secondLost, frames) =>
                {
                    apart.Add(frames);
                    var admitted = Math.Abs(firstLost - secondLost) <= 2;
                    var pair = $"losses {firstLost} and {secondLost}, {frames} frames apart";
                    try
                    {
                        SearchRanked(first, firstLost);
                        for (var frame = 0; frame < frames; frame++)
                        {
                            first.Client.Step();
                            second.Client.Step();
                        }
                        SearchRanked(second, secondLost);
                        var waited = 0;
                        RunBoth(
                            first,
                            second,
                            () =>
                            {
                                waited++;
                                return OpponentOf(first) == second.Player.BackendId
                                    && OpponentOf(second) == first.Player.BackendId;
                            },
                            pair,
                            seconds: admitted ? 10 : 6,
                            giveUp: false
                        );
                        // Each pair searches with the streaks that it was given, whatever the pairs before it did.
                        Assert.True(
                            (StreakOf(first), StreakOf(second)) == (firstLost, secondLost),
                            $"{pair}: searched with {StreakOf(first)} and {StreakOf(second)}"
                        );
                        var met = OpponentOf(first) is not null;
                        Assert.True(met == admitted, $"{pair}: met {met}; {State(first)}; {State(second)}");
                        // Equal streaks admit each other: the later of two rooms moves to the other as soon as it is
                        // made. Otherwise the one that admits the other looks again within a couple of seconds.
                        if (met && framesCounted)
                            Assert.True(
                                waited <= fps * (firstLost == secondLost ? 1 : 3),
                                $"{pair}: met after {waited} frames"
                            );
                    }
                    finally
                    {
                        // Both call the meeting off, and forget it, so that the next pair may meet again.
                        foreach (var side in new[] { first, second })
                            In(
                                side,
                                () =>
                                {
                                    MatchMakerManager.Instance.CancelSearch();
                                    side.Player.NotMatchWithPlayer = null;
                                }
                            );
                        RunBoth(first, second, () => !InRoom(first) && !InRoom(second), "both out of the room");
                        first.Client.Run(0.5);
                        second.Client.Run(0.5);
                    }
                },
                iter: pairs,
                threads: 1
            );
        // The offsets covered searches that each made a room, and searches where one joined the other's.
        Assert.Contains(0, apart);
        Assert.Contains(apart, frames => frames > fps);
    }

    /// <summary>No wait is set after one or two losses, so the search gives a person no time at all.</summary>
    [Theory, InlineData(1, 0), InlineData(2, 0), InlineData(1, 3), InlineData(2, 12)]
    public void A_search_with_no_wait_for_a_person_meets_the_stand_in_and_leaves_no_room_for_another(
        int lost,
        int framesApart
    )
    {
        In(
            first,
            () =>
            {
                GameModes.Instance!.SetIsHuman();
                GameModes.Instance.SetLossStreak(lost);
                IRankedEvent.GetActiveEvent()!.StartMatch();
            }
        );
        for (var frame = 0; frame < framesApart; frame++)
        {
            first.Client.Step();
            second.Client.Step();
        }
        SearchRanked(second);
        RunBoth(first, second, () => Arena(first) is not null, "the stand-in battle", seconds: 20);
        first.Client.Run(3);
        second.Client.Run(3);

        Assert.Equal(GameStaticData.BotBackendId, Arena(first)!.Battle.MatchData.OpponentId);
        Assert.False(InRoom(first));
        Assert.Null(OpponentOf(second));
    }

    private static string State(SignedInClient side) =>
        In(
            side,
            () =>
                $"{EnumNames.Of(MatchMakerManager.Instance.SearchState)} {(MatchMakerManager.Instance.Rooms?.BattleConnectionStatus is { } value ? EnumNames.Of(value) : "")} "
                + $"{Network.CurrentRoom} [{string.Join(",", Network.PlayersInRoom)}] {MatchMakerManager.Instance.Rooms?.MatchMakingAttempts} "
                + $"{side.Player.NotMatchWithPlayer} {GameModes.Instance!.LossStreak} {EnumNames.Of(Network.Status)}"
        );

    private static int StreakOf(SignedInClient side) => In(side, () => GameModes.Instance!.LossStreak);

    private static NetworkCustomManager Network => NetworkCustomManager.Instance!;

    private static bool InRoom(SignedInClient side) => In(side, () => Network.CurrentRoom is not null);

    /// <summary>
    /// Whom the side's search has met: the room holds both and the start has begun. This is before the battle, so that
    /// a pair called off here leaves no battle behind to end, and be counted, while a later pair searches.
    /// </summary>
    private static string? OpponentOf(SignedInClient side) =>
        In(side, () => MatchMakerManager.Instance.Rooms?.BattleConnectionStatus) == BattleConnectionStatus.Connected
            ? In(side, () => side.Player.NotMatchWithPlayer)
            : null;

    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;
}
