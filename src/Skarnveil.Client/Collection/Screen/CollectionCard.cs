/*
 * Draws one card of a grid and the counter of its copies, in two steps. Config puts the card on
 * the face; UpdateCardVisuals then adds what depends on the inventory, and CardCollectionDisplay
 * calls it after setting a cell and again on its inventory signals. The ban and the gameplay
 * variables are kept between these calls, so that a redraw gives the same face. The counter is a
 * small widget of its own, with its own grey and tooltip.
 */
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Client.Widgets.Tooltips;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>A card of a collection grid, with the player's copies under it: grey where the player has none.</summary>
public sealed class CollectionCard : CollectionItem<RawCardScript>
{
    private const float CounterHeight = 40;

    private readonly Node content;
    private readonly Node faceHolder;
    private readonly UIImageGreyscaleController greyscale;
    private Tween? entrance;
    private GameplayVariablesData? currentGameplayVariablesData;

    private readonly CardCrafting crafting;

    /// <param name="crafting">Which tells whether the card can go up a tier now.</param>
    public CollectionCard(CardCrafting crafting)
    {
        this.crafting = crafting;
        // Two nodes keep two scales apart: the content takes the fade, the hover and the punch,
        // while the face holder inside it takes the scale that fits the card to the cell. On one
        // node, the hover's return to 1 would undo the fit. The counter hangs on the cell itself,
        // so it neither fades nor grows.
        content = Add(new Node("Content"));
        faceHolder = content.Add(new Node("Face"));
        Face = faceHolder.Add(new BasicCardUI { Size = BoardGeometry.CardSize });
        Face.ExplainCounters();
        greyscale = faceHolder.AddComponent(new UIImageGreyscaleController());
        Counter = Add(new CollectionCardCounter().High(CounterHeight).At(Anchors.BottomEdge));
    }

    public BasicCardUI Face { get; }

    public CollectionCardCounter Counter { get; }

    public bool IsBanned { get; private set; }

    public bool IsGrey => greyscale.CurrentGreyScaleValue > 0;

    public override Vector2 Size
    {
        get => base.Size;
        set
        {
            base.Size = value;
            // A cell of 208 by 338 leaves 208 by 298 above the counter. The smaller of the two
            // ratios is used, so the card fits both ways undistorted, and moving it up by half the
            // counter's height, 20, centres it in that room.
            var room = new Vector2(value.X, value.Y - CounterHeight);
            var scale = Math.Min(room.X / BoardGeometry.CardSize.X, room.Y / BoardGeometry.CardSize.Y);
            (faceHolder.LocalScale, faceHolder.LocalPosition) = (new(scale), new(0, CounterHeight / 2, 0));
        }
    }

    /// <summary>The counter, the tier's frame, the upgrade mark, the ban and the grey, from what the player owns now.</summary>
    public void UpdateCardVisuals(bool isValid, bool isOwned, string counterText)
    {
        // The two flags can differ: for an alternate art that is not held, at no copies of its
        // card, CardCollectionDisplay passes isValid false and isOwned true, so "x0" is grey under
        // a face in colour.
        Counter.Set(counterText, setGreyscale: !isValid);
        Counter.Explain(Item?.IsAlternateArt() == true);
        if (Item is { } card)
            Face.SetRawCardData(card, warlordHealthModifier: WarlordHealthChange);
        CheckUpgradeHighlight();
        ToggleBanned(IsBanned);
        greyscale.ToggleGreyScale(!isOwned || IsBanned);
    }

    /// <summary>
    /// An empty cell has its mark turned off, without asking the crafting.
    /// </summary>
    public void CheckUpgradeHighlight() =>
        Face.ToggleUpgradeHighlight(Item is { } card && crafting.CheckForCardUpgrade(card, out _));

    /// <summary>A banned card cannot be dragged out of the grid.</summary>
    public void ToggleBanned(bool state)
    {
        // Sets the flag and the mark on the face only; the grey of a ban comes with the next
        // UpdateCardVisuals.
        IsBanned = state;
        Face.ToggleBanned(state);
    }

    protected override void Config(RawCardScript item, GameplayVariablesData? gameplayVariablesData)
    {
        currentGameplayVariablesData = gameplayVariablesData;
        // A ban belongs to the card and not to the cell, so it is dropped when another card comes
        // in and kept when the same one is set again.
        if (Item != item)
            IsBanned = false;
        // Ends a fade still running from before, which would otherwise go on changing the alpha
        // under the new card.
        entrance?.Complete();
        content.Alpha = 1;
        Face.SetRawCardData(item, warlordHealthModifier: WarlordHealthChange);
        CheckUpgradeHighlight();
    }

    protected override void AnimateIn()
    {
        content.Alpha = 0;
        // Cards come in one after another, 0.1 seconds apart, and the wait starts over every
        // twelve: index 5 waits 0.5 seconds and index 15 waits 1.5 % 1.2 = 0.3. However long the
        // grid, the last card has faded in within 1.9 seconds.
        entrance = content.FadeTo(1, 0.7f).After(SiblingIndex * 0.1f % 1.2f);
    }

    protected override void HoverHighlight(bool state)
    {
        // The fade runs on the same node, so KillTweens here would stop it halfway and leave the
        // card partly transparent.
        if (entrance is { IsOver: false })
            return;
        content.KillTweens();
        content.ScaleTo(state ? 1.05f : 1, Theme.Response);
    }

    protected override void SelectedHighlight(bool state)
    {
        if (state)
            content.PunchScale(new Vector3(-0.05f), 0.1f);
    }

    /// <summary>
    /// Read by both Config and UpdateCardVisuals, so a redraw after an inventory change keeps the
    /// warlord's changed health; without gameplay variables the change is 0.
    /// </summary>
    private int WarlordHealthChange => currentGameplayVariablesData?.WarlordLifeChange ?? 0;
}

/// <summary>The "x{0}" of a card's copies, which greys at none.</summary>
public sealed class CollectionCardCounter : Widget
{
    private readonly TolvaneText counter = Literal("", Theme.NumberText with { Size = 28 }).Centred();
    private readonly UIImageGreyscaleController greyscale;
    private readonly TolvaneTooltipTrigger tooltip;

    public CollectionCardCounter()
    {
        Add(counter.Fill());
        greyscale = AddComponent(new UIImageGreyscaleController());
        tooltip = AddComponent(new TolvaneTooltipTrigger { TooltipAnchor = AnchorPositions.BottomCenter });
    }

    public string Text => counter.Text;

    /// <summary>An art counts the copies of its card, which a player would otherwise read as copies of the art.</summary>
    public void Explain(bool isArt)
    {
        var term = isArt ? "MenuDeck/Options/ArtCopiesTip" : "MenuDeck/Options/CopiesTip";
        tooltip.Setup(term, localize: true, "MenuDeck/Options/Copies");
    }

    public void Set(string counterText, bool setGreyscale)
    {
        counter.Text = counterText;
        counter.Coloured(setGreyscale ? Theme.Muted : Theme.Ink);
        greyscale.ToggleGreyScale(setGreyscale, 0.25f);
    }
}
