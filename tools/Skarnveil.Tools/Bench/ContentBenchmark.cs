using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Bench;

/// <summary>How long the cards take to load. The first load is the one that a player waits for.</summary>
internal sealed class ContentBenchmark : IBenchmark
{
    public string Name => "content";

    public IEnumerable<Measure> Run()
    {
        var cards = 0;
        return
        [
            new("first-load", Timing.Milliseconds(Load), "ms"),
            new("load", Timing.MedianMilliseconds(Load, 20), "ms"),
            new("cards", cards, "cards"),
        ];

        void Load() => cards = GameContent.Load(ContentFolder.Shipped).AllCards.Count;
    }
}
