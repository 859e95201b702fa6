/*
 * Grants a developer account 20,000 of six currencies and measures the main menu's counters at two
 * screen sizes. A counter fails if it overlaps the title label or if a corner of its projected
 * bounds leaves the screen. The size is set after the grants, and the client runs for a second
 * before anything is measured.
 */
using Microsoft.Extensions.Time.Testing;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Menu;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Cards;
using Skarnveil.Server;

namespace Skarnveil.Client.Tests.Menu;

/// <summary>The top of the main menu, for a developer who holds every currency that its bar counts.</summary>
public sealed class MenuHeaderTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_bar_of_every_currency_keeps_clear_of_the_title_and_of_the_screen_s_edge(int width, int height)
    {
        // A fixed clock keeps content that depends on the date the same on whatever day the test
        // runs.
        using var server = new TestServer(
            new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            developers: [ServerSettings.Everybody],
            content: TestServer.WithEveryCurrency()
        );
        using var game = new SignedInClient(server: server);
        // Five figures of each, as a player who has played for a while holds.
        for (var grant = 0; grant < 20; grant++)
            game.Grant([
                .. new[] { "GO", "CR", "DS", "RM", "GT", CampaignPoints.IdOf(CardArmy.Neutral) }.Select(
                    code => new RewardInfo(code, 1000)
                ),
            ]);
        game.Client.Host.Screen.Size = new(width, height);
        game.Client.Run(1);

        var menu = game.Client.Find<MainMenuWindow>();
        var title = menu.FindAll<Label>().Single(label => label.Text == Localisation.Current.Get("Title/Name"));
        var counters = menu.FindAll<UIResourceCounter>().Where(counter => counter.Active).ToList();
        // Without this count, a bar with no active counters would pass the loop below unchecked.
        Assert.Equal(6, counters.Count);
        var screen = new Rect(0, 0, width, height);
        foreach (var counter in counters)
        {
            Assert.False(counter.Overlaps(title), $"The {counter.Name} counter lies over the title.");
            // The edge check compares with a rectangle in screen units, so the bounds go through
            // the interface camera first.
            var shown = game.Client.Host.InterfaceCamera.ScreenBoundsOf(counter.Bounds, counter);
            Assert.True(
                screen.Contains(shown.Min) && screen.Contains(shown.Max),
                $"The {counter.Name} counter runs off the screen."
            );
        }
    }
}
