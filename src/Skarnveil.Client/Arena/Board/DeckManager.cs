/*
 * Draws one side's pile from the battle's state, which it polls after each frame's updates instead
 * of listening for draws. The constructor builds the nodes once, and LateUpdate then places them,
 * fades the glow and switches the counters on or off. Only a changed deck count reaches Show,
 * which rewrites the number and hides or reveals pile layers.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Client.Arena.Board;

/// <summary>One side's deck pile. It thins as it is drawn from, tells the cards in it and in the hand, and glows in its side's turn.</summary>
public sealed class DeckManager : Node
{
    private const int CardsToALayer = 6;
    private const int FewCards = 3;

    /// <summary>The pile stands at the screen's right edge beside the energy counters, so its tips open to its left.</summary>
    private const AnchorPositions Aside = AnchorPositions.MiddleRight;

    private readonly ArenaScene arena;
    private readonly bool isPlayer;
    private readonly Sprite turnIndicator;
    private readonly Sprite[] layers;
    private readonly Sprite countGround;
    private readonly Label deckSizeText;
    private readonly TolvaneText handSizeText = Literal(style: Theme.NumberText with { Size = 24, Wraps = false });
    private readonly Widget handSize;
    private readonly Node pile;
    /// <summary>
    /// Null until the first count is shown, so that even an empty deck differs from it and gets
    /// drawn.
    /// </summary>
    private int? shownCount;

    public DeckManager(ArenaScene arena, bool isPlayer)
    {
        (this.arena, this.isPlayer) = (arena, isPlayer);
        var back = CardFrames.Back(arena.Battle.GetCardback(isPlayer));
        // Scales the back's picture to the pose's card width: 0.56 * 190 = 106.4 units, whatever
        // the picture's own width.
        pile = Add(
            new Node("Pile")
            {
                LocalScale = new(arena.Geometry.Deck(isPlayer).Scale * BoardGeometry.CardSize.X / CardFrames.Size.X),
            }
        );
        turnIndicator = pile.Add(new Sprite(CardFrames.Glow) { Colour = isPlayer ? Theme.Gold : Theme.Bad, Alpha = 0 });
        pile.Add(new Sprite(back) { Colour = Colour.Black.Faded(0.45f) });
        // Added deepest first, so layers[0] is depth 3 and the last entry is the top card; Area
        // and Show both rely on this order.
        layers = [.. Enumerable.Range(0, 4).Reverse().Select(depth => pile.Add(Layer(back, depth)))];
        countGround = Add(new Sprite(Picture.SoftDot) { Colour = Theme.Night, Size = new(130) });
        deckSizeText = Add(
            new Label("", Theme.NumberText with { Size = 40, OutlineWidth = 4 }).WithTooltip(
                "Tips/Hud/CardsInDeck",
                anchor: Aside
            )
        );
        handSize = Add(
            Row(Icon("Cards", 24, Theme.SoftInk), handSizeText)
                .Spaced(4)
                .Padded(10, 2)
                .On(Theme.Tile)
                .Free()
                .WithTooltip("Tips/Hud/CardsInHand", anchor: Aside)
        );
        handSize.LocalPosition = new(0, isPlayer ? -84 : 80, 0);
    }

    /// <summary>The pile, its deepest layer and the count of the hand beneath it, in the interface.</summary>
    public Rect Area
    {
        // Counts the deepest layer and the hand's counter even while they are hidden, so the area
        // does not shrink as the pile thins. The layer's offset is scaled because it lies inside
        // the pile; the counter's is not, as it hangs on this node.
        get
        {
            var at = this.Position.AsVector2();
            var card = Rect.Centred(CardFrames.Size * pile.LocalScale.AsVector2(), at);
            var deepest = Rect.Centred(
                card.Size,
                at + layers[0].LocalPosition.AsVector2() * pile.LocalScale.AsVector2()
            );
            var count = Rect.Centred(handSize.Size, at + handSize.LocalPosition.AsVector2());
            return card.Union(deepest).Union(count);
        }
    }

    protected override void LateUpdate()
    {
        var battle = arena.Battle;
        var isOwnTurn = battle.BattleStage == BattleStage.MatchProper && battle.Turn.PlayerTurnFlag == isPlayer;
        // Set again each frame because the deck's place follows the canvas edge, which moves when
        // the window changes shape.
        LocalPosition = new Vector3(arena.Geometry.Deck(isPlayer).Position, 0);
        // Moves at 2 per unit of clock time, so a full fade between 0 and 0.6 takes 0.3.
        turnIndicator.Alpha = Math.Clamp(turnIndicator.Alpha + (isOwnTurn ? 2 : -2) * Host.Clock.Delta, 0, 0.6f);
        countGround.Active = deckSizeText.Active = battle.CanDisplayDeckSize();
        handSize.Active = deckSizeText.Active && battle.BattleStage == BattleStage.MatchProper;
        handSizeText.Text = $"{battle.Side(isPlayer).Hand.CurrentHand.Count}/{battle.Side(isPlayer).Hand.Limit}";
        if (battle.Side(isPlayer).Deck.Count != shownCount)
            Show(battle.Side(isPlayer).Deck.Count);
    }

    private static Sprite Layer(Picture back, int depth) =>
        new(back)
        {
            LocalPosition = new(-7 * depth, -9 * depth, 0),
            Colour = Colour.Lerp(Colour.White, Colour.Black, 0.2f * depth),
        };

    private void Show(int count)
    {
        // The first count appears without a punch; later ones end any running punch before
        // starting their own.
        if (shownCount is not null)
        {
            deckSizeText.CompleteTweens();
            deckSizeText.PunchScale(new(0.4f), 0.3f, swings: 1);
        }
        shownCount = count;
        (deckSizeText.Text, deckSizeText.Tint) = ($"{count}", count <= FewCards ? Theme.Bad : Colour.White);
        // One layer stands for up to six cards: 13 cards show three layers, 19 or more all four,
        // and none shows nothing.
        for (var depth = 0; depth < layers.Length; depth++)
            layers[^(depth + 1)].Active = count > depth * CardsToALayer;
    }
}
