using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Testing;

/// <summary>Takes a test from one scene of the game to the next.</summary>
public static class SceneSteps
{
    private const string Continue = "Battle/BattleEnd/Continue";
    private const string MulliganDone = "Battle/Mulligan/ButtonDone";

    extension(TestHost client)
    {
        /// <summary>Closes what the menu shows of the day by itself, until it has stood still for two seconds.</summary>
        public void SettleMenu()
        {
            var still = 0;
            client.RunUntil(() =>
            {
                using (client.Host.Enter())
                {
                    if (
                        WindowsManager.Instance.CurrentWindow is { } window
                        && window != WindowsManager.Instance.BaseMenu
                    )
                    {
                        window.Close();
                        still = 0;
                    }
                    return ++still > 2 * client.FramesPerSecond;
                }
            });
        }

        /// <summary>Runs until a change of scene has begun and ended, and gives the new scene's name.</summary>
        public string AwaitNextScene()
        {
            client.RunUntil(() => TolvaneSceneManager.IsTransitioning);
            client.RunUntil(() => !TolvaneSceneManager.IsTransitioning);
            client.Step(2);
            return client.Host.Scenes.Current!.Name;
        }

        /// <summary>
        /// Plays the running battle to its end, the player making the computer's own choices, and gives its ending.
        /// The ending follows from the match; a test that needs a win plays <see cref="PlayOutToWin"/>.
        /// </summary>
        public BattleEnding PlayOut(double seconds = 1800) =>
            client.PlayOut(battle => AI.ChooseCommand(battle, battle.Player), seconds);

        /// <summary>
        /// Plays the running battle against the computer to a win, when a line of play wins at all: at each command, a
        /// copy of the battle made from the start that the server answered tells which command wins, the computer's own
        /// choice first. A stand-in's battle names the script that started it.
        /// </summary>
        public BattleEnding PlayOutToWin(
            TestServer server,
            double seconds = 1800,
            CloudHandle startedBy = CloudHandle.OnPracticeMatchStarted
        )
        {
            var started =
                server.LastResultOf(startedBy)
                ?? throw new InvalidOperationException($"No battle was started by {EnumNames.Of(startedBy)}.");
            var battle = client.Find<ArenaScene>().Battle;
            var play = new WinningPlay(
                client.Host.Scope.Get<GameContent>(),
                ServerCaller.Json.DeserializeObject<ComputerMatchStart>(started)!,
                battle.MatchData.GameplayData
            );
            return client.PlayOut(play.Choose, seconds);
        }

        private BattleEnding PlayOut(Func<BattleManager, PlayerAction> choose, double seconds)
        {
            var arena = client.Find<ArenaScene>();
            var battle = arena.Battle;
            arena.Choices.Mulligan = (_, answer) => answer([]);
            arena.Choices.Card = (_, options, answer) => answer(options[0]);
            arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
            client.RunUntil(
                () =>
                {
                    // A mulligan asked for before the answers were set waits for its button.
                    if (
                        client
                            .Host.Root.FindAll<TolvaneButton>()
                            .Any(button => button is { Name: MulliganDone, Interactable: true })
                    )
                        client.Click(MulliganDone);
                    else if (
                        battle is
                        {
                            Turn.PlayerTurnFlag: true,
                            Player.ActionsAllowed: true,
                            Runner.IsIdle: true,
                            Door.HasWaiting: false
                        }
                    )
                        battle.Submit(choose(battle));
                    return battle.IsOver;
                },
                seconds
            );
            return battle.CurrentMatchResult!;
        }

        /// <summary>
        /// Starts a practice battle that the player can win: the strongest deck of an army against the weakest, both
        /// ready-made, which practice allows.
        /// </summary>
        public void StartPracticeToWin(CardArmy army = CardArmy.Vorrak)
        {
            var decks = client.Host.Scope.Get<GameContent>().PrebuiltDecks;
            PracticeBattles.Start(
                MatchMakerManager.Instance,
                WindowsManager.Instance,
                decks.GetDeck($"Bot{army}Hard")!.ToCardDeck(),
                decks.GetDeck($"Bot{army}SuperEasy")!.ToCardDeck()
            );
            client.RunUntil(() => client.Host.Root.FindAll<ArenaScene>().Any());
        }

        /// <summary>Waits for the end screen of a battle that is over, and goes on from it.</summary>
        public string LeaveBattle()
        {
            client.RunUntil(() => client.Host.Root.FindAll<EndBattleDoors>().Any());
            client.RunUntil(() => client.Find<TolvaneButton>(Continue).Interactable);
            client.Run(0.5);
            client.Click(Continue);
            return client.AwaitNextScene();
        }

        /// <summary>Opens the menu's tile of live events, then one of its tabs, or an event's button beside them, by its name.</summary>
        public LiveEventsWindow OpenLiveEvents(string tab)
        {
            client.Reveal("LiveEvents");
            client.Click("LiveEvents");
            client.Run(0.5);
            client.Click(tab);
            client.Run(1);
            using (client.Host.Enter())
                return WindowsManager.Instance.GetOpenWindow<LiveEventsWindow>()
                    ?? throw new InvalidOperationException("The window of live events did not open.");
        }

        /// <summary>Closes whatever covers the main menu by its Escape key, as a player would; one that stays is a fault.</summary>
        public void BackToMenu()
        {
            for (var left = 6; left > 0 && client.MenuIsCovered(); left--)
            {
                client.Tap(Key.Escape);
                client.Run(1);
            }
            if (client.MenuIsCovered())
                throw new InvalidOperationException("A window over the main menu does not close by its Escape key.");
        }

        private bool MenuIsCovered()
        {
            using (client.Host.Enter())
                return WindowsManager.Instance.GetOpenWindows<GameWindow>().Any(Covers);
        }
    }

    private static bool Covers(GameWindow window) => window is not MainMenuWindow && window.IsOpen();
}
