using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// What a craft sends out for a card of one rarity: a burst at the craft button and a shower over the card. The rarer
/// the card, the fuller and longer the shower, so that a legendary is felt before its frame is read.
/// </summary>
public sealed record UpgradeFXByRarity(
    CardRarity Rarity,
    ParticleSettings ParticleButton,
    ParticleSettings ParticleCard
)
{
    /// <summary>One entry for each rarity that a wildcard crafts, from the commonest.</summary>
    public static IReadOnlyList<UpgradeFXByRarity> All { get; } =
    [
        Of(CardRarity.Common, sparks: 14, motes: 0, life: 0.7f),
        Of(CardRarity.Rare, sparks: 20, motes: 10, life: 0.9f),
        Of(CardRarity.Epic, sparks: 28, motes: 18, life: 1.1f),
        Of(CardRarity.Legendary, sparks: 40, motes: 30, life: 1.4f),
    ];

    public bool TryGetVFX(CardRarity cardRarity) => Rarity == cardRarity;

    private static UpgradeFXByRarity Of(CardRarity rarity, int sparks, int motes, float life)
    {
        var colour = CardFrames.ColourOf(rarity);
        var button = new ParticleSettings
        {
            Burst = sparks,
            Area = new(160, 30, 0),
            Life = new(life * 0.5f, life),
            Speed = new(120, 360),
            Size = new(10, 24),
            Drag = 3,
            StartColour = Colour.Lerp(Colour.White, colour, 0.6f),
            EndColour = colour,
        };
        var card = new ParticleSettings
        {
            Burst = sparks,
            Rate = motes,
            Duration = life,
            Area = new(BoardGeometry.CardSize.X, BoardGeometry.CardSize.Y, 0),
            Life = new(life * 0.6f, life * 1.4f),
            Speed = new(10, 60),
            Heading = new(60, 120),
            Size = new(4, 12),
            Gravity = new(0, 30, 0),
            StartColour = Colour.Lerp(Colour.White, colour, 0.6f),
            EndColour = colour,
        };
        return new(rarity, button, card);
    }
}
