/*
 * Follows the wildcard tutorial in the card collection, which points first at the filter toggle,
 * then at the owned toggle and finally at the cards tab. Each stage is read from the tutorial's
 * state together with the name of the control its pointer hangs on. Reaching the end sets
 * SawWildcardTutorial in the player's tips data and uploads it, and the second test shows that
 * this flag keeps the tutorial from starting after a restart.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using WildcardTutorialState = Skarnveil.Client.Collection.Screen.WildcardTutorialManager.WildcardTutorialState;

namespace Skarnveil.Client.Tests.Collection;

public sealed class WildcardTutorialTests : OwnerFixture
{
    /// <summary>
    /// Needs the collection window to be open, and finds the tab anew each time, so it also works
    /// after the window has been left and reopened.
    /// </summary>
    private CardCollectionTab Tab =>
        WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<CardCollectionTab>()!;

    [Fact]
    public void A_player_with_a_wildcard_is_led_once_to_the_filters_and_to_every_card_and_the_hint_goes_with_a_card_s_window()
    {
        using var visit = Client.Host.Enter();
        // The tutorial is meant for players who hold a wildcard, so one is added before the
        // collection opens.
        Inventory.Add(AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(CardArmy.Kestravors, CardRarity.Common))!, 1);
        OpenCollection();
        var tutorial = Tab.WildcardTutorial;
        string? Pointed() => tutorial.ShownPointer?.Parent?.Name;
        Assert.Equal(
            (WildcardTutorialState.Filter, WildcardTutorialManager.FilterToggleName),
            (tutorial.CurrentState, Pointed())
        );

        // Using the owned toggle ahead of its turn must not advance the tutorial. The click is
        // then repeated to put the toggle back, so that the later click switches it off.
        Client.Click(WildcardTutorialManager.OwnedToggleName);
        Client.Run(0.5);
        Assert.Equal(WildcardTutorialState.Filter, tutorial.CurrentState);
        Client.Click(WildcardTutorialManager.OwnedToggleName);
        Client.Click(WildcardTutorialManager.FilterToggleName);
        Client.Run(0.5);
        Assert.Equal(
            (WildcardTutorialState.Owned, WildcardTutorialManager.OwnedToggleName),
            (tutorial.CurrentState, Pointed())
        );

        // Earlier calls may already mention the tips data, so they are counted first and the last
        // stage must add exactly one.
        var uploads = Game.Server.Calls.Count(call => call.Request.ToString().Contains(nameof(PlayerDataKey.TipsData)));
        Client.Click(WildcardTutorialManager.OwnedToggleName);
        Client.Run(0.5);
        Assert.Equal(
            (WildcardTutorialState.End, CollectionScreen.CardsTabName, false),
            (tutorial.CurrentState, Pointed(), Tab.Display.FilterToggle!.IsOn)
        );
        Assert.True(PlayerDataManager.SingletonManager.TipsData.SawWildcardTutorial);
        Assert.Equal(
            uploads + 1,
            Game.Server.Calls.Count(call => call.Request.ToString().Contains(nameof(PlayerDataKey.TipsData)))
        );

        WindowsManager.Instance.ShowCard(Tab.GetCards().First().Item!, showOptions: true);
        Client.Run(0.5);
        Assert.Null(tutorial.ShownPointer);
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);

        WindowsManager.Instance.ShowMainMenu();
        OpenCollection();
        // The finished state survives leaving and reopening the collection, but the pointer does
        // not come back.
        Assert.Equal((WildcardTutorialState.End, null), (currentState: tutorial.CurrentState, Pointed()));
    }

    [Fact]
    public void The_tutorial_seen_once_does_not_start_again_after_a_restart()
    {
        using (Client.Host.Enter())
        {
            PlayerDataManager.SingletonManager.TipsData.SawWildcardTutorial = true;
            PlayerDataManager.SingletonManager.UploadOnlineTipsStatus();
        }
        // Gives the upload time to reach the server before the restart, after which the flag has
        // to come from stored data.
        Client.Run(1);
        Game.Restart();
        using var visit = Client.Host.Enter();
        // With a wildcard in hand the tutorial would have cause to start, so NoState here is due
        // to the stored flag and not to a missing wildcard.
        Inventory.Add(AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(CardArmy.Kestravors, CardRarity.Common))!, 1);
        OpenCollection();
        Assert.Equal(
            (WildcardTutorialState.NoState, null),
            (currentState: Tab.WildcardTutorial.CurrentState, Tab.WildcardTutorial.ShownPointer)
        );
    }

    private void OpenCollection()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
    }
}
