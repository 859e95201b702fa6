using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Turns;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

public sealed class SearchTests : IDisposable
{
    private readonly SignedInClient first = NewPlayer.Make();
    private readonly SignedInClient second;
    private readonly SignedInClient third;

    public SearchTests()
    {
        second = NewPlayer.Make("Brannoc", first.Server);
        third = NewPlayer.Make("Corvane", first.Server);
    }

    public void Dispose()
    {
        using (first)
        using (second)
            third.Dispose();
    }

    private SignedInClient[] All => [first, second, third];

    [Fact]
    public void Two_who_met_in_a_match_given_up_at_once_keep_clear_of_each_other_after_a_restart_and_a_third_meets_one()
    {
        // The first makes its room after seven joins that find none; the second joins it.
        SearchRanked(first);
        Run(() => In(first, () => NetworkCustomManager.Instance!.CurrentRoom) is not null, "the first's room");
        Assert.Equal(7, In(first, () => Rooms(first).MatchMakingAttempts));
        SearchRanked(second);
        Run(() => Arena(first) is not null && Arena(second) is not null, "both arenas");
        Assert.Equal(
            (second.Player.BackendId, first.Player.BackendId),
            (first.Player.NotMatchWithPlayer, second.Player.NotMatchWithPlayer)
        );

        // The second gives the match up as soon as it can, without a skull, which looks arranged.
        foreach (var side in new[] { first, second })
            In(side, () => Arena(side)!.Choices.Mulligan = (_, answer) => answer([]));
        var battle = Arena(second)!.Battle;
        Run(() => battle.BattleStage == BattleStage.MatchProper && battle.Runner.IsIdle, "the battle");
        In(second, battle.ClickExitBattle);
        Run(() => first.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        Run(() => first.Player.BattleLogData is [_, ..] && second.Player.BattleLogData is [_, ..], "both logs");
        Assert.Equal([second.Player.BackendId], SuspectsOf(first));
        Assert.Equal([first.Player.BackendId], SuspectsOf(second));
        // A loss that looks arranged adds nothing to the streak by which the loser's searches go.
        Assert.Equal([0, 0], new[] { first, second }.Select(side => In(side, () => GameModes.Instance!.LossStreak)));

        // A restart keeps whom the last start met, as the server keeps the suspects and the streak.
        foreach (var side in new[] { first, second })
            side.Restart();
        Assert.Equal(first.Player.BackendId, second.Player.NotMatchWithPlayer);
        Assert.Equal([first.Player.BackendId], In(second, () => second.Player.GetSuspiciousIds()));
        Assert.Equal(0, In(second, () => GameModes.Instance!.LossStreak));

        // Neither room shows a loss, but the loser does not join the winner's room.
        SearchRanked(first);
        Run(() => In(first, () => NetworkCustomManager.Instance!.CurrentRoom) is not null, "the first's room");
        SearchRanked(second);
        Run(() => In(second, () => NetworkCustomManager.Instance!.CurrentRoom) is not null, "the second's room");
        Assert.Equal(7, In(second, () => Rooms(second).MatchMakingAttempts));
        // Its window says why, by the name that the server logged, and for how long: each reason holds until it ends.
        Assert.Equal(
            [
                $"{SignedInClient.PlayerName}, your last opponent, until you have played somebody else.",
                $"{SignedInClient.PlayerName}, whose match with you looked arranged, for 1d 23h more.",
                "A duel, from the friends list, the chat or your alliance, plays any of them at once.",
            ],
            In(second, () => WindowsManager.Instance.GetOpenWindow<SearchingMatchWindowDemo>()!.SaysLeftOut)
        );
        SearchRanked(third);
        Run(() => Arena(first) is not null && Arena(third) is not null, "the third's match");

        Assert.Equal(third.Player.BackendId, Arena(first)!.Battle.MatchData.OpponentId);
        Assert.Equal(third.Player.BackendId, first.Player.NotMatchWithPlayer);
        Assert.Null(Arena(second));
        Assert.Equal(
            (BattleConnectionStatus.SearchingRandomOpponent, 1),
            In(
                second,
                () =>
                    (
                        battleConnectionStatus: Rooms(second).BattleConnectionStatus,
                        NetworkCustomManager.Instance!.PlayersInRoom.Count
                    )
            )
        );
    }

    private static List<string> SuspectsOf(SignedInClient side) =>
        [.. side.Player.SuspiciousData.SuspiciousPlayers.Select(suspect => suspect.Id)];

    private static BattleNetworkManager Rooms(SignedInClient side) =>
        side.Client.Host.Scope.Get<MatchMakerManager>().Rooms!;

    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;

    private void Run(Func<bool> condition, string awaited, double seconds = 120)
    {
        Lockstep.RunUntil(All, condition, seconds, awaited);
    }
}
