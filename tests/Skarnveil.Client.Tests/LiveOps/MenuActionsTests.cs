/*
 * Checks how queued menu actions are ordered, held back and released. Tests queue closures that
 * write a name when they run, let the client run for a while and compare the names with the
 * expected order. Popups, blocking rules and scene loads are the events that hold or free the
 * remaining actions.
 */
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class MenuActionsTests : IDisposable
{
    private readonly SignedInClient game = new();
    private readonly List<string> ran = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void Actions_run_by_priority_and_wait_for_a_popup_that_one_of_them_opens()
    {
        // Queued in the reverse of the expected order: 5 runs first, then the popup at the default
        // 0, and -1 has to wait until OK is clicked.
        Queue("last", priority: -1);
        MenuActions.QueueAction(() =>
            WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", true, true, "MainMenu/General/OK")
        );
        Queue("first", priority: 5);

        game.Client.Run(2);
        Assert.Equal(["first"], ran);

        game.Client.Click("MainMenu/General/OK");
        game.Client.Run(2);
        Assert.Equal(["first", "last"], ran);
    }

    [Fact]
    public void An_action_that_throws_is_dropped_and_the_rest_still_run()
    {
        var broken = MenuActions.QueueAction(() => throw new InvalidOperationException("Broken"));
        Queue("next");

        game.Client.Run(1);

        Assert.Equal(["next"], ran);
        // A failed action leaves the queue, so it is not tried again.
        Assert.False(broken.IsEnqueued);
        Assert.Contains("Broken", Assert.Single(game.Client.TakeErrors()));
    }

    [Fact]
    public void A_block_holds_until_the_next_scene_and_spares_a_forced_action()
    {
        // The offer holds back "same group", then the alarm holds back "plain". "forced" is queued
        // last and still passes the alarm's block.
        Queue("offer", ActionRule.BlockActionsFromSameGroup, group: "shop");
        Queue("same group", group: "shop");
        Queue("alarm", ActionRule.BlockAllActions);
        Queue("plain");
        MenuActions.QueueAction(() => ran.Add("forced"), forceRun: true);

        game.Client.Run(1);
        Assert.Equal(["offer", "alarm", "forced"], ran);

        // Loading a scene lifts both blocks, even though it is the main menu again. The held
        // actions then run in their queued order.
        TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
        game.Client.Run(4);
        Assert.Equal(["offer", "alarm", "forced", "same group", "plain"], ran);
    }

    [Fact]
    public void An_action_that_leaves_the_scene_does_not_run_again_on_the_way_back()
    {
        // The name is recorded before the scene load, so a second run after the return would show
        // up as a second "away".
        MenuActions.QueueAction(() =>
        {
            ran.Add("away");
            TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
        });

        game.Client.Run(8);

        Assert.Equal(["away"], ran);
    }

    /// <summary>
    /// Without a group it passes null, not an array that contains null.
    /// </summary>
    private void Queue(string name, ActionRule rule = ActionRule.DontBlock, int priority = 0, string? group = null) =>
        MenuActions.QueueAction(() => ran.Add(name), rule, priority, group is null ? null : [group]);
}
