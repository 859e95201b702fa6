/*
 * Builds the gallery's pages of painted art, most of them a grid of sprites or card faces scaled
 * to the canvas. Pages pairs a name with a callback on a TestHost; that callback takes nodes from
 * a helper such as People, Tiers or Heraldry and hands them to Sheet, which scales and places
 * them. The backdrop pages skip Sheet and add one sprite. Helpers that need cards load the shipped
 * content through Texts, and samples are picked by index arithmetic, so the same content gives the
 * same picks in the same order.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Art;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>Sheets of what the painters can paint.</summary>
internal sealed class ArtPages : IGalleryPages
{
    /// <summary>
    /// Enum.GetValues sorts by unsigned value, so the slice drops the lowest member. The rest set
    /// the columns of the heraldry sheet and give one card page and one backdrop page each.
    /// </summary>
    private static readonly CardArmy[] Armies = Enum.GetValues<CardArmy>()[1..];

    /// <summary>
    /// The list is built anew at each read, but the callbacks load content and make nodes only when
    /// a page is run.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            new("art-people", client => Sheet(client, 9, People())),
            new(
                "art-bodies",
                client => Sheet(client, 8, Figures([.. ArtVocabulary.Bodies, .. ArtVocabulary.Bodies.Take(14)]))
            ),
            new("art-signs", client => Sheet(client, 8, Figures(ArtVocabulary.Signs))),
            new("art-armies", client => Sheet(client, Armies.Length, Heraldry(), new(170, 250))),
            new("art-tiers", client => Sheet(client, 4, Tiers(), CardCell)),
            new("art-alternates", client => Sheet(client, 8, Alternates(), CardCell)),
            new(
                "art-achievement-tiers",
                client =>
                    Sheet(
                        client,
                        5,
                        Enumerable.Range(1, 5).Select(tier => new Sprite(AchievementBadges.Of(tier))),
                        new(AchievementBadges.Side + 24)
                    )
            ),
            new(
                "art-worlds",
                client =>
                    Sheet(
                        client,
                        4,
                        Enumerable
                            .Range(0, MenuSprites.WorldCount)
                            .Select(tier => new Sprite(MenuSprites.GetWorldSprite(tier)))
                            .Append(new Sprite(MenuSprites.GetFriendlyWorldSprite())),
                        new(MenuSprites.WorldSide * 0.8f)
                    )
            ),
            new(
                "art-alliance-badges",
                client => Sheet(client, AllianceBadges.Tiers, AllianceBadgeSheet(), new(AllianceBadges.Side + 24))
            ),
            .. Armies.Select(army => new GalleryPage(
                $"cards-{army}".ToLowerInvariant(),
                client => ShowCards(client, army)
            )),
            .. Armies.Select(army => new GalleryPage(
                $"backdrop-{army}".ToLowerInvariant(),
                client => client.Add(new Sprite(Backdrops.Arena(army)))
            )),
        ];

    /// <summary>
    /// The added 36 leaves a gap of 18 on each side of a card centred in its cell.
    /// </summary>
    private static Vector2 CardCell => CardFrames.Size + new Vector2(36);

    /// <summary>
    /// Each call loads the content and the text table again, so callers keep the result in a local
    /// and share it among their cards.
    /// </summary>
    private static CardTexts Texts()
    {
        // The content has to come first, since both the table's terms and the CardTexts are made
        // from it.
        var content = GameContent.Load(ContentFolder.Shipped);
        return new CardTexts(TextTable.Load(ContentFolder.Shipped).WithTermsOf(content), content);
    }

    private static void ShowCards(TestHost client, CardArmy army)
    {
        var texts = Texts();
        // Cards without a picture are left out before the count that sets the columns is taken.
        var cards = texts.Content.Cards.GetCardsInArmy(army).FindAll(card => card.Picture is not null);
        // The factor 2.5 makes the grid wider than tall: 40 cards give the root of 100, so 10
        // columns and 4 rows.
        Sheet(
            client,
            (int)Math.Ceiling(Math.Sqrt(cards.Count * 2.5)),
            cards.Select(card => new BasicCardUI(texts).SetRawCardData(card)),
            CardCell
        );
    }

    private static IEnumerable<Node> Tiers()
    {
        var texts = Texts();
        var cards = texts.Content.AllCards.Where(card => card.IsCollectible).ToList();
        // Steps of 53 spread the eight picks over the collectible cards, and Pick wraps them: with
        // 100 cards, i = 2 takes card 6. As the sheet has four columns, i % 4 gives each column
        // one tier.
        return Enumerable
            .Range(0, 8)
            .Select(i => new BasicCardUI(texts).SetRawCardData(Pick(cards, i * 53), (CardTier)(i % 4)));
    }

    /// <summary>Cards beside their alternate arts, from armies far apart on the colour wheel.</summary>
    private static IEnumerable<Node> Alternates()
    {
        var texts = Texts();
        // Every fifth art is taken, up to twelve, and each yields its original and then its
        // alternate. The sheet's eight columns are even, so a pair stays side by side: at most 24
        // cards, in three rows of four pairs.
        return texts
            .Content.AlternateArts.Where((_, i) => i % 5 == 0)
            .Take(12)
            .SelectMany(art =>
                new[] { art.OriginalCard, texts.Content.GetCard(art.GetIdForClonedCard())! }.Select(card =>
                    new BasicCardUI(texts).SetRawCardData(card)
                )
            );
    }

    private static IEnumerable<Node> Heraldry()
    {
        // Keeps the first warlord met for each army, in the order of AllCards.
        var warlords = Texts()
            .Content.AllCards.Where(card => card.IsHeroEquivalent())
            .DistinctBy(card => card.CardArmy);
        // The sheet is as wide as Armies, so emblems, card backs and avatars fill one row each,
        // with an army in the same column throughout. The warlords' tokens come last because their
        // order and number need not match Armies.
        return
        [
            .. Armies.Select(army => new Sprite(Emblems.Of(army, 140))),
            .. Armies.Select(army => new Sprite(CardFrames.Back(army)) { Size = CardFrames.Size * 0.48f }),
            .. Armies.Select((army, i) => Layered(Avatars.Of(army), Avatars.Border((CardRarity)(i % 4 + 1)))),
            .. warlords.Select(
                (card, i) =>
                    i % 3 == 0 ? Layered(TokenPictures.Glow, TokenPictures.Of(card)) : Layered(TokenPictures.Of(card))
            ),
        ];
    }

    /// <summary>
    /// The pictures share one position and are added in argument order, so callers pass the glow
    /// ahead of its token and the avatar ahead of its border.
    /// </summary>
    private static Node Layered(params Picture[] pictures)
    {
        var pile = new Node();
        Array.ForEach(pictures, picture => pile.Add(new Sprite(picture)));
        return pile;
    }

    /// <summary>
    /// Forty-five samples over nine columns make five rows, with i % 9 keeping one figure to a
    /// column. Nine is a multiple of three, so the shields also fall in whole columns: 0, 3 and 6.
    /// </summary>
    private static IEnumerable<Node> People() =>
        Enumerable
            .Range(0, 45)
            .Select(i =>
                Sample(
                    i,
                    ArtVocabulary.People[i % 9],
                    Pick(ArtVocabulary.Held, i),
                    i % 3 == 0 ? "shield" : Pick(ArtVocabulary.Props, i * 7)
                )
            );

    private static IEnumerable<Node> Figures(IEnumerable<string> figures) =>
        figures.Select((figure, i) => i % 3 == 0 ? Sample(i, figure, Pick(ArtVocabulary.Air, i)) : Sample(i, figure));

    /// <summary>
    /// The seed picks the army as well as seeding the art, so a figure repeated at another index
    /// can come out in other colours.
    /// </summary>
    private static Sprite Sample(int seed, string figure, params string[] props) =>
        new(
            CardPictures.Of(
                Pick(Armies, seed),
                new CardArt
                {
                    Figure = figure,
                    Props = props,
                    Seed = seed,
                }
            )
        );

    /// <summary>
    /// Wraps past the end, so index 7 of five items gives item 2. The list must not be empty nor
    /// the index negative.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> items, int index) => items[index % items.Count];

    /// <summary>Lays nodes out in rows, as large as the screen allows.</summary>
    /// <summary>Four emblems, each in a row of the frames of every tier.</summary>
    private static IEnumerable<Node> AllianceBadgeSheet()
    {
        // One emblem's tiers are yielded together, which makes a row of them on a sheet of
        // AllianceBadges.Tiers columns.
        foreach (var (place, emblem) in new[] { "ShieldCrown", "ShieldSword", "Trophy", "Castle" }.Index())
            for (var tier = 1; tier <= AllianceBadges.Tiers; tier++)
            {
                var badge = new Node();
                badge.Add(new Sprite(AllianceBadges.Emblem(emblem, place)));
                badge.Add(new Sprite(AllianceBadges.Frame(tier)));
                yield return badge;
            }
    }

    private static void Sheet(TestHost client, int columns, IEnumerable<Node> nodes, Vector2? cellSize = null)
    {
        // The nodes are listed once, as the count is needed before any is placed and a second pass
        // over a lazy sequence would build them again.
        var (cells, cell) = (nodes.ToList(), cellSize ?? CardPictures.Square + new Vector2(8));
        // Integer division rounded up: 10 cells in 4 columns give 13 / 4 = 3 rows. The columns
        // must be at least 1.
        var grid = new Vector2(columns, (cells.Count + columns - 1) / columns);
        var fit = client.Host.Screen.Canvas.Size / (grid * cell);
        // The smaller of the two ratios is used, so that the whole grid fits both ways without
        // distortion.
        var sheet = client.Add(new Node { LocalScale = new(Math.Min(fit.X, fit.Y)) });
        foreach (var (i, node) in cells.Index())
        {
            // Taking off half of the grid less one centres it on the origin: four columns lie at
            // -1.5, -0.5, 0.5 and 1.5 cells. The row is negated below, so that the first row gets
            // the highest Y.
            var place = (new Vector2(i % columns, i / columns) - (grid - Vector2.One) / 2) * cell;
            sheet.Add(node).LocalPosition = new(place.X, -place.Y, 0);
        }
    }
}
