/*
 * Lists card backs in a grid with filters, through three classes: the tab chooses and orders the
 * backs, the display makes the cells and brings the army and rarity filters, and the cell draws
 * one back. Ownership is read from IsUnlocked on the item itself, both to choose the backs and to
 * grey them, so no inventory is passed in. The owned toggle runs CollectionOf again and hands the
 * new list to the display.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The card backs: the player's own or all there are, the others grey. A click shows one up close.</summary>
public sealed class CardbackCollectionTab : CollectionTab<CosmeticItemCardback>
{
    private readonly WindowsManager windows;
    /// <summary>
    /// Has to start equal to the isOn of the checkbox made in the constructor, since
    /// ToggleShowOwned ignores a value that it already holds.
    /// </summary>
    private bool showOnlyOwned = true;

    public CardbackCollectionTab(WindowsManager windows)
        : base(new CardbackCollectionDisplay())
    {
        this.windows = windows;
        // Filters and FilterToggle are taken as present, which goes with CardbackCollectionDisplay
        // passing a filter controller to its base. A display built without one could not fill this
        // bar.
        var filters = Display.Filters!;
        var bar = Row(
                Checkbox("MenuDeck/Collection/OwnedOnly", isOn: true, ToggleShowOwned),
                Display.FilterToggle!,
                filters.IconBar,
                filters.ClearFiltersButton,
                Spacer()
            )
            .Spaced(Theme.Gap);
        Add(Column(bar.High(Theme.ControlHeight), Display.Flexible()).Spaced(Theme.Gap).Fill());
    }

    /// <summary>Owned card backs once each, or every one there is, by army; hidden ones and those shown only when owned are left out as they say.</summary>
    public static List<CosmeticItemCardback> CollectionOf(bool showOnlyOwned)
    {
        var source = showOnlyOwned
            ? CollectionManager.FullCosmeticCollection.OfType<CosmeticItemCardback>().Where(back => back.IsUnlocked)
            : CollectionManager.FullCosmeticCollection.OfType<CosmeticItemCardback>();
        // With showOnlyOwned off, a locked back marked Show is listed and one marked OnlyIfOwned
        // is not; an option other than these two hides the back even when it is unlocked. OrderBy
        // is stable, so backs of one army keep the order that they have in the full collection.
        return
        [
            .. source
                .Where(back =>
                    !back.IsHidden
                    && back.ShowInCollectionOptions switch
                    {
                        ShowInCollectionOptions.Show => true,
                        ShowInCollectionOptions.OnlyIfOwned => back.IsUnlocked,
                        _ => false,
                    }
                )
                .OrderBy(back => back.CardArmy),
        ];
    }

    public override IReadOnlyList<CosmeticItemCardback> GetCollection() => CollectionOf(showOnlyOwned);

    public void ToggleShowOwned(bool show)
    {
        if (show == showOnlyOwned)
            return;
        showOnlyOwned = show;
        Display.UpdateCollection(GetCollection());
    }

    /// <summary>
    /// Looking at a back up close hooks nothing to the window's closing, unlike the card tabs,
    /// which redraw their cells then.
    /// </summary>
    protected override void OnItemSelected(CollectionItem<CosmeticItemCardback> item, PointerButton button)
    {
        if (item.Item is { } back)
            windows.OpenWindow<ItemDisplayWindow>(new ItemDisplayWindowContext(back, 1));
    }
}

/// <summary>A grid of card backs.</summary>
public sealed class CardbackCollectionDisplay()
    : CollectionDisplay<CosmeticItemCardback>(
        new Vector2(208, 320),
        new CollectionFilterController<CosmeticItemCardback>(
            new CardBackCosmeticArmyFilter(),
            new CardBackCosmeticRarityFilter()
        )
    )
{
    protected override CollectionItem<CosmeticItemCardback> MakeCell() => new CollectionCosmetic();
}

/// <summary>One card back, grey unless the player may use it, with its name under it.</summary>
public sealed class CollectionCosmetic : CollectionItem<CosmeticItemCardback>
{
    private readonly Sprite cardbackImage = new(Picture.White);
    private readonly TolvaneText name = Literal("", Theme.SmallText with { Colour = Theme.SoftInk }).Centred();
    private readonly UIImageGreyscaleController greyscale;

    public CollectionCosmetic()
    {
        // The picture's 276 and the gap of 4 leave 40 of the cell's height of 320 for the name.
        // The grey effect is put on the picture and not on the cell, which keeps it apart from the
        // name.
        var picture = Stack(cardbackImage.Fill()).Sized(190, 276);
        greyscale = picture.AddComponent(new UIImageGreyscaleController());
        Add(Column(picture.Aligned(Align.Centre), name).Spaced(4).Fill());
    }

    public bool IsGrey => greyscale.CurrentGreyScaleValue > 0;

    /// <summary>
    /// The picture is looked up by army alone, so the name is what tells two backs of one army
    /// apart.
    /// </summary>
    protected override void Config(CosmeticItemCardback item, GameplayVariablesData? gameplayVariablesData)
    {
        cardbackImage.Texture = CardFrames.Back(item.CardArmy);
        name.Text = item.LocalizedName;
        greyscale.ToggleGreyScale(!item.IsUnlocked);
    }

    /// <summary>
    /// Running tweens are stopped first, or a quick move in and out would leave two of them pulling
    /// the scale different ways. At 1.05 the picture is 199.5 wide, still within the cell's 208.
    /// </summary>
    protected override void HoverHighlight(bool state)
    {
        cardbackImage.KillTweens();
        cardbackImage.ScaleTo(state ? 1.05f : 1, Theme.Response);
    }
}
