using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Protocol.Events;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class BalanceNewsTests : OwnerFixture
{
    [Fact]
    public void Reading_the_balance_news_by_pointer_shows_each_changed_card_with_its_changes_marked()
    {
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        Client.Reveal("Message BalanceUpdate");
        Client.Click("Message BalanceUpdate");
        Client.Run(0.5);
        var shown = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!.Display.ChangedCards.ToList();
        Assert.Equal(
            [
                [BalanceChangeType.cost, BalanceChangeType.health],
                [BalanceChangeType.attack, BalanceChangeType.description],
            ],
            shown.Select(card => card.Marked.Order().ToArray())
        );
        Assert.True(Client.Shows("Bog Ambusher"));
    }

    [Theory]
    [InlineData(new BalanceChangeType[0], new BalanceChangeType[0], false)]
    [InlineData(
        new[] { BalanceChangeType.name, BalanceChangeType.cost, BalanceChangeType.cost },
        new[] { BalanceChangeType.cost, BalanceChangeType.name },
        false
    )]
    [InlineData(
        new[] { BalanceChangeType.activeAbility2, BalanceChangeType.art },
        new[] { BalanceChangeType.art },
        false
    )]
    [InlineData(new[] { BalanceChangeType.unlockLevel }, new BalanceChangeType[0], true)]
    [InlineData(new[] { BalanceChangeType.undefined }, new BalanceChangeType[0], true)]
    public void Each_change_shows_its_mark_once_and_one_without_a_mark_is_an_error(
        BalanceChangeType[] changes,
        BalanceChangeType[] marked,
        bool isError
    )
    {
        using var visit = Client.Host.Enter();
        var display = new RebalancedCardDisplay();
        display.DisplayChanges([BalanceChangeType.rarity, BalanceChangeType.race]);
        display.DisplayChanges(changes);
        Assert.Equal(marked.Order(), display.Marked.Order());
        var errors = Client.TakeErrors();
        Assert.Equal(
            isError,
            errors.Any(error => error.Contains("Unhandled BalanceChangeType in RebalancedCardDisplay"))
        );
    }
}
