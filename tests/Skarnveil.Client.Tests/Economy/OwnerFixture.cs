/*
 * Gives derived test classes a signed-in client and short ways to reach its inventory, gold and
 * rewards. xUnit makes a new instance of the class for each test, so a test starts with its own
 * SignedInClient, which Dispose ends.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Economy;

/// <summary>A signed-in player with what every account starts with.</summary>
public abstract class OwnerFixture : IDisposable
{
    protected static InventoryManager Inventory => InventoryManager.Instance;

    protected static int Gold => Inventory.GetOwnedCount(GameCurrency.Gold);

    /// <summary>
    /// Searches again at each read, so a test that changes the holdings should keep the card in a
    /// local. First throws when no common card is owned.
    /// </summary>
    protected static RawCardScript CommonCard =>
        CollectionManager.FullCardCollection.First(card => card.Rarity == CardRarity.Common && Inventory.HasItem(card));

    /// <param name="isDeveloper">Whether the server gives the player developer rights, and so lets it be granted anything.</param>
    protected OwnerFixture(bool isDeveloper = false) => Game = new(isDeveloper: isDeveloper);

    protected SignedInClient Game { get; }

    protected TestHost Client => Game.Client;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static RewardInfo Reward(string id, int quantity = 1) => new(id, quantity);

    /// <summary>
    /// Needs an open popup. It presses the last button found there, then discards the logged
    /// errors.
    /// </summary>
    protected void DismissError()
    {
        Client.Run(0.5);
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().Last());
        Client.Run(0.5);
        Client.TakeErrors();
    }
}
