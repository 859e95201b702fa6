using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

public sealed class StandInTests : IDisposable
{
    private const string CountsAsLost = "counts as lost";

    private readonly SignedInClient game = new();

    private static IPlayEvent Season => GameModes.Instance!.GetActiveEvent(PlayModes.Classic)!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_stand_in_battle_killed_with_the_game_is_lost_once_at_the_next_start_and_the_player_is_told()
    {
        Season.StartMatch();
        game.Client.RunUntil(() => game.Client.Host.Root.FindAll<ArenaScene>().Any(), 60);
        var match = game.Client.Find<ArenaScene>().Battle.matchData;
        Assert.Equal((GameStaticData.botBackendId, MatchType.RankedBot), (match.opponentId, match.matchType));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.OnRankedV3MatchFound));

        game.Restart();
        game.Client.Run(2);

        Assert.True(game.Client.Shows(CountsAsLost));
        var save = Season.GetBaseSave();
        Assert.Equal((0, 1, false), (save.numberOfMatchesWon, save.numberOfMatchesLost, save.matchStarted));
        Assert.Equal(0, game.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        game.Client.Click("Demo/MainMenu/OK");

        game.Restart();
        game.Client.Run(2);
        Assert.False(game.Client.Shows(CountsAsLost));
        Assert.Equal(1, Season.GetBaseSave().numberOfMatchesLost);
    }
}
