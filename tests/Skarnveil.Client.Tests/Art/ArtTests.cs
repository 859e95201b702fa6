/*
 * Checks the drawn side of cards against the shipped content: that pictures are distinct and can
 * be painted, that texts fit, and that numbers, glows and the army selector behave. Content and
 * texts are loaded once into static fields, while the test host is made anew for each test and
 * disposed after it. An unknown word in a picture is logged rather than thrown, so the painting
 * tests read the log back through TakeErrors.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Drawing;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Tests.Art;

public sealed class ArtTests : IDisposable
{
    private static readonly GameContent Content = GameContent.Load(ContentFolder.Shipped);
    private static readonly CardTexts Texts = new(TextTable.Load(ContentFolder.Shipped).WithTermsOf(Content), Content);

    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void Every_card_has_a_picture_of_its_own_in_known_words()
    {
        // Cards are grouped by the picture they yield, so a group of more than one is a picture
        // used twice, and the joined names show in the failure which cards collide.
        var shared = Content
            .AllCards.Where(card => card.Art is not null)
            .GroupBy(card => CardPictures.Of(card))
            .Where(cards => cards.Count() > 1);

        Assert.Empty(shared.Select(cards => string.Join(", ", cards)));
        Assert.DoesNotContain(Content.AllCards, card => card.IsCollectible && card.Picture is null);
    }

    [Fact]
    public void Every_figure_and_prop_can_be_painted()
    {
        // The list is every figure and then three knights per army, so i % armies.Length gives
        // each army exactly three of those knights while the prop and the seed change with i.
        var armies = Enum.GetValues<CardArmy>();
        foreach (
            var (i, figure) in ArtVocabulary.Figures.Concat(Enumerable.Repeat("knight", 3 * armies.Length)).Index()
        )
        {
            var art = new CardArt
            {
                Figure = figure,
                Props = [ArtVocabulary.Props[i % ArtVocabulary.Props.Count]],
                Seed = i,
            };
            CardPictures.Of(armies[i % armies.Length], art).Rasterise(0.05f).Dispose();
        }

        Assert.Empty(client.TakeErrors());
    }

    /// <summary>
    /// The light round a card or a token is clear within the edge of what it lies behind, which hides it there: so a
    /// playable card's glow, beating, changes only the band round the card that shows, and the frame draws no more.
    /// </summary>
    [Fact]
    public void A_glow_is_clear_within_the_edge_of_the_card_or_token_that_hides_it()
    {
        Assert.All(
            [(CardFrames.Glow, CardFrames.Size, 0.8f), (TokenPictures.Glow, TokenPictures.Size, 0.5f)],
            glowing =>
            {
                var (glow, hidden, least) = glowing;
                using var painted = glow.Rasterise(1);
                // The clear middle comes as a share of the painted picture, and times glow.Size it
                // is in the units of the hidden size. The ratio of the areas must reach 0.8 for a
                // card; above 1 the clear part would be larger than the card and leave a gap round
                // it.
                var clear = ClearMiddles.Of(painted).Size * glow.Size;
                // A token narrows to its top and foot, so less of it is an upright rectangle.
                Assert.InRange(clear.X * clear.Y / (hidden.X * hidden.Y), least, 1);
            }
        );
    }

    [Fact]
    public void An_unknown_word_is_logged_and_the_picture_is_painted_all_the_same()
    {
        CardPictures.Of(CardArmy.Vorrak, new CardArt { Figure = "teapot", Props = ["axe"] }).Rasterise(0.05f).Dispose();

        Assert.Contains("teapot", Assert.Single(client.TakeErrors()));
    }

    [Fact]
    public void No_text_overflows_its_card()
    {
        var view = client.Add(new BasicCardUI(Texts));

        Assert.Empty(
            Content
                .AllCards.Where(card => view.SetRawCardData(card).CardTextsController.IsCut)
                .Select(card => card.UniqueId)
        );
    }

    [Theory]
    [InlineData(CardTypeOptions.Hero, 0, "Melee 2, Ranged 0, Health 15")]
    [InlineData(CardTypeOptions.Minion, 1, "Cost 3, Melee 2, Ranged 0, Armour 1, Health 10")]
    [InlineData(CardTypeOptions.Tactic, 1, "Cost 3")]
    public void A_card_shows_the_numbers_of_its_kind(CardTypeOptions type, int armour, string shown)
    {
        var card = new RawCardScript
        {
            CardType = type,
            ManaCost = 3,
            MeleeAttack = 2,
            MaxHealth = 10,
            Armour = armour,
        };

        // The modifier of 5 raises only the hero, 10 + 5 = 15, while the minion stays at 10 and
        // the tactic shows nothing but its cost.
        var view = client.Add(new BasicCardUI(Texts)).SetRawCardData(card, warlordHealthModifier: 5);

        Assert.Equal(
            shown,
            string.Join(
                ", ",
                view.FindAll<CardTextCountersController>().Select(counter => $"{counter.Name} {counter.Text}")
            )
        );
    }

    [Fact]
    public void A_hidden_number_takes_no_value_until_it_is_shown_again()
    {
        var counter = client.Add(new CardTextCountersController(Stat.Cost));
        counter.SetText(5);
        counter.HideStat();
        counter.SetText(5);
        Assert.Equal("?", counter.Text);

        counter.ResetHide();
        // Five against a base of 6 is a reduction, which must turn the text more green than red.
        counter.SetText(5, baseValue: 6);

        Assert.Equal("5", counter.Text);
        Assert.True(counter.TextColour.G > counter.TextColour.R, "A lower cost is good news.");
    }

    [Fact]
    public void The_selector_reports_the_first_army_and_each_one_clicked()
    {
        var (selector, chosen) = (client.Add(new ArmySelector()), new List<CardArmy>());
        selector.OnArmySelected += chosen.Add;
        // Initialize itself reports the starting army, so the handler has to be attached before it
        // or the first entry would be lost.
        selector.Initialize([CardArmy.Kestravors, ArmyUtilities.GetArmyByCode("HZ")], CardArmy.Kestravors);
        client.Step(2);

        client.Click("CampaignArmySelectorHaskervin");

        Assert.Equal([CardArmy.Kestravors, CardArmy.Haskervin], chosen);
    }
}
