using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Engine.Text;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Social;

public sealed class ChallengeTests
{
    [Fact]
    public void A_challenge_to_oneself_ends_at_once_and_says_that_nobody_was_found()
    {
        using var game = new SignedInClient(name: "Aldra");
        In(
            game,
            () =>
                ChallengeManager.Instance!.StartChallengeWithUser(
                    "",
                    game.Player.backendId,
                    true,
                    GameModes.Instance!.GetActiveEvent<IRankedEvent>()!
                )
        );
        game.Client.Run(1);

        var shown = game.Client.Host.Root.FindAll<PopUpGameWindow>().Select(popup => popup.Message.Text).ToList();
        Assert.Equal([Localisation.Current.Get("CustomErrors/PracticeUserNotFound")], shown);
        Assert.Equal(PracticeState.NotDueling, In(game, () => ChallengeManager.Instance!.duelState));
    }
}
