/*
 * Drives practice challenges through ChallengeManager on signed-in clients and checks that a
 * challenge which comes to nothing leaves the challenger in NotDueling. One test aims at the
 * player's own id and reads the popup shown. The other challenges by name and cancels in the same
 * step, then looks for traces in the room, the matchmaking and the other player's chat.
 */
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Engine.Text;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;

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
                    game.Player.BackendId,
                    true,
                    GameModes.Instance!.GetActiveEvent<IRankedEvent>()!
                )
        );
        game.Client.Run(1);

        var shown = game.Client.Host.Root.FindAll<PopUpGameWindow>().Select(popup => popup.Message.Text).ToList();
        // The whole list is compared, so a second popup fails the test just as a missing one does.
        Assert.Equal([Localisation.Current.Get("CustomErrors/PracticeUserNotFound")], shown);
        Assert.Equal(PracticeState.NotDueling, In(game, () => ChallengeManager.Instance!.DuelState));
    }

    [Fact]
    public void A_challenge_by_name_called_off_while_the_name_is_looked_up_goes_no_further()
    {
        using var challenger = new SignedInClient(name: "Aldra");
        using var challenged = new SignedInClient(server: challenger.Server, name: "Brun");
        SignedInClient[] both = [challenger, challenged];
        var chat = challenged.Client.Host.Scope.Get<ChatGlobalManager>();
        // The challenged player's chat must be ready first; otherwise the empty
        // PendingPracticeMatches at the end could merely mean that no challenge could have reached
        // it.
        RunUntil(both, () => chat.ChatReady);
        In(
            challenger,
            () =>
            {
                var duels = ChallengeManager.Instance!;
                duels.StartChallengeWithUser("Brun", "", true, GameModes.Instance!.GetActiveEvent<IRankedEvent>()!);
                // What the waiting popup's cancel does, before the name's answer can arrive.
                duels.CancelDueling(true);
            }
        );
        // Running both games on gives a late answer to the name time to arrive, without which the
        // checks below would prove little.
        Run(both, 5);

        Assert.Equal(PracticeState.NotDueling, In(challenger, () => ChallengeManager.Instance!.DuelState));
        Assert.Null(In(challenger, () => NetworkCustomManager.Instance!.CurrentRoom));
        Assert.False(In(challenger, () => MatchMakerManager.Instance.IsSearching));
        Assert.Empty(chat.Control.PendingPracticeMatches);
    }
}
