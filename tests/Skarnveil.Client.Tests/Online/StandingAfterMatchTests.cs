/*
 * Plays one skirmish between two new accounts and checks the place that each client then shows its
 * own player. Both clients run in one process, so work on one side goes through In, which enters
 * that side's scope, while RunBoth steps the two together until a condition holds. The order
 * matters: both reports must reach the server and both players must be back in the menu before
 * either standing is opened.
 */
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>What two new players' screens show of where each stands once they have played each other.</summary>
public sealed class StandingAfterMatchTests : OnlineMatchFixture
{
    [Fact]
    public void After_a_skirmish_between_two_new_players_the_winner_stands_first_and_the_loser_second()
    {
        Meet(Way.Embedded, Mode.Skirmish, newPlayers: true);
        // Held from before the play, so that the outcome is read from the host's own battle:
        // BattleWinner.Player there means that the host won.
        var winner = Arena(host)!.Battle;
        PlayToTheEnd();
        RunBoth(() => host.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 2, "both reports");
        RunBoth(() => Continues(host) && Continues(guest), "both end screens", 30);
        Steps(host, button: null, seconds: 3);
        var hostWon = winner.CurrentMatchResult!.BattleWinner == BattleWinner.Player;
        foreach (var side in new[] { host, guest })
        {
            In(side, () => side.Client.Click("Battle/BattleEnd/Continue"));
            RunBoth(() => InMenu(side), "the menu", 60);
        }
        Steps(host, button: null, seconds: 3);

        // The places are opposite: a host that won is looked for at 1 and the guest at 2, and the
        // other way round.
        foreach (var (side, place) in new[] { (host, hostWon ? 1 : 2), (guest, hostWon ? 2 : 1) })
        {
            In(side, () => Played(Mode.Skirmish).OpenWindow());
            Steps(side, button: null, seconds: 2);
            Assert.True(In(side, () => side.Client.Shows($"Place {place}")), $"{side.Player.PlayerName} at {place}");
        }
    }

    private static bool InMenu(SignedInClient side) =>
        side.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
        && !TolvaneSceneManager.IsTransitioning;
}
