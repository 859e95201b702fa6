/*
 * Clicks a linked word in a card's description and checks the title of the tooltip that opens, or
 * that none opens for an unknown term.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class TextTooltipTests
{
    [Theory]
    [InlineData("flying", "<nobr>Flying</nobr>")]
    [InlineData("faith", "Faith")]
    [InlineData("nothing", null)]
    public void A_pressed_link_explains_its_term_until_tooltips_are_switched_off(string link, string? title)
    {
        using var client = new TestHost();
        var arena = new ArenaFixture(client).SkipOpening().Arena;
        var card = arena.OverlayLayer.Add(new BasicCardUI(arena.CardTexts)).SetRawCardData(SampleDecks.Troop());
        // The link wraps the whole description, so a click on the label lands on it.
        card.SetDescription($"<link={link}>Wordwordword</link>");
        var tooltips = TolvaneTooltipManager.Instance!;
        card.ToggleTooltips(tooltips);
        client.Step();

        client.Click(card.CardTextsController.Description);

        Assert.Equal(title, tooltips.CurrentTooltip?.FindAll<Label>().First().Text);
        // Passing null must also close a tooltip that is already open, not just prevent the next
        // one.
        card.ToggleTooltips(null);
        Assert.Null(tooltips.CurrentTooltip);
    }
}
