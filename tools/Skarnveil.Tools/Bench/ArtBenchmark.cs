/*
 * Times the rasterising of a card's picture, a token and an arena, the first two from one sample
 * card, and yields each figure as it is measured.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Drawing;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Bench;

/// <summary>How long pictures take to paint at 1920x1080.</summary>
internal sealed class ArtBenchmark : IBenchmark
{
    public string Name => "art";

    public IEnumerable<Measure> Run()
    {
        var card = new RawCardScript
        {
            CardArmy = CardArmy.Vorrak,
            Art = new() { Figure = "knight", Props = ["axe", "cape"] },
        };
        yield return Painting("a card's picture", CardPictures.Of(card, CardFrames.ArtSize));
        yield return Painting("a token", TokenPictures.Of(card));
        yield return Painting("an arena", Backdrops.Arena(card.CardArmy));
    }

    /// <summary>
    /// The picture is built by the caller before timing starts, so the median of nine runs covers
    /// rasterising and disposing of the result.
    /// </summary>
    private static Measure Painting(string name, Picture picture) =>
        new(name, Timing.MedianMilliseconds(() => picture.Rasterise(1).Dispose(), runs: 9), "ms");
}
