using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>A developer in the main menu, granted what the tests of the shop spend.</summary>
public abstract class ShopFixture : IDisposable
{
    protected ShopFixture(params RewardInfo[] grants)
    {
        Client.Run(1);
        Game.Grant(grants);
        ListenForRewards();
    }

    protected SignedInClient Game { get; } = new(isDeveloper: true);

    /// <summary>What the server granted since the last <see cref="ListenForRewards"/> or <see cref="TakeGranted"/>.</summary>
    protected List<RewardInfo> Granted { get; } = [];

    protected TestHost Client => Game.Client;

    protected static InventoryManager Inventory => InventoryManager.Instance;

    protected static int Gold => Inventory.GetOwnedCount(GameCurrency.Gold);

    protected static int Crystals => Inventory.GetOwnedCount(GameCurrency.Crystals);

    protected static DropTableContainer Pack => AssetLocator.GetAsset<DropTableContainer>("CorePack")!;

    protected static ShopWindow? Window => WindowsManager.Instance.GetOpenWindow<ShopWindow>();

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Hears of every reward that the client collects; again after each restart.</summary>
    protected void ListenForRewards()
    {
        Granted.Clear();
        using (Client.Host.Enter())
            Signal.Register<CollectRewardsSignal>(signal => Granted.AddRange(signal.Rewards));
    }

    /// <summary>The amount of a currency among what was granted, counting what a duplicate became.</summary>
    protected int GrantedOf(GameCurrency currency) =>
        Granted
            .Select(reward => reward.ConvertedInto ?? reward)
            .Where(reward => reward.ItemReference.Reference is Currency { Type: var type } && type == currency)
            .Sum(reward => reward.Quantity);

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

    /// <summary>Turns every card of the pack that is being opened, and closes it.</summary>
    /// <summary>Turns every card of the pack that is opening, and says whether one of them was legendary.</summary>
    protected bool TurnThePack()
    {
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>() is not null);
        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
        var opening = WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>()!;
        var slots = opening.Slots.Where(slot => slot.Active).ToList();
        foreach (var slot in slots)
        {
            Client.Click(slot);
            Client.Run(CardInBoosterPack.TurnTime + 0.2);
        }
        Client.Click("MenuDeck/Packs/Done");
        Client.Run(1);
        return slots.Any(slot => slot.CurrentCard?.Rarity == CardRarity.Legendary);
    }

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
