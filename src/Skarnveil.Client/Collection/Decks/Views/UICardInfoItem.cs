using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>One card of a deck's list. It is dimmed when the card is banned or too few are owned, and a click shows the card.</summary>
public sealed class UICardInfoItem : Widget
{
    private static readonly Vector2 PictureSize = new(76, 44);

    /// <param name="windows">Where a click shows the card up close.</param>
    public UICardInfoItem(RawCardScript card, int count, DeckRules rules, WindowsManager windows, bool checkOwnership)
    {
        (CurrentCard, Count) = (card, count);
        var name = Host.CardTexts.GetLocalizedCardName(card) + (card.IsAlternateArt() ? "*" : "");
        var isWarlord = card.IsHeroEquivalent();
        var line = Row(
                isWarlord
                    ? Icon("Crown", 36, Theme.Gold)
                    : Stack(
                            Image(StatBadges.Of(Stat.Cost)).Fill(),
                            Literal($"{card.ManaCost}", Theme.NumberText with { Size = 22 }).Fill()
                        )
                        .Sized(38),
                Image(CardPictures.Of(card, PictureSize)).Sized(PictureSize.X, PictureSize.Y),
                // A long name shrinks to its line before it is cut short, so that a narrow list still names its card.
                Literal(name, Theme.NameText with { Size = 25, SmallestSize = 17, Wraps = false })
                    .Coloured(card.Rarity > CardRarity.Common ? CardFrames.ColourOf(card.Rarity) : Theme.Ink)
                    .Flexible(),
                Icon("Cancel", 28, Theme.Bad).Shown(rules.IsBanned(card)),
                Literal($"x{count}", Theme.NumberText with { Size = 24 }).Shown(count > 1)
            )
            .Spaced(10);
        Line = Add(
            Button(
                line,
                () => windows.ShowCard(card, warlordHealthModifier: rules.Limits.WarlordLifeChange),
                ButtonLook.Tile with
                {
                    Padding = new(10, 4),
                }
            )
        );
        Alpha = rules.IsBanned(card) || (checkOwnership && rules.GetOwnedCount(card) < count) ? 0.5f : 1;
    }

    public RawCardScript CurrentCard { get; }

    /// <summary>The clickable line, whose drags a deck editor can take.</summary>
    public TolvaneButton Line { get; }

    /// <summary>The copies that the row stands for; "x" and the number show only above one.</summary>
    public int Count { get; }
}
