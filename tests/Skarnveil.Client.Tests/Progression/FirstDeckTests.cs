using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Progression;

public sealed class FirstDeckTests : OwnerFixture
{
    [Fact]
    public void The_chosen_deck_comes_with_its_campaign_s_first_node_and_becomes_the_ranked_deck_that_the_player_owns()
    {
        using var visit = Client.Host.Enter();
        SegmentationController.Instance.RemoveTag(PlayerTag.CollectedFirstDeck);
        var decks = Inventory.Decks.GetItems().Select(entry => entry.Item.deckId).ToList();
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        Client.Run(0.5);
        var vorrak = window.Containers.First(container => container.CurrentDeck.Army == CardArmy.Vorrak);

        Client.Click(vorrak.Button);
        Client.Click(window.Containers[0].Button);
        Client.Click(vorrak.Button);
        Client.Run(0.5);
        Assert.Equal([true], window.Containers.Select(container => container.IsSelected).Where(selected => selected));
        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);

        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Vorrak)!;
        var owned = Inventory
            .Decks.GetItems()
            .Single(entry => entry.Item.prebuiltDeckId == vorrak.CurrentDeck.deckId)
            .Item;
        Assert.Equal(decks, Inventory.Decks.GetItems().Select(entry => entry.Item.deckId));
        Assert.Equal(
            (true, CardArmy.Vorrak, "VOR0", 0),
            (
                SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck),
                CampaignHandler.Instance.SelectedArmy,
                campaign.SaveGame.NodesCollected.Single(),
                campaign.SaveGame.ArmySpecificPoints
            )
        );
        Assert.Equal(
            owned.deckId,
            (GameModes.Instance!.GetActiveEvent<IRankedEvent>() as IPlayEvent)!.GetEventDeck()!.deckId
        );
        Assert.Null(WindowsManager.Instance.GetOpenWindow<FTUESelectDeckWindow>());
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.GrantStarterDeck));
    }

    /// <summary>The window gives up after its retries, and gives the player back the pointer and the choice.</summary>
    [Fact]
    public void A_grant_that_keeps_failing_gives_up_after_its_retries_and_can_be_asked_for_again()
    {
        using var visit = Client.Host.Enter();
        SegmentationController.Instance.RemoveTag(PlayerTag.CollectedFirstDeck);
        for (var attempt = 0; attempt <= FTUESelectDeckWindow.MostRetries; attempt++)
            Game.Server.FailNext(CloudHandle.GrantStarterDeck, BackendErrorCode.NotAllowed);
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        Client.Run(0.5);
        Client.Click(window.Containers[0].Button);
        Client.Run(0.5);

        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(2);
        while (WindowsManager.Instance.PopupWindow is { IsAlive: true, Active: true })
            DismissError();
        Assert.Equal(FTUESelectDeckWindow.MostRetries + 1, Game.Server.CountOf(CloudHandle.GrantStarterDeck));
        Assert.False(SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck));

        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.True(SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck));
        Assert.Null(WindowsManager.Instance.GetOpenWindow<FTUESelectDeckWindow>());
    }
}
