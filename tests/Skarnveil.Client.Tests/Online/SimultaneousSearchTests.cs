using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Cards;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Two players who search the same lobby meet, however their searches fall against each other.</summary>
public sealed class SimultaneousSearchTests : IDisposable
{
    private readonly SignedInClient first = new();
    private readonly SignedInClient second;

    public SimultaneousSearchTests() => second = new SignedInClient(server: first.Server, name: "Brannoc");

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
        Assert.Equal((second.Player.backendId, first.Player.backendId), (OpponentOf(first), OpponentOf(second)));
        Assert.Equal(In(first, () => Network.CurrentRoom), In(second, () => Network.CurrentRoom));
        RunBoth(first, second, () => Arena(first) is not null && Arena(second) is not null, "both arenas");
    }

    [Fact]
    public void A_hundred_pairs_whose_searches_start_apart_by_chance_all_meet()
    {
        var random = new RandomSource(36);
        var apart = new List<int>();
        for (var pair = 0; pair < 100; pair++)
        {
            // Within the first second the later search may arrive before, during or after the other makes its room.
            var frames = random.Range(0, first.Client.FramesPerSecond * 3 / 2);
            apart.Add(frames);
            SearchRanked(first);
            for (var frame = 0; frame < frames; frame++)
            {
                first.Client.Step();
                second.Client.Step();
            }
            SearchRanked(second);
            RunBoth(
                first,
                second,
                () => OpponentOf(first) == second.Player.backendId && OpponentOf(second) == first.Player.backendId,
                $"pair {pair}, {frames} frames apart",
                seconds: 10
            );

            // Both call the meeting off, and forget it, so that the next pair may meet again.
            foreach (var side in new[] { first, second })
                In(
                    side,
                    () =>
                    {
                        MatchMakerManager.Instance.CancelSearch();
                        side.Player.notMatchWithPlayer = null;
                    }
                );
            RunBoth(first, second, () => !InRoom(first) && !InRoom(second), "both out of the room");
            first.Client.Run(0.5);
            second.Client.Run(0.5);
        }
        // The offsets covered searches that each made a room, and searches where one joined the other's.
        Assert.Contains(apart, frames => frames < 5);
        Assert.Contains(apart, frames => frames > first.Client.FramesPerSecond);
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

        Assert.Equal(GameStaticData.botBackendId, Arena(first)!.Battle.matchData.opponentId);
        Assert.False(InRoom(first));
        Assert.Null(OpponentOf(second));
    }

    private static NetworkCustomManager Network => NetworkCustomManager.Instance!;

    private static bool InRoom(SignedInClient side) => In(side, () => Network.CurrentRoom is not null);

    private static string? OpponentOf(SignedInClient side) =>
        In(side, () => MatchMakerManager.Instance.Rooms?.battleConnectionStatus) == BattleConnectionStatus.connected
            ? In(side, () => side.Player.matchData?.opponentId)
            : null;

    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;
}
