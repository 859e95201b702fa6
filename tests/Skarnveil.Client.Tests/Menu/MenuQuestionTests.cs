/*
 * Covers popups that ask or tell the player something around the main menu: the rating question,
 * the push question and the message after the tutorials. Services and configuration are put in
 * place before the popup or the menu opens. The outcome is then read from whether a popup is still
 * open and from saved flags or counted server calls.
 */
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Tests.Menu;

public sealed class MenuQuestionTests : IDisposable
{
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    private static bool IsAsking => WindowsManager.Instance.PopupWindow is not null;

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Tips/Rate/High", true, true)]
    [InlineData("Tips/Rate/High", false, false)]
    [InlineData("Tips/Rate/Low", true, false)]
    public void The_game_counts_as_rated_only_when_a_store_page_was_shown(string answer, bool hasStore, bool isRated)
    {
        // Without a store page, even the high answer must leave a popup open and the game unrated.
        if (hasStore)
            Client.Host.Scope.Set(new OutsideServices { StorePage = new Outside() });
        WindowsManager.Instance.OpenWindow<RatePopup>(TutorialEvent.Current);

        Client.Follow(answer);
        Assert.Equal(!isRated, IsAsking);

        // After a restart the flags come from what was saved, not from the objects that the click
        // changed.
        game.Restart();
        Assert.Equal((true, isRated), (game.Player.TipsData.AskForReview, game.Player.TipsData.RatedGameFlag));
    }

    [Fact]
    public void Push_messages_are_set_up_only_after_a_yes_and_a_not_now_rests_the_question()
    {
        // Equals the one minute, in milliseconds, by which the clock is advanced below.
        ConfigManager.GetConfig<FeatureConfig>()!.TimeForAskingNotification = 60_000;
        Client.Host.Scope.Set(new OutsideServices { Push = new Outside() });
        EnterMenu();
        Client.Follow("Tips/Rate/NotNow");
        EnterMenu();
        Assert.Equal((false, 0), (IsAsking, game.Server.CountOf(BackendCalls.RegisterForPush.Name)));

        Client.Time.Advance(TimeSpan.FromMinutes(1));
        EnterMenu();
        Client.Follow("MainMenu/General/OK");
        // The rest period has passed again, so the silence that follows comes from the yes and not
        // from the wait.
        Client.Time.Advance(TimeSpan.FromMinutes(1));
        EnterMenu();
        Assert.Equal((false, 1), (IsAsking, game.Server.CountOf(BackendCalls.RegisterForPush.Name)));
    }

    [Fact]
    public void The_message_after_the_tutorials_comes_until_a_battle_has_been_played()
    {
        ConfigManager.GetConfig<FeatureConfig>()!.ToggleFeature("LaunchWishlistPopup", true);
        EnterMenu();
        Assert.True(Client.Shows("Your training is complete"));

        game.Player.DemoData.GameAfterTutorialPlayed = true;
        EnterMenu();
        Assert.False(IsAsking);
    }

    private void EnterMenu()
    {
        TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
        Client.Run(2);
    }

    private sealed class Outside : IStorePage, IPushMessages
    {
        public string Token => "token";

        public bool Show() => true;
    }
}
