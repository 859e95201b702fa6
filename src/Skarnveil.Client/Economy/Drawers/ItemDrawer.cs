/*
 * Draws an obtainable item as a clickable view in one of three layouts, and lets the caller put
 * marks, a premium highlight and greyscale on it. For and Draw are the ways in: they look up the
 * item's kind in ItemDrawerConfig, which supplies the picture and the options, and return null
 * when there is none. The private constructor picks the layout and wraps it in a button. A click
 * opens the card view, the deck popup or an ItemDisplayWindow, which itself draws the item with an
 * ItemDrawer.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Drawers;

/// <summary>How much room an item is shown in.</summary>
public enum DrawerOverride
{
    Default = 0,
    Icon = 10,
    Horizontal = 15,
}

/// <summary>The view of one item: its picture, name and amount, and marks on it. A click shows more of it.</summary>
public sealed class ItemDrawer : Widget
{
    private static readonly Vector2 FullSize = new(275, 400);
    private static readonly Vector2 CompactSize = new(150, 180);

    private readonly TolvaneButton button;
    private readonly Widget marks = Column()
        .Spaced(4)
        .Across(Align.Centre)
        .At(Anchors.BottomEdge, new Insets(0, 0, 0, -26));
    /// <summary>
    /// Hidden until TogglePremiumHighlight turns it on; its Active state also decides whether a
    /// badge added later is shown.
    /// </summary>
    private readonly Node premiumHighlight = new Widget { Tint = Theme.Gold }
        .On(Theme.Panel.Halo)
        .Fill()
        .Shown(false);
    private readonly UIImageGreyscaleController greyscale;
    private Node? premiumBadge;
    private bool showItemInfoOnClick = true;

    /// <summary>
    /// The properties are set before the layout is built, because AmountText, Accent and the layout
    /// methods read Item, Amount and Options.
    /// </summary>
    private ItemDrawer(ObtainableItem item, int amount, ItemKind kind, DrawerOverride mode)
    {
        (Item, Amount, Options, Name) = (item, amount, kind.Options, item.GetID());
        // Cards get a face of their own in the default mode alone; as an icon or a row they are
        // laid out like other items.
        var content = mode switch
        {
            DrawerOverride.Icon => Compact(kind),
            DrawerOverride.Horizontal => Row(
                    kind.Picture(item, 56),
                    NameText(Theme.NameText).Flexible(),
                    Literal(AmountText, Theme.NumberText with { Size = 28 }).Shown(AmountText.Length > 0)
                )
                .On(Theme.Tile)
                .Padded(12, 8),
            _ => item is RawCardScript ? CardFace(kind) : Full(kind),
        };
        greyscale = content.AddComponent(new UIImageGreyscaleController());
        Box face = Stack(premiumHighlight, content, marks);
        // The icon and the full view are drawn at one size; given less room, they shrink into it whole, amount and all.
        if (mode != DrawerOverride.Horizontal)
            face = new ScaleToFit(face) { Enlarges = false };
        button = Add(Button(face, HandlePointerClick));
    }

    public ObtainableItem Item { get; }

    public int Amount { get; }

    public ItemDrawerOptions Options { get; }

    /// <summary>What the item is for: its own description where it has one, else what its kind is for.</summary>
    public string DescriptionTerm => Item.ItemDescriptionKey ?? Options.Purpose;

    /// <summary>
    /// Tints the type caption and the glow behind the picture; an item with no rarity takes brass.
    /// </summary>
    private Colour Accent => Item.CardRarity == CardRarity.None ? Theme.Brass : CardFrames.ColourOf(Item.CardRarity);

    /// <summary>
    /// A currency shows its amount even at 0 or 1, with grouped digits, such as 1,500 in an English
    /// culture. Other items show ×3 for three and nothing for one, and the layouts use the empty
    /// text to hide the amount or put the name there.
    /// </summary>
    private string AmountText =>
        Item is Currency ? $"{Amount:N0}"
        : Amount > 1 ? $"×{Amount}"
        : "";

    /// <summary>None, and an error in the log, for a kind of item that has no view.</summary>
    public static ItemDrawer? For(
        ObtainableItem? item,
        int quantity,
        DrawerOverride drawerOverride = DrawerOverride.Default
    )
    {
        // Both failures end in null, so callers must check the result; the log tells a missing
        // item from a kind without a view.
        if (item is not null && ItemDrawerConfig.Of(item) is { } kind)
            return new ItemDrawer(item, quantity, kind, drawerOverride);
        CustomDebug.LogError(item is null ? "Item not found" : $"Drawer of type {item.GetType().Name} not found");
        return null;
    }

    /// <summary>
    /// Adds the view to the parent when there is one; on null the parent is left as it was.
    /// </summary>
    public static ItemDrawer? Draw(
        Node parent,
        ObtainableItem? item,
        int quantity,
        DrawerOverride drawerOverride = DrawerOverride.Default
    ) => For(item, quantity, drawerOverride) is { } drawer ? parent.Add(drawer) : null;

    public void TogglePremiumHighlight(bool on)
    {
        premiumHighlight.Active = on;
        premiumBadge?.Active = on;
    }

    /// <summary>Marks the premium highlight with a picture of its own in the corner, as a pass marks its premium levels.</summary>
    public void OverridePremiumBadge(Texture? badge)
    {
        // The old badge goes first, so repeated calls don't pile up pictures, and a null badge
        // just removes it. The new one copies the highlight's state, so this and
        // TogglePremiumHighlight may be called in either order.
        premiumBadge?.Destroy();
        premiumBadge = badge is null
            ? null
            : Add(Image(badge).Sized(56).At(Anchors.TopRight, new Insets(0, 0, -8, -8)).Shown(premiumHighlight.Active));
    }

    /// <summary>The badge that is shown; none when there is none or the item is not premium.</summary>
    public Texture? PremiumBadge => premiumBadge is Sprite { Active: true } badge ? badge.Texture : null;

    public void ToggleGreyScale(bool on) => greyscale.ToggleGreyScale(on, 0.25f);

    /// <summary>
    /// Looks for a card face inside the view and does nothing when the layout holds none.
    /// </summary>
    public void ToggleNewCardBadge(bool isNew) =>
        this.FindAll<BasicCardUI>().FirstOrDefault()?.ToggleNewCardBadge(isNew, withAnimation: true);

    /// <summary>
    /// The two are set together: the flag stops HandlePointerClick from opening anything, and
    /// BlocksPointer keeps the button from holding on to a pointer that it has no use for.
    /// </summary>
    public void ToggleShowInfoOnClick(bool on) => (showItemInfoOnClick, button.BlocksPointer) = (on, on);

    /// <summary>Says what was granted in place of an item that the player had already.</summary>
    public void SetConvertedItem(RewardInfo convertedTo)
    {
        // The quantity is shown for whatever was granted instead, but a picture goes with it just
        // for a currency.
        var mark = AddMark(Label("MainMenu/RewardWindow/AlreadyOwned").Styled(Theme.CaptionText).Coloured(Theme.Ink));
        if (convertedTo.ItemReference.Reference is ICurrency currency)
            mark.Add(Image(ItemPictures.Of(currency, IconSize.Small, 30)));
        mark.Add(Literal($"{convertedTo.Quantity}", Theme.NumberText with { Size = 24 }));
    }

    public void SetEphemeralDisplay(EphemeralState state)
    {
        // The time is formatted once, when the mark is made, and is not updated here. An item that
        // doesn't expire gets no mark.
        if (state.Expires)
            AddMark(
                Icon("TimerSand", 24, Theme.Gold),
                Literal(state.FormatTime(), Theme.NumberText with { Size = 24 })
            );
    }

    /// <summary>
    /// Each call adds another row under the earlier ones, so calling a marking method twice shows
    /// its mark twice.
    /// </summary>
    private Widget AddMark(params IEnumerable<Node> parts) =>
        marks.Add(Row(parts).Spaced(6).On(Theme.Chosen).Padded(14, 5));

    private TolvaneText NameText(TextStyle style) => Literal(Item.LocalizedName, style);

    private Widget CardFace(ItemKind kind) =>
        Stack(
            kind.Picture(Item, FullSize.Y),
            Literal(AmountText, Theme.NumberText with { Size = 44 }).At(Anchors.TopRight, 18)
        );

    /// <summary>
    /// The picture's area is flexible and takes the height that the other parts leave, while the
    /// name wraps within 68, so a long name can't push the view past its fixed size.
    /// </summary>
    private Widget Full(ItemKind kind) =>
        Column(
                Caption(Options.TypeString).Centred().Coloured(Accent),
                Lit(kind.Picture(Item, 190), 330).Flexible(),
                Literal(AmountText, Theme.NumberText with { Size = 54 }).Shown(AmountText.Length > 0),
                NameText(Theme.NameText with { Wraps = true, LineHeight = 1.15f }).Centred().AtMost(height: 68)
            )
            .Spaced(2)
            .On(Theme.Window with { Cut = 20, Shadow = 18 })
            .Padded(new Insets(20, 22, 20, 26))
            .Sized(FullSize.X, FullSize.Y);

    /// <summary>
    /// There is room for one line under the picture: three copies show ×3, and a single copy shows
    /// the item's name instead, at a size that may shrink to 15.
    /// </summary>
    private Widget Compact(ItemKind kind) =>
        Column(
                Lit(kind.Picture(Item, 108), 170).Flexible(),
                AmountText.Length > 0
                    ? Literal(AmountText, Theme.NumberText with { Size = 28 })
                    : NameText(Theme.NameText with { Size = 21, SmallestSize = 15 }).Centred()
            )
            .Spaced(2)
            .On(Theme.Tile)
            .Padded(10)
            .Sized(CompactSize.X, CompactSize.Y);

    private Widget Lit(Box picture, float reach) =>
        Stack(
            new Sprite(Picture.SoftDot) { Colour = Accent.Faded(0.8f) }
                .Sized(reach)
                .At(Anchors.Centre),
            picture.At(Anchors.Centre)
        );

    /// <summary>
    /// Cards and decks have viewers of their own, so they are tested before the general window. The
    /// deck popup is handed a new copy instead of the item's own deck.
    /// </summary>
    private void HandlePointerClick()
    {
        if (!showItemInfoOnClick)
            return;
        if (Item is RawCardScript card)
            WindowsManager.Instance.ShowCard(card);
        else if (Item is PrebuiltDeck deck)
            WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
                new DeckInfoContext(deck.NewCopy(), DeckInfoContext.DeckInfoStates.View, CheckOwnership: true)
            );
        else
            WindowsManager.Instance.OpenWindow<ItemDisplayWindow>(new ItemDisplayWindowContext(Item, Amount));
    }
}
