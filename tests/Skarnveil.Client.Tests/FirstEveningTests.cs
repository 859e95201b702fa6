using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Daily;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests;

/// <summary>The whole game on the real server, by pointer and keys alone.</summary>
public sealed class FirstEveningTests : IDisposable
{
    private const int MostTutorialSteps = 120;
    private const int MostExtraBattles = 3;
    private const string PracticeTile = "PracticeEventClassic";

    /// <summary>Not the first army, whose cards the collection lists at its top.</summary>
    private const int ChosenDeck = 1;

    private readonly SignedInClient game = new(Standing.Newcomer, signIn: false);

    /// <summary>The last button that the hand of each stage stood on when the player pressed it.</summary>
    private readonly Dictionary<string, string> ledTo = [];
    private Vector2 screen;

    private TestHost Client => game.Client;

    private (int Gold, int Xp) Wealth =>
        (InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold), game.Player.CurrentXp);

    public void Dispose() => game.Dispose();

    /// <summary>Every hand of the menu's tutorial is clicked where it stands, so none may stand off the screen at either size.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_new_player_learns_takes_a_name_wins_a_practice_battle_and_finds_it_all_again(int width, int height)
    {
        screen = new(width, height);
        game.Launch();
        Client.Host.Screen.Size = screen;
        BlackBoard.Current.SkipIntro = false;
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
        AwaitWindow<WelcomePopup>();
        Assert.True(Client.Shows("Welcome to Skarnveil"));
        Client.Click(WelcomePopup.TriggerButtonName);
        AwaitWindow<FTUESelectDeckWindow>();

        FollowTheTutorial(() => Stage() is TutorialStagePlayRanked);
        Restart();
        AwaitWindow<MainMenuWindow>();
        Assert.IsType<TutorialStagePlayRanked>(Stage());

        FollowTheTutorial(() => FlowTutorialManager.Instance is { TutorialEnabled: false });
        // The practice win completed the tutorial mission, whose campaign points bought the node that paid the forge
        // step, whose copies took a card of the chosen army up a tier, and the way home ended it; nothing was skipped.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["PlayRanked"] = RankedMenuContainer.RankedTileName,
                ["GetMission"] = TutorialStageGetMission.TutorialStageMissionClaimMissionButtonId,
                ["GetCampaignNode"] = CampaignRewardsWindow.UnlockButtonName,
                ["ClaimForgeFirstLevel"] = ForgeRewardItemContainer.ClaimButtonName,
                ["LevelUpCard"] = UpgradePanel.UpgradeButtonName,
                ["TutorialFinished"] = "Back",
            },
            ledTo
        );
        Assert.Empty(SkippedStages());
        var upgraded = Assert.Single(CardServices.GetAllUpgradedCards(), entry => entry.Value > CardTier.Tier1).Key;
        Assert.Equal(FTUESelectDeckWindow.StarterDecks.ElementAt(ChosenDeck).Army, upgraded.CardArmy);
        var achievementPoints = AchievementsManager.Instance.TotalPoints;
        Assert.True(achievementPoints > 0);
        CollectTheMissionsThatTheBattlesCompleted();
        var earned = Wealth;
        Assert.True(earned.Gold > afterTutorials.Gold && earned.Xp > afterTutorials.Xp);
        var campaign = CampaignHandler.Instance!.GetCurrentCampaign()!.SaveGame;
        Assert.Equal(2, campaign.NodesCollected.Count);
        Assert.True(ForgeHandler.Instance!.HasAnyArmyAnyRewardCollected());

        Restart();
        AwaitWindow<MainMenuWindow>();
        Assert.Equal(("Wren", earned), (game.Player.PlayerName, Wealth));
        Assert.True(game.Player.VictoryCounters.Values.Sum() >= 1);
        Assert.True(SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial));
        Assert.Equal(2, CampaignHandler.Instance!.GetCurrentCampaign()!.SaveGame.NodesCollected.Count);
        Assert.True(ForgeHandler.Instance!.HasAnyArmyAnyRewardCollected());
        Assert.False(FlowTutorialManager.Instance!.TutorialEnabled);
        Assert.True(SegmentationController.Instance.CheckTag(PlayerTag.FinishedOnboarding));
        Assert.False(MainTutorialManager.Leads);
        Assert.True(AchievementsManager.Instance.TotalPoints >= achievementPoints);
        Assert.Equal(CardTier.Tier2, CardServices.GetCardTier(upgraded));
    }

    /// <summary>
    /// The rewards' missions tab, and a click on each row that can be collected. Until a mission that battles move can
    /// be, the player wins another practice battle, as a few do on a first evening.
    /// </summary>
    private void CollectTheMissionsThatTheBattlesCompleted()
    {
        Assert.IsType<TutorialMessageWindowPopUp>(WindowsManager.Instance.CurrentWindow);
        Client.Click(TutorialMessageWindowPopUp.TriggerButtonName);
        Client.Run(1);
        // Once the menu is free, the day's login reward shows itself, and then the week's, never the two at once;
        // closing each collects its reward.
        AwaitWindow<DailyStreakWindow>();
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DailyRewardPopup>());
        CloseCollecting();
        AwaitWindow<DailyRewardPopup>();
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DailyStreakWindow>());
        CloseCollecting();
        for (var battles = 0; !CollectMissions(); battles++)
        {
            Assert.True(battles < MostExtraBattles, "No mission that battles move could be collected.");
            PlayAPracticeBattle();
            AwaitWindow<MainMenuWindow>();
        }
    }

    private void CloseCollecting()
    {
        Client.Click(
            WindowsManager.Instance.CurrentWindow!.FindAll<TolvaneButton>().First(button => button.Name == "Close")
        );
        Client.Run(1);
        while (WindowsManager.Instance.CurrentWindow is RewardWindow)
        {
            Client.Tap(Key.Escape);
            Client.Run(1);
        }
    }

    /// <summary>Whether one of the missions collected was moved by battles.</summary>
    private bool CollectMissions()
    {
        Client.Click("MainMenu/Navigation/Rewards");
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.MissionsTabName);
        Client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<MissionsTab>()!;
        var (collected, byBattles) = (0, false);
        while (tab.Rows.FirstOrDefault(row => row.CollectButton.Interactable) is { } row)
        {
            byBattles |= row.Content is not MainMenuMission;
            var before = Wealth;
            Client.Reveal(row.CollectButton);
            Client.Click(row.CollectButton);
            Client.Run(1);
            if (WindowsManager.Instance.CurrentWindow is RewardWindow)
                Client.Tap(Key.Escape);
            Client.Run(0.5);
            Assert.True(Wealth.Gold >= before.Gold && Wealth.Xp >= before.Xp);
            Assert.True(++collected < MostTutorialSteps, "A collected mission could be collected again.");
        }
        WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GoToMainMenu();
        Client.Run(0.5);
        return byBattles;
    }

    private IEnumerable<string?> SkippedStages() =>
        game
            .Server.Calls.Where(call => call.Name == BackendCalls.RecordPlayerEvent.Name)
            .Select(call => call.Request.SelectToken("Body.message"))
            .Where(message => message?.Value<string>("Action") == "TutorialSkipped")
            .Select(message => message!.Value<string>("TutorialStage"));

    private void Restart()
    {
        game.Restart();
        Client.Host.Screen.Size = screen;
    }

    private static FlowTutorialStage? Stage() => FlowTutorialManager.Instance?.CurrentStage;

    /// <summary>Does what the tutorial asks, by its hand and its windows, until it is done; it fails where nothing leads on.</summary>
    private void FollowTheTutorial(Func<bool> until)
    {
        for (var step = 0; !until(); step++)
        {
            Assert.True(
                step < MostTutorialSteps,
                $"The tutorial stopped leading at {Stage()?.StageID}, over {WindowsManager.Instance.CurrentWindow?.GetType().Name}."
            );
            Client.Run(0.5);
            switch (WindowsManager.Instance.CurrentWindow)
            {
                case TutorialMessageWindowPopUp:
                    Client.Click(TutorialMessageWindowPopUp.TriggerButtonName);
                    break;
                case RewardWindow:
                    Client.Tap(Key.Escape);
                    break;
                // Once the card has gone up, the hand has left, and the player closes the card to look on.
                case CardDisplayWindow when FlowTutorialManager.Instance?.ShownPointer is null:
                    Client.Tap(Key.Escape);
                    break;
                case FTUESelectDeckWindow window:
                    Client.Click(window.Containers[ChosenDeck].Button);
                    Client.Run(0.5);
                    Client.Click(FTUESelectDeckWindow.ContinueButtonName);
                    break;
                default:
                    if (FlowTutorialManager.Instance?.ShownPointer?.Parent is not { } target)
                    {
                        Client.Run(0.5);
                        continue;
                    }
                    ledTo[Stage()!.StageID] = target.Name;
                    if (Stage() is TutorialStagePlayRanked)
                    {
                        WinAPracticeBattle(target);
                        break;
                    }
                    Client.Click(target);
                    break;
            }
        }
    }

    /// <summary>
    /// The hand shows the way to ranked, where a new player meets only the computer that stands in for a person; the
    /// player takes the way to a practice win instead.
    /// </summary>
    private void WinAPracticeBattle(Node hand)
    {
        Assert.Equal(RankedMenuContainer.RankedTileName, hand.Name);
        Assert.IsNotType<RankedFastMode>(((LiveopMenuContainer)hand).Content);
        Client.MoveTo(hand);
        // The server draws the battle, and a new player may lose one before winning one.
        for (var battles = 0; !PlayAPracticeBattle(); battles++)
        {
            Assert.True(battles < MostExtraBattles, "Every practice battle was lost.");
            AwaitWindow<MainMenuWindow>();
        }
    }

    private bool PlayAPracticeBattle()
    {
        Client.Reveal(PracticeTile);
        Client.Click(PracticeTile);
        AwaitWindow<PracticeModePopup>();
        // The toasts of what was earned stand over the window for a while, as a player sees them go.
        Client.RunUntil(() => !Client.Host.Root.FindAll<ToastNotification>().Any(), seconds: 20);
        Client.Click("Demo/Battle");
        Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());
        var won = PlayBattle();
        Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.LeaveBattle());
        return won;
    }

    private bool PlayBattle()
    {
        var arena = Client.Find<ArenaScene>();
        new TutorialPupil(Client, arena).PlayToTheEnd();
        return arena.Battle.CurrentMatchResult!.BattleWinner == BattleWinner.Player;
    }

    private void AwaitWindow<T>()
    {
        Client.Run(1);
        Client.RunUntil(() => WindowsManager.Instance.CurrentWindow is T, seconds: 10);
        Client.Run(0.5);
    }
}
