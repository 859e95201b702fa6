/*
 * Serves as a reusable grid cell: the constructor builds its button once, and each Show swaps in
 * another card for the next click to hand over.
 */
namespace Skarnveil.Client.Arena.Hud.Developer;

/// <summary>One card of the developers' card picker: its name and its cost.</summary>
public sealed class CardOptionViewHolder : Widget
{
    private readonly TolvaneText cardName = Literal(style: Theme.NameText);
    private readonly TolvaneText cardCost = Literal(style: Theme.NameText);

    public CardOptionViewHolder(Action<RawCardScript> onOptionClicked) =>
        Add(
            Button(
                    Row(cardName.Flexible(), Stack(cardCost).Wide(40).On(Theme.Well)).Spaced(Theme.SmallGap),
                    () =>
                    {
                        // Read at the click, not when the button is built, so a reused cell hands
                        // over its latest card; before the first Show, nothing happens.
                        if (card is not null)
                            onOptionClicked(card);
                    },
                    ButtonLook.Tile
                )
                .Fill()
        );

    private RawCardScript? card;

    public void Show(RawCardScript shown, string name)
    {
        card = shown;
        Name = $"{DebugCardPickerGrid.CellName}/{shown.UniqueId}";
        cardName.Text = name;
        cardCost.Text = $"{shown.ManaCost}";
    }
}
