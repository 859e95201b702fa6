/*
 * Steps through the alternate art styles and shows the cards of one style in a grid, with a bar
 * above it for the style and the owned toggle. Two pieces of state steer the list,
 * CurrentStyleIndex and showOnlyOwned. A change to either makes GetCollection gather and sort the
 * cards anew, and the result goes to the display. ConfigureStyle sets the index together with the
 * icon and name in the bar, so a style change has to go through it to keep the two in step.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The alternate arts of one style at a time, all of them or the player's own, each with its card's copies.</summary>
public sealed class AlternateArtCardCollectionTab : CollectionTab<RawCardScript>
{
    private readonly TolvaneToggle ownedToggle;
    private readonly Widget styleImage = Stack();
    private readonly TolvaneText styleName = Heading("MenuDeck/AlternateArt/Style/Illustrated");
    private readonly TolvaneButton leftStyleButton;
    private readonly TolvaneButton rightStyleButton;
    private readonly IReadOnlyList<AlternateArtStyleItem> alternateArtStyles =
        AlternateArtStylesUtilities.GetAlternateStylesOnly();
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;
    private bool showOnlyOwned;

    public AlternateArtCardCollectionTab(WindowsManager windows, CardCrafting crafting)
        : base(new CardCollectionDisplay(crafting))
    {
        (this.windows, inventory) = (windows, crafting.Inventory);
        // The box starts unticked to agree with showOnlyOwned, which starts false. Were they to
        // differ, ToggleShowOwned would take the first click for no change and ignore it.
        ownedToggle = Checkbox("MenuDeck/Collection/OwnedOnly", isOn: false, ToggleShowOwned);
        leftStyleButton = IconButton("ChevronLeft", () => ChangeStyleButton(true))
            .Named("MenuDeck/AlternateArt/Previous");
        rightStyleButton = IconButton("ChevronRight", () => ChangeStyleButton(false))
            .Named("MenuDeck/AlternateArt/Next");
        // With a single style, stepping either way wraps round to the same one, and with none
        // there is nothing to step to, so both arrows are off.
        var interactable = alternateArtStyles.Count > 1;
        (leftStyleButton.Interactable, rightStyleButton.Interactable) = (interactable, interactable);
        var bar = Row(
                ownedToggle,
                Spacer(),
                leftStyleButton,
                Row(styleImage, styleName).Spaced(Theme.SmallGap).Along(Align.Centre).Wide(280),
                rightStyleButton,
                Spacer()
            )
            .Spaced(Theme.Gap);
        Add(Column(bar.High(Theme.ControlHeight), Display.Flexible()).Spaced(Theme.Gap).Fill());
        // Puts the first style's icon and name in the bar but fills no cells: GetCollection sorts
        // by the names in Host.CardTexts, and the constructor is given no host.
        ConfigureStyle(0, updateCollectionDisplay: false);
    }

    /// <summary>The index of the style shown among the styles that are not a card's own picture.</summary>
    public int CurrentStyleIndex { get; private set; } = -1;

    /// <summary>
    /// Null when the index points at no style, as when the list of styles is empty. GetCollection
    /// then returns an empty list, and ConfigureStyle leaves the bar as it was.
    /// </summary>
    public AlternateArtSyle? CurrentStyle =>
        CurrentStyleIndex >= 0 && CurrentStyleIndex < alternateArtStyles.Count
            ? alternateArtStyles[CurrentStyleIndex].Style
            : null;

    /// <summary>The arts of the style shown: held, or all there are. In the order of the cards' tab.</summary>
    public override IReadOnlyList<RawCardScript> GetCollection()
    {
        if (CurrentStyle is not { } style)
            return [];
        // Ownership is tested on the art, not on its card, so with the toggle on a card is listed
        // as soon as its art is held, even at no copies.
        var arts = CollectionManager.AlternateArtCollection.Where(art =>
            art.Style == style && AlternateArtStylesUtilities.CanShow(art) && (!showOnlyOwned || inventory.HasItem(art))
        );
        // Each art is turned into the card that wears it by the art's own card id, and OfType
        // drops an id that gives no card. Sharing the sort with the cards' tab keeps both tabs in
        // one order.
        return CardCollectionTab.InCollectionOrder(
            arts.Select(art => CollectionManager.GetRawCardFromId(art.GetIdForClonedCard()))
                .OfType<RawCardScript>()
                .Where(card =>
                    !card.IsHidden
                    && card.ShowInCollectionOptions
                        is ShowInCollectionOptions.Show
                            or ShowInCollectionOptions.OnlyIfOwned
                ),
            Host.CardTexts
        );
    }

    /// <summary>
    /// Redraws the copies and the grey in the cells there are. The list is not gathered again, so
    /// which cards are in it stays as it was.
    /// </summary>
    public override void ToFocus() => Display.RefreshCells();

    /// <summary>Round from the last style to the first, and back.</summary>
    public void ChangeStyleButton(bool isLeft)
    {
        var index = CurrentStyleIndex + (isLeft ? -1 : 1);
        // With three styles, left from 0 gives -1 and wraps to 2, and right from 2 gives 3 and
        // wraps to 0.
        ConfigureStyle(
            index < 0 ? alternateArtStyles.Count - 1
                : index >= alternateArtStyles.Count ? 0
                : index,
            updateCollectionDisplay: true
        );
    }

    public void ConfigureStyle(int indexStyleToUse, bool updateCollectionDisplay)
    {
        CurrentStyleIndex = indexStyleToUse;
        if (CurrentStyle is { } style)
        {
            styleImage.SetChildren([AlternateArtStylesUtilities.GetStyleIcon(style, 40, Theme.Gold)]);
            styleName.SetTerm(AlternateArtStylesUtilities.StyleOf(style).NameTerm);
        }
        if (updateCollectionDisplay)
            Display.UpdateCollection(GetCollection());
    }

    public void ToggleShowOwned(bool show)
    {
        // A call that changes nothing stops here, which spares gathering and sorting the whole
        // list again.
        if (show == showOnlyOwned)
            return;
        showOnlyOwned = show;
        Display.UpdateCollection(GetCollection());
    }

    /// <summary>After an art is crafted in the card window, its cell shows its new copies and colour.</summary>
    protected override void OnItemSelected(CollectionItem<RawCardScript> item, PointerButton button)
    {
        if (item.Item is { } card)
            windows.ShowCard(card, showOptions: true).OnCloseWindow += Display.RefreshCollection;
    }
}
