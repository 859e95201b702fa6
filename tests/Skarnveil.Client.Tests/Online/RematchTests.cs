/*
 * Checks that two players who met by a ranked search can still duel each other by name, twice in a
 * row. Its one test drives both clients in lockstep: Aldra searches and gets a room, Brun's search
 * meets Aldra there, Brun gives up, and each pass of a loop then sends, accepts and gives up a
 * duel. GiveUp ends with both clients back in the menu, which is where the next challenge starts.
 * Both clients play on the server that came with Aldra's.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Turns;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Two new players who have met keep clear of each other's searches, and may still duel by name, again and again.</summary>
public sealed class RematchTests : IDisposable
{
    private const string Continue = "Battle/BattleEnd/Continue";

    private readonly SignedInClient aldra = NewPlayer.Make("Aldra");
    private readonly SignedInClient brun;

    public RematchTests() => brun = NewPlayer.Make("Brun", aldra.Server);

    public void Dispose()
    {
        // Brun was made on Aldra's server, so Brun is disposed first; the using disposes Aldra
        // even if that throws.
        using (aldra)
            brun.Dispose();
    }

    private SignedInClient[] Both => [aldra, brun];

    [Fact]
    public void Two_who_met_by_a_search_duel_by_name_after_it_and_again_after_the_duel()
    {
        SearchRanked(aldra);
        // Aldra has to be in a room before Brun searches, or the two searches would start with no
        // room for either to find.
        RunUntil(Both, () => In(aldra, () => Network.CurrentRoom) is not null);
        SearchRanked(brun);
        RunUntil(Both, () => Arena(aldra) is not null && Arena(brun) is not null);
        Assert.Equal(MatchType.Ranked, Arena(aldra)!.Battle.MatchData.MatchType);
        GiveUp(brun);

        RunUntil(Both, () => Chat(aldra).ChatReady && Chat(brun).ChatReady);
        for (var duel = 0; duel < 2; duel++)
        {
            In(
                aldra,
                () =>
                    ChallengeManager.Instance!.StartChallengeWithUser(
                        " Brun ",
                        "",
                        true,
                        GameModes.Instance!.GetActiveEvent<IRankedEvent>()!
                    )
            );
            RunUntil(
                Both,
                () => Chat(brun).Control.PendingPracticeMatches.Count == 1,
                awaited: $"duel {duel}'s challenge"
            );
            // Brun accepts by clicking through the menu, with a second of stepping in between for
            // the challenge's OK button to come up.
            brun.Client.Click("Demo/FriendsMenu/Challenges");
            Run(Both, 1);
            brun.Client.Click("Demo/MainMenu/OK");
            RunUntil(Both, () => Arena(aldra) is not null && Arena(brun) is not null, awaited: $"duel {duel}");
            // Reaching an arena does not tell a duel from a ranked match, so the type and the
            // opponent are checked together.
            Assert.Equal(
                (MatchType.Duel, brun.Player.BackendId),
                (Arena(aldra)!.Battle.MatchData.MatchType, Arena(aldra)!.Battle.MatchData.OpponentId)
            );
            // Duel 0 follows Brun's loss in the ranked match and is lost by Aldra, so duel 1
            // follows a loss by the challenger.
            GiveUp(duel == 0 ? aldra : brun);
        }
    }

    /// <summary>The side gives the battle up once it is under way, and both go back to the menu.</summary>
    private void GiveUp(SignedInClient loser)
    {
        // An empty answer to the mulligan on both sides lets the battle go on to its proper stage.
        foreach (var side in Both)
            In(side, () => Arena(side)!.Choices.Mulligan = (_, answer) => answer([]));
        var battle = Arena(loser)!.Battle;
        // The exit is clicked only in the proper stage with an idle runner, so it does not land in
        // the mulligan or amid running commands.
        RunUntil(Both, () => battle.BattleStage == BattleStage.MatchProper && battle.Runner.IsIdle);
        In(loser, battle.ClickExitBattle);
        RunUntil(Both, () => Both.All(Continues), seconds: 60);
        foreach (var side in Both)
        {
            side.Client.Click(Continue);
            RunUntil(Both, () => InMenu(side), seconds: 60);
        }
        Run(Both, 2);
    }

    private static NetworkCustomManager Network => NetworkCustomManager.Instance!;

    private static bool Continues(SignedInClient side) =>
        side.Client.Host.Root.FindAll<TolvaneButton>().Any(button => button is { Name: Continue, Interactable: true });

    private static bool InMenu(SignedInClient side) =>
        side.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
        && !TolvaneSceneManager.IsTransitioning;

    private static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;

    private static ChatGlobalManager Chat(SignedInClient side) => side.Client.Host.Scope.Get<ChatGlobalManager>();
}
