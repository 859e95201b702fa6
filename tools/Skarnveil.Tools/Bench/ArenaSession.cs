using System.Diagnostics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Desktop;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// One run of the game, shown in the window, in which the player plays practice battles from the menu, and the size of
/// its process after each. It runs in a process of its own, started for it alone, so that nothing that the bench drew
/// or measured before it is in its memory.
/// </summary>
internal static class ArenaSession
{
    private const int Battles = 20;
    private const double Megabyte = 1 << 20;

    /// <summary>A session shows one frame in this many, which still paints nearly every picture of a battle.</summary>
    private const int ShownFrames = 4;

    /// <summary>
    /// How long the menu is shown after each battle before the process is read, as a player's game is read: what the
    /// battle freed and the menu's pictures have settled by then.
    /// </summary>
    private static readonly TimeSpan MenuTime = TimeSpan.FromSeconds(3);

    /// <summary>The session, in a window of the given size, in this process.</summary>
    public static Measure[] Measure(int width, int height)
    {
        using var window = new DesktopWindow(width, height);
        using var client = new TestHost { FramesPerSecond = 10 };
        client.Host.Screen.Size = window.Pixels;
        window.Attend(client.Host);
        // The test server's log of calls is not part of a player's process.
        SignedInClient.SignIn(client).KeepsCalls = false;
        var sizes = new List<double>();
        for (var battle = 0; battle < Battles; battle++)
        {
            PlayAPracticeBattle(client, window);
            ShowTheMenu(client, window);
            // Read as it stands, with no collection forced, as the system sees a player's process.
            sizes.Add(Process.GetCurrentProcess().WorkingSet64 / Megabyte);
        }
        return
        [
            new("process after the first battle", sizes[0], "MB"),
            new($"process after {Battles} battles", sizes[^1], "MB"),
            new($"growth over {Battles - 1} more battles", (sizes[^1] / sizes[0] - 1) * 100, "%"),
        ];
    }

    /// <summary>The menu, each frame shown, with its time kept to the clock on the wall for <see cref="MenuTime"/>.</summary>
    private static void ShowTheMenu(TestHost client, DesktopWindow window)
    {
        var watch = Stopwatch.StartNew();
        for (var frame = 1; watch.Elapsed < MenuTime; frame++)
        {
            client.Step();
            window.Show(client.Host);
            var due = TimeSpan.FromSeconds((double)frame / client.FramesPerSecond) - watch.Elapsed;
            if (due > TimeSpan.Zero)
                Thread.Sleep(due);
        }
    }

    private static void PlayAPracticeBattle(TestHost client, DesktopWindow window)
    {
        PracticeBattles.Start(
            MatchMakerManager.Instance,
            WindowsManager.Instance,
            PracticeEvent.For(PlayModes.Classic)!.GetEventDeck()!
        );
        ShowUntil(() => client.Host.Scenes.Current is ArenaScene && !TolvaneSceneManager.IsTransitioning);
        var arena = (ArenaScene)client.Host.Scenes.Current!;
        arena.Choices.Mulligan = (_, answer) => answer([]);
        arena.Choices.Card = (_, options, answer) => answer(options[0]);
        arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
        var battle = arena.Battle;
        ShowUntil(() =>
        {
            if (battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true })
                battle.Submit(Rules.Opponents.Computer.AI.ChooseCommand(battle, battle.Player));
            return battle.BattleStage == BattleStage.PostBattle;
        });
        ShowUntil(() => client.Host.Root.FindAll<EndBattleDoors>().Any());
        var onward = () => client.Find<TolvaneButton>("Battle/BattleEnd/Continue");
        ShowUntil(() => onward().Interactable);
        client.Run(0.5);
        client.Click(onward());
        ShowUntil(() =>
            client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
            && !TolvaneSceneManager.IsTransitioning
        );

        void ShowUntil(Func<bool> condition)
        {
            for (var frame = 0; !condition(); frame++)
            {
                if (frame > 20_000)
                    throw new TimeoutException("The practice battle did not go on.");
                client.Step();
                if (frame % ShownFrames == 0)
                    window.Show(client.Host);
            }
        }
    }
}
