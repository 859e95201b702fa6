using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Client.Tests;

/// <summary>The whole game on the real server, by pointer and keys alone.</summary>
public sealed class FirstEveningTests : IDisposable
{
    private const int MostPracticeBattles = 8;

    private readonly SignedInClient game = new(Standing.Newcomer, signIn: false);

    private TestHost Client => game.Client;

    private (int Gold, int Xp) Wealth =>
        (InventoryManager.Instance.GetOwnedCount(GameCurrency.gold), game.Player.CurrentXp);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_player_learns_takes_a_name_wins_a_practice_battle_and_finds_it_all_again()
    {
        game.Launch();
        BlackBoard.Current.skipIntro = false;
        Client.Run(0.5);
        Client.Tap(Key.Space);
        Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());
        var atFirst = Wealth;

        Assert.True(PlayBattle());
        Assert.Equal(ArenaScene.SceneName, Client.LeaveBattle());
        Assert.True(PlayBattle());
        Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.LeaveBattle());
        var afterTutorials = Wealth;
        Assert.True(afterTutorials.Gold > atFirst.Gold && afterTutorials.Xp > atFirst.Xp);

        AwaitWindow<ChooseNamePopup>();
        Client.Type("Wren");
        Client.Tap(Key.Enter);
        AwaitWindow<MainMenuWindow>();
        Assert.True(Client.Shows("Wren"));

        Assert.Contains(true, Enumerable.Range(0, MostPracticeBattles).Select(_ => Practise()));
        var earned = Wealth;
        Assert.True(earned.Gold > afterTutorials.Gold && earned.Xp > afterTutorials.Xp);

        game.Restart();
        AwaitWindow<MainMenuWindow>();
        Assert.Equal(("Wren", earned, 1), (game.Player.playerName, Wealth, game.Player.victoryCounters.Values.Sum()));
    }

    private bool Practise()
    {
        Client.Click("PracticeEvent");
        Client.Run(0.5);
        Client.Click("Demo/Battle");
        Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());
        var isWon = PlayBattle();
        Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.LeaveBattle());
        AwaitWindow<MainMenuWindow>();
        return isWon;
    }

    private bool PlayBattle()
    {
        var arena = Client.Find<ArenaScene>();
        new TutorialPupil(Client, arena).PlayToTheEnd();
        return arena.Battle.currentMatchResult!.battleWinner == BattleWinner.Player;
    }

    private void AwaitWindow<T>()
    {
        Client.Run(1);
        Client.RunUntil(() => WindowsManager.Instance.CurrentWindow is T, seconds: 10);
        Client.Run(0.5);
    }
}
