/*
 * Shows a single item large in a popup, beside its type, army, description and lore. The
 * constructor lays out empty texts and holders; Open fills them from the ItemDisplayWindowContext
 * in data, and borrows the picture, type and description from an ItemDrawer. Without a context or
 * a drawer it logs an error and closes.
 */
using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.Economy.Drawers;

/// <summary>What an <see cref="ItemDisplayWindow"/> is opened with.</summary>
public sealed record ItemDisplayWindowContext(ObtainableItem Item, int Amount);

/// <summary>One item, with what it is for and its lore.</summary>
public sealed class ItemDisplayWindow : GameWindow
{
    private static readonly Vector2 LoreSize = new(456, 170);

    private readonly Widget lorePanel = Stack().Padded(20).Sized(LoreSize.X, LoreSize.Y);
    private readonly Widget itemHolder = Stack();
    private readonly TolvaneText nameText = Literal(style: Theme.HeadingText);
    private readonly TolvaneText typeText = Literal(style: Theme.CaptionText).Coloured(Theme.Brass);
    private readonly TolvaneText descriptionText = Literal();

    public ItemDisplayWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            nameText,
            Close,
            Row(itemHolder, Column(typeText, descriptionText, lorePanel).Flexible()).Spaced(40).Padded(0, 12)
        ).Wide(860);
        MakeDismissible();
    }

    public override void Open()
    {
        // Clears the drawer of an earlier opening, which would otherwise stand beside the new one.
        itemHolder.DestroyAllChildren();
        if (
            data is not ItemDisplayWindowContext(var item, var amount)
            || ItemDrawer.Draw(itemHolder, item, amount) is not { } drawer
        )
        {
            CustomDebug.LogError("No item available");
            Close();
            return;
        }
        // A click on the drawer would open another window like this one for the same item, so its
        // click is turned off.
        drawer.ToggleShowInfoOnClick(false);
        var texts = Localisation.Current;
        nameText.Text = item.LocalizedName;
        // A neutral item shows its type alone; others have the army's name after a dot.
        typeText.Text =
            texts.Get(drawer.Options.TypeString)
            + (item.CardArmy == CardArmy.Neutral ? "" : $"  ·  {ArmyUtilities.GetLocalizedArmyName(item.CardArmy)}");
        descriptionText.SetTerm(drawer.DescriptionTerm);
        // The panel is hidden for an item without lore, so any lore left from an earlier item
        // stays out of sight.
        lorePanel.Active = item.ItemLoreKey is not null;
        if (item.ItemLoreKey is { } lore)
            lorePanel.SetChildren([
                new Sprite(Backdrops.Vista(item.CardArmy, LoreSize)) { Colour = new(0.35f, 0.35f, 0.4f) }.Fill(),
                Literal($"<i>{texts.Get(lore)}</i>", Theme.SmallText).Coloured(Theme.Ink).Centred(),
            ]);
    }
}
