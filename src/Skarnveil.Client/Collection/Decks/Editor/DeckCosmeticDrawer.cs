using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>The card back that a deck's cards wear, large, with its name.</summary>
public sealed class DeckCosmeticDrawer : Widget
{
    private readonly Sprite cosmeticImage = new(Picture.White);
    private readonly TolvaneText cosmeticName = Literal("", Theme.NameText with { Wraps = false }).Centred();

    private readonly InventoryManager inventory;

    /// <param name="inventory">Whose card backs a deck without one takes.</param>
    public DeckCosmeticDrawer(InventoryManager inventory)
    {
        this.inventory = inventory;
        Add(
            Column(
                    Stack(cosmeticImage.Fill()).Sized(228, 331).Aligned(Align.Centre),
                    cosmeticName,
                    Label("MenuDeck/Editor/CardbackHint").Centred().Coloured(Theme.Muted)
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Fill()
        );
    }

    /// <summary>The card back shown, once a deck has been given.</summary>
    public CosmeticItemCardback? Shown { get; private set; }

    /// <summary>
    /// A deck without a card back takes the player's first of its army, or else the default one, without counting as a
    /// change.
    /// </summary>
    public void Initialize(CardDeck deck)
    {
        if (string.IsNullOrEmpty(deck.CardbackId))
            deck.CardbackId = DefaultFor(deck.Army).UniqueId;
        Shown = CollectionManager.GetCosmeticItem(deck.CardbackId) as CosmeticItemCardback ?? DefaultFor(deck.Army);
        cosmeticImage.Texture = CardFrames.Back(Shown.CardArmy);
        cosmeticName.Text = Shown.LocalizedName;
    }

    /// <summary>
    /// The player's first card back of the army, else the first army's own if the player may use it, else the free one:
    /// the server refuses a deck whose card back the player may not use.
    /// </summary>
    public CosmeticItemCardback DefaultFor(CardArmy army)
    {
        var backs = CollectionManager.FullCosmeticCollection.OfType<CosmeticItemCardback>().ToList();
        var owned = inventory.GetInventory<CosmeticItemCardback>().GetItemInstances(useQuantity: true);
        return owned.FirstOrDefault(back => back.CardArmy == army && !string.IsNullOrEmpty(back.UniqueId))
            ?? backs.Find(back => back.CardArmy == CardArmy.Kestravors && back.IsUnlocked)
            ?? backs.First(back => back.IsFree);
    }
}
