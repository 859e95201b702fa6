using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The player's collection: cards, card backs, decks and alternate arts, each on its own tab.</summary>
public sealed class CollectionScreen : GameWindowWithTabs
{
    public const string CardsTabName = "MenuDeck/Collection/Cards";

    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;

    public CollectionScreen(WindowsManager windows, CardCrafting crafting, DeckChecks decks, LiveOpsManager liveOps)
        : base(WindowType.Fullscreen)
    {
        (this.windows, inventory) = (windows, crafting.Inventory);
        AddTab(CardsTabName, new CardCollectionTab(windows, crafting, liveOps), "Cards");
        AddTab("MenuDeck/Collection/Cardbacks", new CardbackCollectionTab(windows), "CardsPlaying");
        AddTab("MenuDeck/Collection/Decks", new SelectDecksTab(windows, inventory, decks, liveOps), "ViewGrid");
        AddTab("MenuDeck/Collection/AlternateArts", new AlternateArtCardCollectionTab(windows, crafting), "Brush");
        var header = new WindowHeaderWithBackButton("MenuDeck/Collection/Title", BackButtonClick);
        header.Add(TabButtons);
        packButton = header.Add(Button("MenuDeck/Packs/Open", OpenPack, "PackageVariant").Named("MenuDeck/Packs/Open"));
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        Body = Column(header.High(84), TabHolder.Flexible()).Spaced(Theme.Gap).Padded(48, 28).Fill();
        CloseOnESC = true;
    }

    private readonly TolvaneButton packButton;

    /// <summary>The play event whose decks the screen was opened for, if any.</summary>
    public OpenDeckCollectionContext? Context => data as OpenDeckCollectionContext;

    public override void Open()
    {
        base.Open();
        windows
            .BaseMenu?.FindAll<NavigationPanelController>()
            .FirstOrDefault()
            ?.SetToggle(NavigationPanelToggleType.Collection);
    }

    /// <summary>On the decks, back from a mode's decks to the modes first.</summary>
    public void BackButtonClick()
    {
        if (CurrentTab is SelectDecksTab decks)
            decks.BackButtonClicked();
        else
            ESCPressed();
    }

    /// <summary>A pack that shows its cards one by one when it is opened, if the player holds one.</summary>
    public ShopContainerBase? NextPack =>
        inventory
            .GetInventory<ShopContainerBase>()
            .GetItemInstances()
            .FirstOrDefault(pack => pack.VisualTemplate is not null);

    public override void ToFocus()
    {
        base.ToFocus();
        var packs = NextPack is { } pack ? inventory.GetOwnedCount(pack) : 0;
        packButton.Active = packs > 0;
        packButton.Text?.SetTerm("MenuDeck/Packs/Open", packs);
    }

    private void OpenPack()
    {
        if (NextPack is { } pack)
            OpenPack(pack).Forget();
    }

    private async Task OpenPack(ShopContainerBase pack)
    {
        packButton.Interactable = false;
        await ContainerService.OpenContainerAsync(pack);
        packButton.Interactable = true;
    }

    /// <summary>Back from the deck editor, on the decks of its mode.</summary>
    public void ReturnFromImportDeck(PlayModes? mode)
    {
        if (CurrentTab is SelectDecksTab decks)
            decks.ReturnFromImport(mode);
    }

    /// <summary>Opens the screen on the decks of a play event.</summary>
    public sealed record OpenDeckCollectionContext(IPlayEvent EventReference);
}
