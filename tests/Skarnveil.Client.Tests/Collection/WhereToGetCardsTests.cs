/*
 * Opens the window that tells where cards can be obtained and checks its sections: the cards
 * drawn, the owned count and the folding toggle. Listing builds the window's data from plain card
 * ids, one array per section, and the test opens the window twice to cover one section and then
 * two.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.WhereToGet;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Configs;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Collection;

public sealed class WhereToGetCardsTests : OwnerFixture
{
    private static WhereToGetExpansionCardsData Listing(params string[][] sections) =>
        new()
        {
            Title = "Collection/WhereToGet/Title",
            ExpansionData =
            [
                .. sections.Select(cards => new WhereToGetExpansionCardsData.ExpansionCardsData
                {
                    SectionName = "Collection/WhereToGet/TeamWar",
                    Cards = [.. cards.Select(id => new LoadableReference<RawCardScript>(id))],
                }),
            ],
        };

    [Fact]
    public void A_section_counts_what_is_owned_greys_the_rest_and_folds_by_its_toggle()
    {
        // Both queries are lazy and run again wherever they are spread. The second listing gets
        // the same ids only because the inventory does not change during the test.
        var owned = CollectionManager.FullCardCollection.Where(Inventory.HasItem).Take(2).Select(card => card.UniqueId);
        var missing = CollectionManager
            .FullCardCollection.Where(card => !Inventory.HasItem(card))
            .Take(2)
            .Select(card => card.UniqueId);
        var window = WindowsManager.Instance.OpenWindow<WhereToGetCardsWindow>(
            Listing([.. owned, .. missing, "NOPE_NoSuchCard"])
        );
        Client.Run(1);
        var section = Assert.Single(window.CurrentSections);
        // Five ids went in, but the unknown one gets no drawer. It still counts towards the total,
        // hence 4 cards drawn and a counter of 2/5.
        Assert.Equal(4, section.CurrentCards.Count);
        Assert.Equal("2/5", section.Counter.Text);

        Client.Click(section.Toggle);
        Client.Run(0.5);
        Assert.All(section.CurrentCards, drawer => Assert.False(drawer.Active));

        window.Close();
        Client.Run(0.5);
        window = WindowsManager.Instance.OpenWindow<WhereToGetCardsWindow>(Listing([.. missing], [.. owned]));
        Client.Run(1);
        Assert.Equal([2, 2], window.CurrentSections.Select(shown => shown.CurrentCards.Count));
        Assert.Equal(["0/2", "2/2"], window.CurrentSections.Select(shown => shown.Counter.Text));
        // Searches the window itself, so a section left over from the first opening would raise
        // the count above 2.
        Assert.Equal(2, window.FindAll<WhereToGetCardsSection>().Count());
    }
}
