using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Testing;

/// <summary>
/// A player made as a new one makes themself in the real game: each tutorial battle skipped from the battle's settings,
/// a name typed, the welcome read and a first army chosen, by pointer and keys alone, until the main menu takes input.
/// The menu's tutorial still points the way on, as it does for every player who has just come so far.
/// </summary>
public static class NewPlayer
{
    private const int TutorialBattles = 2;
    private const int MostWindowsBeforeTheMenu = 10;

    /// <summary>A new player on a server of its own, reached by <paramref name="way"/>, or on one that another client plays on too.</summary>
    /// <param name="name">The name that the player types; two on one server must differ.</param>
    /// <param name="army">The first army that the player takes; the first offered unless given.</param>
    /// <param name="dealer">Deals the shared numbers on the own server, in place of its seeded dealer.</param>
    public static SignedInClient Make(
        string name = SignedInClient.PlayerName,
        TestServer? server = null,
        Way way = Way.Embedded,
        CardArmy? army = null,
        IRandomSource? dealer = null
    )
    {
        var game = new SignedInClient(Standing.Newcomer, signIn: false, server: server, way: way, dealer: dealer);
        try
        {
            ComeThroughTheFirstStart(game, name, army);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A new player made through the first start on a host that runs already, one of a world's several, over HTTP and
    /// SignalR on loopback; the game is then closed, and the test goes on as its installation, which signs in again
    /// through whichever host it likes.
    /// </summary>
    /// <returns>The installation's own secret, by which it signs in.</returns>
    public static string At(Uri host, string name, CardArmy? army = null)
    {
        using var server = new TestServer(host);
        return At(server, name, army);
    }

    /// <summary>The same on a server that the test keeps on after the game is closed.</summary>
    public static string At(TestServer server, string name, CardArmy? army = null)
    {
        using var game = Make(name, server, army: army);
        return game.DeviceId;
    }

    /// <summary>
    /// Launches a game made as <see cref="Standing.Newcomer"/> without signing in, such as one on a held relay, and
    /// takes it through its first start.
    /// </summary>
    public static void ComeThroughTheFirstStart(SignedInClient game, string name, CardArmy? army = null)
    {
        game.Launch();
        game.RunPastSignIn();
        var client = game.Client;
        for (var battle = 0; battle < TutorialBattles; battle++)
            SkipTheTutorial(client);
        AwaitWindow<ChooseNamePopup>(client);
        client.Type(name);
        client.Tap(Key.Enter);
        AwaitWindow<WelcomePopup>(client);
        client.Click(WelcomePopup.TriggerButtonName);
        var choice = AwaitWindow<FTUESelectDeckWindow>(client);
        client.Click(choice.Containers.First(deck => army is null || deck.CurrentDeck.Army == army).Button);
        client.Run(0.5);
        client.Click(FTUESelectDeckWindow.ContinueButtonName);
        CloseWhatCoversTheMenu(client);
    }

    /// <summary>The battle's settings by the Escape key, and their button that skips the tutorial.</summary>
    private static void SkipTheTutorial(TestHost client)
    {
        if (client.Host.Scenes.Current is not ArenaScene arena)
            throw new InvalidOperationException(
                $"The first start showed {client.Host.Scenes.Current?.Name}, not a tutorial battle."
            );
        // The player first sees what the battle asks of them, once it waits for their move.
        new TutorialPupil(client, arena).PlayUntil(_ => true);
        client.Tap(Key.Escape);
        client.Run(0.5);
        client.Click("Battle/Settings/SkipTutorial");
        client.LeaveBattle();
    }

    /// <summary>The first deck's rewards and the tutorial's word, until the main menu itself takes input.</summary>
    private static void CloseWhatCoversTheMenu(TestHost client)
    {
        for (var closed = 0; ; closed++)
        {
            client.Run(1);
            if (closed == MostWindowsBeforeTheMenu)
                throw new InvalidOperationException(
                    $"The first start did not come to the main menu: {WindowsManager.Instance.CurrentWindow} is open."
                );
            switch (WindowsManager.Instance.CurrentWindow)
            {
                case RewardWindow:
                    client.Tap(Key.Escape);
                    break;
                case TutorialMessageWindowPopUp:
                    client.Click(TutorialMessageWindowPopUp.TriggerButtonName);
                    break;
                case var window
                    when window == WindowsManager.Instance.BaseMenu
                        && client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
                        && !TolvaneSceneManager.IsTransitioning:
                    return;
            }
        }
    }

    private static T AwaitWindow<T>(TestHost client)
        where T : GameWindow
    {
        client.Run(1);
        client.RunUntil(() => WindowsManager.Instance.CurrentWindow is T, seconds: 20);
        client.Run(0.5);
        return (T)WindowsManager.Instance.CurrentWindow!;
    }
}
