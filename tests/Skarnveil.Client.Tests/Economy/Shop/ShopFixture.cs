using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>A developer in the main menu, granted what the tests of the shop spend.</summary>
public abstract class ShopFixture : IDisposable
{
    protected ShopFixture(params RewardInfo[] grants)
    {
        Client.Run(1);
        using (Client.Host.Enter())
            BackendWrapper.GenericServerScriptHandler<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [.. grants] },
                granted => RewardService.Collect(granted, showAnimation: false)
            );
        Client.Run(1);
    }

    protected SignedInClient Game { get; } = new(isDeveloper: true);

    protected TestHost Client => Game.Client;

    protected static InventoryManager Inventory => InventoryManager.Instance;

    protected static int Gold => Inventory.GetOwnedCount(GameCurrency.gold);

    protected static int Crystals => Inventory.GetOwnedCount(GameCurrency.crystals);

    protected static DropTableContainer Pack => AssetLocator.GetAsset<DropTableContainer>("CorePack")!;

    protected static ShopWindow? Window => WindowsManager.Instance.GetOpenWindow<ShopWindow>();

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens the shop when it is not open, and the tab of a title, by the text on its button.</summary>
    protected void OpenTab(string title)
    {
        Client.Run(1);
        if (Window is null)
        {
            Client.Click("MainMenu/Navigation/Shop");
            Client.Run(1);
        }
        Client.Click(Localisation.Current.Get(title));
        Client.Run(1);
    }

    protected static List<string> ActiveEntries() =>
        [.. Window!.StoreTabs.First(tab => tab.Active).Containers.Select(entry => entry.Content!.GetID())];

    protected void CloseRewards()
    {
        Client.Run(1.5);
        while (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
        {
            Client.Tap(Key.Escape);
            Client.Run(1);
        }
    }
}
