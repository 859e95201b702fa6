/*
 * Times the card collection inside a signed-in test client, first on the game's own cards and then
 * on 5000 synthetic ones. Run opens and closes the screen repeatedly, opens it once more and
 * leaves it open for scrolling and relisting, then adds a second display to the same client and
 * relists that. The local functions share the client through Frame, so a timed action includes the
 * step and draw of the whole client. Every figure is taken before Run returns its list, because
 * the client is disposed on return.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Ui;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The collection: opening it on every card, listing anew after a change of filter or search, and a frame while its
/// grid scrolls, with the cells that are alive then.
/// </summary>
internal sealed class CollectionBenchmark : IBenchmark
{
    /// <summary>
    /// The measure names ending in 5000 spell this number out, so change them together.
    /// </summary>
    private const int SyntheticCards = 5000;

    public string Name => "collection";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        client.Run(1);
        var cards = CollectionManager.AllCardCollection.Count;

        // Each run also counts the close and the undrawn step after it, so the figure is a whole
        // visit to the screen.
        var opening = Timing.MedianMilliseconds(
            () =>
            {
                var screen = WindowsManager.Instance.OpenWindow<CollectionScreen>();
                screen.GetTab<CardCollectionTab>()!.ToggleShowOwned(false);
                Frame();
                screen.Close();
                client.Step();
            },
            runs: 30
        );
        var screen = WindowsManager.Instance.OpenWindow<CollectionScreen>();
        var tab = screen.GetTab<CardCollectionTab>()!;
        tab.ToggleShowOwned(false);
        Frame();
        // Scrolling goes before Relisting, which leaves its last search word in the field and so
        // would change the list being scrolled.
        var (scrolling, alive) = Scrolling(tab.CardDisplay);
        var (filtering, searching) = Relisting(tab.CardDisplay);

        var synthetic = new CardCollectionDisplay(
            CardCrafting.Instance,
            CardCollectionFilterController.Standard(CardCrafting.Instance)
        );
        client.Add(synthetic.Sized(1600, 900));
        synthetic.Initialize(Synthetic());
        Frame();
        var (manyFiltering, manySearching) = Relisting(synthetic);
        return
        [
            new("cards", cards, "cards"),
            new("open-all-cards", opening, "ms"),
            new("relist-army", filtering, "ms"),
            new("relist-search", searching, "ms"),
            new("scroll-frame", scrolling, "ms"),
            new("scroll-cells-alive", alive, "cells"),
            new("relist-army-5000", manyFiltering, "ms"),
            new("relist-search-5000", manySearching, "ms"),
        ];

        (double Filtering, double Searching) Relisting(CardCollectionDisplay display)
        {
            var filters = display.Filters!.Filters;
            var army = filters.OfType<CardArmyFilter>().Single().ToggleOf(CardArmy.Vorrak)!;
            var search = filters.OfType<CardNameFilter>().Single().InputField;
            var words = new[] { "dra", "flame", "rare" };
            // Kept across runs, so the words go dra, flame, rare, dra and each run's text differs
            // from the one before.
            var turn = 0;
            return (
                Timing.MedianMilliseconds(() =>
                {
                    // Flips the toggle each run, so the median covers both the narrowed and the
                    // widened list; the search is then timed with the toggle as the last flip left
                    // it.
                    army.SetValue(!army.IsOn, notify: true);
                    Frame();
                }),
                Timing.MedianMilliseconds(() =>
                {
                    search.Text = words[turn++ % words.Length];
                    Frame();
                })
            );
        }

        // A step of a wheel's worth each frame, from end to end and back, with the whole frame drawn.
        (double Frame, int MostAlive) Scrolling(CardCollectionDisplay display)
        {
            var (grid, step, mostAlive) = (display.ListView, 60f, 0);
            var frame = Timing.MedianMilliseconds(() =>
            {
                // Turns round before a step would pass either end: with an overflow of 1000 and an
                // offset of 960, 1020 is too far, so the step becomes -60 and the offset 900.
                if (grid.Offset + step > grid.Overflow || grid.Offset + step < 0)
                    step = -step;
                grid.Offset += step;
                Frame();
                mostAlive = Math.Max(mostAlive, grid.VisibleCells.Count);
            });
            return (frame, mostAlive);
        }

        void Frame()
        {
            client.Step();
            client.Host.Draw();
        }
    }

    /// <summary>Copies of the real cards under new ids, which borrow their texts.</summary>
    private static List<RawCardScript> Synthetic()
    {
        // Needs a filled collection, as the remainder divides by its count. With 300 real cards,
        // copy 300 takes card 0 again, under the id Synthetic300.
        var real = CollectionManager.AllCardCollection;
        return
        [
            .. Enumerable
                .Range(0, SyntheticCards)
                .Select(i => real[i % real.Count])
                .Select(
                    (card, i) =>
                        new RawCardScript
                        {
                            UniqueId = $"Synthetic{i}",
                            CardName = card.CardName,
                            CardArmy = card.CardArmy,
                            CardRarity = card.CardRarity,
                            CardType = card.CardType,
                            ManaCost = card.ManaCost,
                            Text = card.Text,
                            CardDescriptionTextReferenceId = card.UniqueId,
                        }
                ),
        ];
    }
}
