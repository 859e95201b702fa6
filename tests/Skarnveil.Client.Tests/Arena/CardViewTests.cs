/*
 * Checks that the places, figures, layering and fades of the cards drawn in the arena agree with
 * the battle and stay legible. Apart from the two tests that only compute a fan, each stages a
 * battle through ArenaFixture, acts, and lets frames pass before it looks, because the views lag
 * behind the rules. Tests of motion go frame by frame and assert on the way. Private helpers read
 * visibility, sorting and world rectangles from a node and its parents. xUnit creates a new
 * instance for each case, so the host in the field is not shared between cases.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Ui;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Actions.Kinds;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CardViewTests : IDisposable
{
    /// <summary>
    /// Fifteen frames a second set the scale of the frame loops below: 60 steps are 4 seconds, and
    /// 6 * FramesPerSecond is 90 steps.
    /// </summary>
    private readonly TestHost client = new() { FramesPerSecond = 15 };

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_dying_unit_burns_away_under_the_neighbour_that_closes_the_row_over_it()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var doomed = fixture.Put(SampleDecks.Troop(health: 1), isPlayer: false, slot: 0);
        var neighbour = fixture.Put(SampleDecks.Troop(health: 5), isPlayer: false, slot: 1);
        fixture.Settle();
        var (dying, living) = (fixture.Arena.Cards[doomed], fixture.Arena.Cards[neighbour]);
        // Both start on the same sorting, so any order seen later comes from the death and not
        // from their slots.
        Assert.Equal(living.Sorting, dying.Sorting);

        fixture.Do(Command.Attack(fixture.Battle.Player.Warlord, doomed, AttackTypes.Melee));
        var burning = 0;
        for (var frame = 0; frame < 60 && dying.IsAlive; frame++)
        {
            client.Step();
            // Until the rules have taken the unit out of the row it is not yet burning, and such
            // frames do not count.
            if (fixture.Battle.Enemy.Row.Units.Contains(doomed))
                continue;
            burning++;
            Assert.True(
                dying.Sorting!.Value.Order < living.Sorting!.Value.Order,
                $"{dying.Sorting} over {living.Sorting}"
            );
        }
        // Guards against an empty success: at least one frame must have been compared, and the
        // view must be gone within the 60 steps.
        Assert.True(burning > 0 && !dying.IsAlive, $"{burning} frames of burning");
    }

    [Theory]
    [InlineData(CardArmy.Kestravors, CardArmy.Vorrak)]
    [InlineData(CardArmy.Ylvethi, CardArmy.Oskaruun)]
    [InlineData(CardArmy.Zorvanthe, CardArmy.Jharrokai)]
    [InlineData(CardArmy.Calvessa, CardArmy.QuessariEmpire)]
    [InlineData(CardArmy.Pellimund, CardArmy.Brindmaws)]
    [InlineData(CardArmy.Lyssandrae, CardArmy.Nyrolith)]
    [InlineData(CardArmy.Haskervin, CardArmy.Haskervin)]
    public void After_every_move_of_a_battle_the_views_show_the_rules_places_and_numbers(
        CardArmy player,
        CardArmy enemy
    )
    {
        // The cases together bring thirteen armies into play, the last one against itself.
        var fixture = new ArenaFixture(client, ArenaFixture.Starters(player, enemy)).SkipOpening();
        while (!fixture.IsOver)
        {
            // Two seconds let the views come to rest first, because the check rejects a card that
            // is held or still on its way. The state after the opening is checked as well, before
            // the first move.
            client.Run(2);
            AssertViewsFollowRules(fixture);
            fixture.PlayBestMove();
        }
    }

    /// <summary>
    /// The warlord's blow takes the health from 5 to 3. From then on the token shows real figures
    /// and the Vanguard sign, while Ambush is gone from the icons.
    /// </summary>
    [Fact]
    public void An_enemy_ambusher_gives_nothing_away_until_it_is_hit()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var lurker = fixture.Put(
            SampleDecks.Troop(health: 5, traits: [DefinedTrait.Ambush, DefinedTrait.Vanguard]),
            isPlayer: false
        );
        fixture.Settle();
        var token = fixture.Arena.Cards[lurker].Token;
        Assert.Equal(("?", "?"), (token.Figures.Melee.Text, token.Figures.Health.Text));
        Assert.Empty(token.Icons.Shown);
        Assert.Empty(token.FramesBehind.Shown);

        fixture.Do(Command.Attack(fixture.Battle.Player.Warlord, lurker, AttackTypes.Melee));

        Assert.Equal("3", token.Figures.Health.Text);
        Assert.Equal([DefinedTrait.Vanguard], token.Icons.Shown.Select(icon => icon.Trait));
        Assert.Equal(["Vanguard"], token.FramesBehind.Shown);
    }

    [Fact]
    public void A_cairn_that_is_raised_again_is_a_unit_once_more_and_the_battle_goes_on()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var singer = fixture.Put(
            SampleDecks.Troop(melee: 2, health: 3, army: CardArmy.Ylvethi, traits: DefinedTrait.Cairn)
        );
        var changes = 0;
        // Subscribed before the damage, so it counts both changes: the fall into a cairn and the
        // return from it, hence the 2 at the end.
        fixture.Arena.Presenter.On<RemnantChanged>(_ => changes++);
        BattleStaging.QueueDamage(fixture.Battle, new(null, 3), [singer], ActionPriority.Instant);
        fixture.Settle();
        var figures = fixture.Arena.Cards[singer].Token.Figures;
        // Damage of 3 against a health of 3 turns the unit into a cairn, which hides its melee
        // figure and shows a health of 1. The same figures object is read again after the return,
        // so the view has to survive both changes.
        Assert.Equal((false, "1"), (figures.Melee.Active, figures.Health.Text));

        BattleStaging.QueueRemnant(fixture.Battle, singer, ActionPriority.Instant);
        fixture.Settle();

        Assert.Equal((true, "3", 2), (figures.Melee.Active, figures.Health.Text, changes));
    }

    [Fact]
    public void A_unit_that_transforms_stands_as_its_new_flat_card_without_a_body_and_then_takes_its_body_again()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var unit = fixture.Put(SampleDecks.Troop(health: 3));
        fixture.Settle();
        var view = fixture.Arena.Cards[unit];
        Assert.Equal((true, false), (view.Token.Active, view.Sides.Active));

        BattleStaging.QueueTransform(
            fixture.Battle,
            unit,
            SampleDecks.Troop("Knight", melee: 4, health: 4),
            ActionPriority.Instant
        );
        // The flat card is only a passing state. Waiting for it frame by frame catches it, whereas
        // settling at once would run past it to the new token.
        client.RunUntil(() => view.Sides.Active && !view.Token.Active, seconds: 2);

        Assert.True(client.Shows("Knight"));
        fixture.Settle();
        Assert.Equal((true, false, "4"), (view.Token.Active, view.Sides.Active, view.Token.Figures.Health.Text));
    }

    /// <summary>
    /// Holds overlap: ending the first leaves the card where the second put it, and only the end of
    /// the last one lets it go home.
    /// </summary>
    [Fact]
    public void A_card_goes_home_when_its_last_hold_ends_even_if_the_window_has_changed_meanwhile()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var view = fixture.Arena.Cards[fixture.Battle.Player.Hand.CurrentHand[0]];
        var first = view.Hold(fixture.Arena.Geometry.Showcase);
        var second = view.Hold(view.Home with { Position = Vector2.Zero });

        first.Dispose();
        client.Host.Screen.Size = new(1280, 1024);
        client.Run(1);
        // The remaining hold keeps the card within one unit of the middle, although the window has
        // just changed its shape.
        Assert.True(view.Pose.Position.Length() < 1);
        second.Dispose();
        client.Run(1);

        // The height is taken from the lower edge of the resized canvas, so a home kept from the
        // old window would not do.
        Assert.InRange(view.Pose.Position.Y - client.Host.Screen.Canvas.Y, 50, 150);
    }

    [Fact]
    public void A_fan_keeps_to_its_width_and_opens_round_the_selected_card_only_when_squeezed()
    {
        var fan = new CardsHorizontalLayout(Vector2.Zero, Spacing: 100, MaxWidth: 500, Scale: 1, Arc: 20, Tilt: 10);

        Assert.Equal(fan.GetPose(0, 4), fan.GetPose(0, 4, selectedIndex: 2));
        // Ten cards at a spacing of 100 exceed the width of 500, so the step shrinks to 500 / 10 =
        // 50 and the first card lies 4.5 steps to the left, at -225. With a card selected it moves
        // a further 50, to -275. Four cards fit at full spacing, so there a selection changes
        // nothing.
        Assert.Equal(-225, fan.GetPose(0, 10).Position.X);
        Assert.Equal(-275, fan.GetPose(0, 10, selectedIndex: 2).Position.X);
        // Four cards stand at -150, -50, 50 and 150. The middle is equally far from slots 1 and 2,
        // and the lower index wins.
        Assert.Equal(1, fan.GetClosestInHandSlot(Vector2.Zero, 4));
    }

    [Fact]
    public void Without_the_name_the_rarity_gem_keeps_clear_of_the_first_line_of_text()
    {
        var arena = new ArenaFixture(client).SkipOpening().Arena;
        // The card needs a rarity that has a gem and a description that is not empty; otherwise
        // there would be nothing to compare.
        var shipped = ArenaFixture.Content.AllCards.First(card =>
            card.CardRarity == Rules.Cards.Items.CardRarity.Rare
            && arena.CardTexts.GetLocalizedCardDesc(card).Length > 0
        );
        var card = arena.OverlayLayer.Add(new BasicCardUI(arena.CardTexts)).SetRawCardData(shipped);
        card.ToggleSimplifiedCardView(true, CardTextsInHandOptions.OnlyDescription);
        client.Step();

        var (texts, gem) = (card.CardTextsController, card.CardTextsController.Gem!);
        Assert.True(texts.Description.Active);
        // Y grows upwards, so the gem's lower edge is its centre less half its height, and it may
        // touch but not pass the text's top.
        Assert.True(
            gem.LocalPosition.Y - gem.Size.Y / 2 >= texts.Description.LocalPosition.Y,
            $"The gem reaches down to {gem.LocalPosition.Y - gem.Size.Y / 2}, below the text's top at {texts.Description.LocalPosition.Y}."
        );
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Rows_that_fill_one_side_stay_centred_and_clear_of_the_energy_and_the_end_of_the_turn(
        int width,
        int height
    )
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client).SkipOpening();
        foreach (var slot in new[] { 1, 2, 3 })
        {
            fixture.Put(SampleDecks.Troop("Knight"), slot: slot);
            fixture.Put(SampleDecks.Troop("Brute"), isPlayer: false, slot: slot);
        }
        while (!fixture.Battle.Player.Hand.IsFull)
            fixture.Give(SampleDecks.Troop("Knight"));
        client.Run(3);

        var hud = fixture.Arena.Hud;
        // The left edge of whichever counter reaches furthest left is the limit for both rows.
        var clear = new Widget[] { hud.Clock, hud.PlayerEnergy, hud.EnemyEnergy }.Min(box => box.GetWorldRect().X);
        foreach (var isPlayer in new[] { true, false })
        {
            var row = fixture.Arena.Cards.All.Where(view =>
                view.Card.IsPlayer == isPlayer && view.Pose.Form == CardForm.Token
            );
            // Each token adds its left and right edge: one centred at 300 and drawn 80 wide gives
            // 260 and 340. Half the sum of the outermost edges is the row's middle, which must be
            // 0 to one decimal.
            var edges = row.SelectMany(view =>
                    new[] { -1, 1 }.Select(side =>
                        view.Pose.Position.X + side * view.Pose.Scale * BoardGeometry.TokenSize.X / 2
                    )
                )
                .ToList();
            Assert.Equal(0, (edges.Min() + edges.Max()) / 2, 1);
            Assert.True(edges.Max() < clear, $"The row reaches {edges.Max()}, past the energy at {clear}.");
        }
    }

    /// <summary>The player reads a new card and the energy beside it at once, from the deck to the hand.</summary>
    [Fact]
    public void An_opponents_troop_never_shows_its_cards_counters_and_its_tokens_together_on_its_way_to_the_row()
    {
        var fixture = new ArenaFixture(
            client,
            ArenaFixture.Starters(CardArmy.Kestravors, CardArmy.Vorrak)
        ).SkipOpening();
        fixture.Give(SampleDecks.Troop("Brute", army: CardArmy.Vorrak), isPlayer: false);
        CardScript? played = null;
        // Attached before the turn ends, so the play cannot slip by. The conditional yields null
        // for other cues, and ??= keeps the first troop that the opponent plays.
        fixture.Arena.Presenter.Presenting += cue =>
            played ??= cue is CardPlayed { Card.IsPlayer: false } play && play.Card.IsUnit() ? play.Card : null;
        fixture.Battle.Submit(Command.EndTurn);
        fixture.RunUntil(() => played is not null);

        var view = fixture.Arena.Cards[played!];
        var (onCard, onToken) = (view.Sides.Figures.Health, view.Token.Figures.Health);
        var (largestOnCard, largestOnToken) = (0f, 0f);
        // Runs for 6 seconds at most and ends early once the card has arrived and its token's
        // health is all but opaque.
        for (
            var frame = 0;
            frame < 6 * client.FramesPerSecond && !(view.HasArrived && SeenAlpha(onToken) > 0.99f);
            frame++
        )
        {
            var (card, token) = (SeenAlpha(onCard), SeenAlpha(onToken));
            // Values up to 0.05 count as unseen, so one figure may fade out just as the other
            // begins.
            Assert.False(
                card > 0.05f && token > 0.05f,
                $"Both healths show, at {card} on the card and {token} on the token."
            );
            (largestOnCard, largestOnToken) = (Math.Max(largestOnCard, card), Math.Max(largestOnToken, token));
            client.Step();
        }
        // Each health has to be fully visible at some time, or hiding both would pass. The token's
        // is read once more because the loop can end before recording its last value.
        Assert.Equal((1f, 1f), (largestOnCard, Math.Max(largestOnToken, SeenAlpha(onToken))));
    }

    /// <summary>How much of a node the eye sees: none when it or what holds it is off.</summary>
    private static float SeenAlpha(Node node)
    {
        // Multiplies the alphas from the node up to the root: 0.5 inside a parent at 0.5 gives
        // 0.25. An inactive ancestor makes the product 0, and it stays 0 from there on.
        var alpha = 1f;
        for (Node? at = node; at is not null; at = at.Parent)
            alpha = at.Active ? alpha * at.Alpha : 0;
        return alpha;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_drawn_card_stays_clear_of_the_counters_all_the_way_from_the_deck_to_the_hand(int width, int height)
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client, ArenaFixture.Starters(CardArmy.Calvessa, CardArmy.Vorrak)).SkipOpening();
        CardScript? drawn = null;
        // Keeps the first card that the player draws after ending the turn; the opponent's draws
        // fail the pattern and leave the variable null.
        fixture.Arena.Presenter.Presenting += cue =>
            drawn ??= cue is CardDrawn { Card.IsPlayer: true } draw ? draw.Card : null;
        fixture.Battle.Submit(Command.EndTurn);
        fixture.RunUntil(() => drawn is not null);

        var hud = fixture.Arena.Hud;
        Widget[] counters = [hud.PlayerEnergy, hud.PlayerEnergy.Gatherer, hud.Clock, hud.EnemyEnergy];
        // Makes sure that the gatherer is a widget of its own, so that listing it beside the
        // energy adds a check.
        Assert.NotSame(hud.PlayerEnergy.Gatherer, hud.PlayerEnergy);
        var view = fixture.Arena.Cards[drawn!];
        var largest = 0f;
        // Covers the whole way: the card may be held on show for a time, and the loop goes on
        // until it is free and has arrived, or 3 seconds have passed.
        for (var frame = 0; frame < 3 * client.FramesPerSecond && (view.IsHeld || !view.HasArrived); frame++)
        {
            var card = Rect.Centred(BoardGeometry.CardSize * view.Pose.Scale, view.Pose.Position);
            foreach (var counter in counters)
                Assert.False(
                    card.Overlaps(counter.GetWorldRect()),
                    $"At {view.Pose.Position} and scale {view.Pose.Scale} the card covers {counter.Name}."
                );
            largest = Math.Max(largest, view.Pose.Scale);
            client.Step();
        }
        // The largest scale proves that the enlarged showing took place while the loop was
        // watching; a loop without frames would leave 0 and fail.
        Assert.InRange(largest, 1.4f, 1.5f);
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 10)]
    [InlineData(1920, 1080, 7)]
    [InlineData(1280, 1024, 10)]
    public void Every_badge_of_a_card_in_the_hand_stays_inside_the_window(int width, int height, int cards)
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client).SkipOpening();
        // The number is a lower bound: an opening hand that already holds more cards stays as it
        // is.
        while (fixture.Battle.Player.Hand.CurrentHand.Count < cards)
            fixture.Give(SampleDecks.Troop("Knight"));
        client.Run(3);

        var bottom = client.Host.Screen.Canvas.Y;
        foreach (var card in fixture.Battle.Player.Hand.CurrentHand)
        {
            var face = fixture.Arena.Cards[card].Sides.Face;
            foreach (var badge in new[] { face.MeleeAttackCountersController, face.HealthCountersController })
            {
                var (min, max) = (badge.Bounds.Min, badge.Bounds.Max);
                // Cards in the fan are tilted, so any of the four corners may be the lowest; all
                // are taken to world space before the minimum is chosen.
                var lowest = new[] { min, max, new(min.X, max.Y), new(max.X, min.Y) }.Min(corner =>
                    badge.ToWorld(new(corner, 0)).Y
                );
                Assert.True(
                    lowest >= bottom,
                    $"A badge reaches down to {lowest}, below the window's edge at {bottom}."
                );
            }
        }
    }

    [Theory]
    [InlineData(1280, 720, 7)]
    [InlineData(1280, 720, 8)]
    [InlineData(1280, 720, 10)]
    [InlineData(1920, 1080, 9)]
    public void In_a_squeezed_hand_no_card_or_badge_covers_another_cards_stat_badges_or_its_own_text(
        int width,
        int height,
        int cards
    )
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client).SkipOpening();
        while (fixture.Battle.Player.Hand.CurrentHand.Count < cards)
            fixture.Give(SampleDecks.Troop("Knight", melee: 1, ranged: 2, health: 3));
        client.Run(3);

        var views = fixture.Battle.Player.Hand.CurrentHand.Select(card => fixture.Arena.Cards[card]).ToList();
        // Badges that are switched off are left out, because their boxes still have a size and
        // would report overlaps that nobody sees.
        var badges = views
            .SelectMany(view =>
            {
                var face = view.Sides.Face;
                CardTextCountersController[] shown =
                [
                    face.MeleeAttackCountersController,
                    face.RangeAttackCountersController,
                    face.HealthCountersController,
                ];
                return shown.Where(IsShown).Select(badge => (view, badge, box: WorldBox(badge, badge.Bounds)));
            })
            .ToList();
        foreach (var (view, badge, box) in badges)
        {
            var rank = SortingOf(badge);
            // Only cards drawn above the badge can hide it. The tuples compare by layer first and
            // by order second, so (1, 9) lies below (2, 0).
            foreach (var other in views.Where(other => other != view && SortingOf(other).CompareTo(rank) > 0))
                Assert.False(
                    box.Overlaps(WorldBox(other, other.HitArea!.Value)),
                    $"{badge} lies under the card {views.IndexOf(other)}"
                );
            // Badges of different cards must not meet at all, whichever of them is on top.
            foreach (var (_, otherBadge, otherBox) in badges.Where(other => other.view != view))
                Assert.False(box.Overlaps(otherBox), $"{badge} meets {otherBadge}");
            var text = view.Sides.Face.CardTextsController.Description;
            // The two checks that follow, against the card's own text and its edges, concern the
            // health badge alone.
            if (badge != view.Sides.Face.HealthCountersController)
                continue;
            Assert.False(box.Overlaps(WorldBox(text, text.Bounds)), $"{badge} lies over its card's text");
            // Past its card's edge the badge would lie over the text of the card beneath.
            var card = WorldBox(view, view.HitArea!.Value);
            Assert.True(box.X >= card.X && box.Max.X <= card.Max.X, $"{badge} reaches past its card's edge");
        }
    }

    [Theory]
    [InlineData(1, HighlightStates.Regular)]
    [InlineData(3, HighlightStates.PotentialTargetInBoard)]
    [InlineData(6, HighlightStates.SelectedTargetInBoard)]
    public void A_warlord_marked_as_a_target_covers_no_badge_of_the_units_beside_it(int troops, HighlightStates state)
    {
        client.Host.Screen.Size = new(1280, 720);
        var fixture = new ArenaFixture(client).SkipOpening();
        foreach (var isPlayer in new[] { true, false })
            for (var i = 0; i < troops; i++)
                fixture.Put(SampleDecks.Troop("Knight", melee: 3, ranged: 2, health: 4), isPlayer);
        // Both warlords are marked once the rows are complete, and the frames that follow let
        // tokens and highlights settle before any box is measured.
        foreach (var isPlayer in new[] { true, false })
            fixture.Arena.Cards[fixture.Battle.Side(isPlayer).Warlord].Highlight.State = state;
        client.Run(3);

        foreach (var isPlayer in new[] { true, false })
        {
            var row = fixture.Battle.UnitsInPlay.Where(unit => unit.IsPlayer == isPlayer).ToList();
            var badges = row.SelectMany(unit =>
                {
                    var figures = fixture.Arena.Cards[unit].Token.Figures;
                    return new[] { figures.Melee, figures.Ranged, figures.Health }
                        .Where(IsShown)
                        .Select(badge => (unit, badge, box: WorldBox(badge, badge.Bounds)));
                })
                .ToList();
            var warlord = fixture.Battle.Side(isPlayer).Warlord;
            // Pairs each visible badge of the warlord with each one of the other units on its
            // side. UnitsInPlay contains the warlord too, which is why the rows are split here.
            foreach (var (_, badge, box) in badges.Where(badge => badge.unit == warlord))
            foreach (var (_, other, otherBox) in badges.Where(other => other.unit != warlord))
                Assert.False(box.Overlaps(otherBox), $"{badge} meets {other}");
        }
    }

    /// <summary>
    /// A node counts as shown only when it and all its parents are active. Fading plays no part,
    /// unlike in SeenAlpha.
    /// </summary>
    private static bool IsShown(Skarnveil.Engine.Scene.Node node)
    {
        for (Skarnveil.Engine.Scene.Node? at = node; at is not null; at = at.Parent)
            if (!at.Active)
                return false;
        return true;
    }

    /// <summary>
    /// The nearest node with a sorting of its own decides, starting from the node itself, so a
    /// badge without one ranks with its card. Without any, the result is (0, 0).
    /// </summary>
    private static (int Layer, int Order) SortingOf(Skarnveil.Engine.Scene.Node node)
    {
        for (Skarnveil.Engine.Scene.Node? at = node; at is not null; at = at.Parent)
            if (at.Sorting is { } sorting)
                return ((int)sorting.Layer, sorting.Order);
        return (0, 0);
    }

    /// <summary>
    /// Gives the upright rectangle round a node that may be turned, from all four corners. It can
    /// be larger than the shape itself: a unit square turned by 45 degrees gets a box about 1.41
    /// wide, so overlap checks err on the strict side.
    /// </summary>
    private static Rect WorldBox(Skarnveil.Engine.Scene.Node node, Rect local)
    {
        Vector2[] corners = [local.Min, local.Max, new(local.Min.X, local.Max.Y), new(local.Max.X, local.Min.Y)];
        var world = corners.Select(corner => node.ToWorld(new(corner, 0))).ToList();
        var min = new Vector2(world.Min(point => point.X), world.Min(point => point.Y));
        var max = new Vector2(world.Max(point => point.X), world.Max(point => point.Y));
        return Rect.Between(min, max);
    }

    /// <summary>
    /// Rise and tilt grow with the number of cards as (cards - 1) / 6, up to the full amount at
    /// seven. Four cards tilt their ends by 10 * 3 / 6 = 5, and the middle of five rises by 20 * 4
    /// / 6 = 40 / 3. The ends keep the height of the fan's own point.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 0f)]
    [InlineData(7, 0, 0f, 10f)]
    [InlineData(7, 3, 20f, 0f)]
    [InlineData(7, 6, 0f, -10f)]
    [InlineData(4, 0, 0f, 5f)]
    [InlineData(5, 2, 40f / 3, 0f)]
    public void A_fan_rests_its_ends_on_its_point_and_shows_the_whole_arc_from_seven_cards(
        int cards,
        int index,
        float rise,
        float angle
    )
    {
        // The large MaxWidth keeps the spacing out of play, so only the arc and the tilt are
        // measured.
        var fan = new CardsHorizontalLayout(new(0, -400), Spacing: 100, MaxWidth: 5000, Scale: 1, Arc: 20, Tilt: 10);

        var pose = fan.GetPose(index, cards);

        Assert.Equal(-400 + rise, pose.Position.Y, 3);
        Assert.Equal(angle, pose.Angle, 3);
    }

    /// <summary>
    /// Compares the whole battle with its views. It expects the views at rest, so the caller lets
    /// frames run first.
    /// </summary>
    private static void AssertViewsFollowRules(ArenaFixture fixture)
    {
        var (battle, cards) = (fixture.Battle, fixture.Arena.Cards);
        CardScript[] inSight =
        [
            .. battle.UnitsInPlay,
            .. battle.Player.Hand.CurrentHand,
            .. battle.Enemy.Hand.CurrentHand,
        ];
        // Sorted ids make the comparison independent of order. A card without a view fails here,
        // and so does a view left over from a card that is gone.
        Assert.Equal(
            inSight.Select(card => card.UniqueInGameID).Order(),
            cards.All.Select(view => view.Card.UniqueInGameID).Order()
        );
        Assert.All(
            cards.All,
            view => Assert.True(view is { HasArrived: true, IsHeld: false }, $"{view.Card} is stranded")
        );
        Assert.All(battle.Enemy.Hand.CurrentHand, card => Assert.False(cards[card].Sides.IsFaceUp));
        Assert.All(
            battle.Player.Hand.CurrentHand,
            card => Assert.Equal($"{card.CurrentCost}", cards[card].Sides.Face.CostCountersController.Text)
        );
        // Remnants, disguised units and those with capsule figures are passed over, because their
        // tokens need not show the plain numbers: a disguised ambusher shows question marks, and a
        // cairn hides its melee figure.
        foreach (
            var unit in battle.UnitsInPlay.Where(unit =>
                !unit.IsRemnant && !CardSides.Disguises(unit) && !unit.ShowCapsuleFigures()
            )
        )
        {
            var shown = cards[unit].Token.Figures;
            Assert.Equal(
                $"{unit.CurrentMeleeAttack} {unit.CurrentRangeAttack} {unit.CurrentHealth}",
                $"{shown.Melee.Text} {shown.Ranged.Text} {shown.Health.Text}"
            );
        }
    }
}
