/*
 * Plays gestures on a simulated arena by pointer, keys and wheel, then checks what they led to:
 * the player's logged commands, the refusals, the highlights, or where things are drawn. xUnit
 * makes a new instance for each test case, so the constructor gives every case its own host, arena
 * and enemy troop. A test usually puts units or gives cards, lets the fixture settle so that they
 * stand still where the pointer will look for them, makes its gestures and then asserts. LightOf,
 * BlowOn, OnScreen and AssertNothingHappened turn the arena's state into something that can be
 * compared.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Cards.Traits;
using static Skarnveil.Testing.SampleDecks;

namespace Skarnveil.Client.Tests.Arena.Input;

public sealed class GestureTests : IDisposable
{
    private readonly TestHost client = new() { FramesPerSecond = 30 };
    private readonly ArenaFixture fixture;
    private readonly PointerPlayer player;
    /// <summary>
    /// Filled by the handler set in the constructor, in the order the refusals are cued, so tests
    /// can compare the whole list and thereby also prove that no further refusal came.
    /// </summary>
    private readonly List<string> refusals = [];
    /// <summary>
    /// Its 4 melee and 4 health are what the tests reckon with: a ranged blow of 5 kills it, a
    /// melee blow of 1 does not, and it strikes back hard enough to kill a unit of 3 health.
    /// </summary>
    private readonly CardScript enemy;

    /// <summary>
    /// The order matters: the player needs the arena that the fixture builds, and the refusal
    /// handler must be in place before a test makes its first move.
    /// </summary>
    public GestureTests()
    {
        fixture = new ArenaFixture(client).SkipOpening();
        player = new PointerPlayer(client, fixture.Arena);
        fixture.Arena.Presenter.On<CommandRefused>(cue => refusals.Add(cue.Reason));
        enemy = fixture.Put(Troop("Horror", melee: 4, health: 4), isPlayer: false);
    }

    private BattleManager Battle => fixture.Battle;

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Performs the same four moves with both styles of pointing and expects the same log, row and
    /// damage, so a move that works in one style alone fails one of the two cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_move_can_be_made_by_dragging_or_by_clicking(bool clicks)
    {
        player.Clicks = clicks;
        var giant = fixture.Put(Troop("Golem", health: 20), isPlayer: false);
        var (walker, caster) = (
            fixture.Put(Troop("Walker", melee: 1, ranged: 5, health: 9), slot: -1),
            fixture.Put(Caster(), slot: -2)
        );
        var (archer, bolt) = (fixture.Give(Archer()), fixture.Give(Bolt(cost: 0)));
        fixture.Settle();

        // The archer is played to slot -2, where the caster already stands. The expected left row
        // of walker, archer, caster shows that the newcomer takes the slot and the caster moves
        // one further along.
        PlayerAction[] moves =
        [
            Command.PlayCard(archer, giant, slot: -2),
            Command.PlayCard(bolt, giant),
            Command.Attack(walker, giant, AttackTypes.Melee),
            Command.UseAbility(caster, giant),
        ];
        foreach (var move in moves)
        {
            player.Perform(move);
            fixture.Settle();
        }

        // The commands built above hold 0 in Num and Ts, so the logged copies are cleared to 0 in
        // both before they are compared by value, in order.
        Assert.Equal(moves, Battle.Player.Commands.Select(given => given with { Num = 0, Ts = 0 }));
        Assert.Equal([walker, archer, caster], Battle.Player.Row.LeftMinions);
        Assert.Equal(10, giant.CurrentHealth);
    }

    /// <summary>
    /// The previews follow from the figures. The walker's ranged 5 beats the enemy's 4 health and
    /// costs the walker nothing fatal; its melee 1 leaves the enemy at 3, while the 4 struck back
    /// kills the walker, which has 3 health.
    /// </summary>
    [Fact]
    public void Aiming_lights_the_targets_and_previews_the_chosen_weapon()
    {
        var walker = fixture.Put(Troop("Walker", melee: 1, ranged: 5, health: 3));
        var hidden = fixture.Put(Troop("Spectre", traits: DefinedTrait.Stealth), isPlayer: false);
        fixture.Settle();
        Assert.True(LightOf(walker).IsPlayable);

        // A click is enough to start the aim, and no weapon has been chosen yet, so the first
        // preview below is that of the ranged attack.
        player.Click(walker);
        player.Hover(enemy);
        Assert.Equal((true, false), (LightOf(enemy).Fate.Dies, LightOf(walker).Fate.Dies));
        Assert.Equal(HighlightStates.PotentialTargetInBoard, LightOf(Battle.Enemy.Warlord).State);
        // The stealthy troop must stay unlit while the warlord is lit as a possible target;
        // otherwise the aim would promise an attack on a unit that cannot be picked.
        Assert.Equal(HighlightStates.Regular, LightOf(hidden).State);

        // Pressing the button takes the pointer off the enemy, so it has to hover there again
        // before the new preview can be read.
        client.Click(client.Find<CardDisplayAttackTypeButton>("Attack Melee"));
        player.Hover(enemy);
        Assert.Equal((false, true), (LightOf(enemy).Fate.Dies, LightOf(walker).Fate.Dies));
    }

    /// <summary>The player reads the target's figures while aiming, wherever on the target the pointer rests.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_crosshair_on_a_target_leaves_its_figures_in_sight(int width, int height)
    {
        // The window gets its size before the walker is put and the arena settles, so that the
        // places measured later belong to this size.
        client.Host.Screen.Size = new(width, height);
        var walker = fixture.Put(Troop("Walker", melee: 1, ranged: 5, health: 9));
        fixture.Settle();
        var figures = fixture.Arena.Cards[enemy].Token.Figures;
        Box[] badges = [figures.Melee, figures.Ranged, figures.Health];

        player.PickUp(walker);
        // The pointer rests on each badge in turn, and each time the crosshair is held against all
        // three: 3 rests, 3 badges and 48 points make 432 checks for one window size.
        foreach (var pressed in badges)
        {
            client.MoveTo(OnScreen(pressed).Centre);
            client.Run(1);
            // Drawn over the trail that leads to it.
            var crosshair = fixture
                .Arena.FindAll<TargetReticleController>()
                .Single(aim => aim.Alpha > 0)
                .Children.OfType<Sprite>()
                .Last();
            // Growing by -4 shrinks the badge's box, so a crosshair that merely grazes its edge
            // passes.
            foreach (var point in AlongTheCrosshair(crosshair))
            foreach (var badge in badges)
                Assert.False(OnScreen(badge).Grown(-4).Contains(point), $"The crosshair lies over the {badge.Name}.");
        }
    }

    /// <summary>Points of the crosshair's picture: round its ring, and along its four lines out to their ends.</summary>
    private static IEnumerable<Vector2> AlongTheCrosshair(Sprite crosshair)
    {
        // Of the picture's half width, the ring's radius is 40 parts in 64 and the lines reach 56.
        var unit = crosshair.Size.X / 2 * crosshair.LocalScale.X / 64;
        // For a picture 128 wide at scale 1 the unit is 128 / 2 / 64 = 1, so the ring has a radius
        // of 40 and the lines end at 56; a larger scale stretches both alike.
        var centre = crosshair.Position.AsVector2();
        // Thirty-six steps of a full turn put a point at every ten degrees.
        var ring = Enumerable
            .Range(0, 36)
            .Select(step => step * MathF.Tau / 36)
            .Select(angle => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40 * unit);
        // Three reaches in four directions give 12 points, which with the ring's 36 make 48.
        var lines =
            from reach in new[] { 24f, 40, 56 }
            from way in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY }
            select centre + way * reach * unit;
        return ring.Concat(lines);
    }

    /// <summary>
    /// Carries two opposite corners of the badge from its own space to the board's world and from
    /// there to the interface, where the pointer and the crosshair are placed. The minimum and
    /// maximum are taken afterwards because an axis may flip on the way. Two corners describe the
    /// box fully only while it is not rotated.
    /// </summary>
    private Rect OnScreen(Box badge)
    {
        var (low, high) = (badge.ToWorld(new(badge.Bounds.Min, 0)), badge.ToWorld(new(badge.Bounds.Max, 0)));
        var (a, b) = (fixture.Arena.FromBoard(low.AsVector2()), fixture.Arena.FromBoard(high.AsVector2()));
        return Rect.Between(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// With two weapons, each Tab or wheel notch moves to the other one, so the sequence is Ranged,
    /// Melee by Tab, Ranged by the wheel, and Melee by the wheel the other way. The last switch is
    /// not read from the label but proved by the command that the release makes.
    /// </summary>
    [Fact]
    public void The_target_names_the_attack_that_a_release_makes_and_Tab_or_the_wheel_switches_it()
    {
        var walker = fixture.Put(Troop("Walker", melee: 1, ranged: 5, health: 9));
        fixture.Settle();

        player.PickUp(walker);
        player.Hover(enemy);
        Assert.Equal("Ranged", BlowOn(enemy));
        Assert.True(client.Shows("Switch to Melee with the buttons below, Tab or the wheel"));
        client.Tap(Key.Tab);
        player.Hover(enemy);
        Assert.Equal("Melee", BlowOn(enemy));
        client.Scroll(-1);
        player.Hover(enemy);
        Assert.Equal("Ranged", BlowOn(enemy));
        client.Scroll(1);
        player.PutDown(player.PlaceOf(enemy));
        fixture.Settle();

        Assert.Equal(
            [Command.Attack(walker, enemy, AttackTypes.Melee)],
            Battle.Player.Commands.Select(given => given with { Num = 0, Ts = 0 })
        );
    }

    /// <summary>The loss that an aim would bring is read on the way between the rows, over neither unit's traits or figures.</summary>
    [Theory]
    [InlineData(1280, 720, 1, false)]
    [InlineData(1920, 1080, 1, false)]
    [InlineData(1280, 720, -2, false)]
    [InlineData(1280, 720, 0, true)]
    public void The_losses_of_an_aim_stand_clear_of_both_units_traits_and_figures(
        int width,
        int height,
        int targetSlot,
        bool warlords
    )
    {
        // The rows vary the window's size and the side of the warlord on which the target stands,
        // as the aim then crosses the gap between the rows differently.
        client.Host.Screen.Size = new(width, height);
        CardTraitData[] traits = [DefinedTrait.Vanguard, new(DefinedTrait.Blast, 2), new(DefinedTrait.Regeneration, 1)];
        // The warlords are already in play, so in that case nothing is put and targetSlot goes
        // unused, which is why its row passes 0.
        var (walker, target) = warlords
            ? (Battle.Player.Warlord, Battle.Enemy.Warlord)
            : (
                fixture.Put(Troop("Walker", melee: 1, ranged: 5, health: 9, traits: traits), slot: 1),
                fixture.Put(
                    Troop("Brute", melee: 3, ranged: 3, health: 9, traits: traits),
                    isPlayer: false,
                    slot: targetSlot
                )
            );
        fixture.Settle();

        player.PickUp(walker);
        player.Hover(target);
        client.Run(1);
        // An aim that would make no attack brings no losses, so this fails early with a plain
        // cause and not later at the missing tags.
        Assert.NotEqual(AttackTypes.None, LightOf(target).Blow);
        List<(string Unit, Rect Tag)> tags = [];
        List<(string Name, Rect Place)> covered = [];
        foreach (var unit in new[] { target, walker })
        {
            var view = fixture.Arena.Cards[unit];
            var losses = view.FindAll<Widget>().Single(widget => widget.Name == "Losses");
            Assert.True(losses.Alpha > 0.9f, $"No losses are shown on {unit.CardName}.");
            tags.Add((unit.CardName, OnScreen(losses)));
            var icons = view.Token.Icons.Shown;
            // The number of icons is held to the three given traits for troops alone. A warlord
            // has whatever traits its deck brought, so there the count is compared with itself.
            Assert.Equal(warlords ? icons.Count : traits.Length, icons.Count);
            var figures = view.Token.Figures;
            // Children of an icon without any width draw nothing and are left out, so that they
            // cannot count as covered.
            Box[] boxes =
            [
                .. icons.SelectMany(icon => icon.Children.OfType<Box>().Where(box => box.Bounds.Width > 0)),
                figures.Melee,
                figures.Ranged,
                figures.Health,
            ];
            covered.AddRange(boxes.Select(box => ($"{box.Name} of {unit.CardName}", OnScreen(box))));
        }
        // Both tags are checked against the boxes of both units, since the losses of one unit may
        // just as well slide over the other's figures.
        foreach (var (unit, tag) in tags)
        foreach (var (name, place) in covered)
            Assert.False(tag.Overlaps(place), $"The losses of {unit} cover {name}.");
        Assert.False(tags[0].Tag.Overlaps(tags[1].Tag), "The losses of the two units cover each other.");
        var trail = fixture
            .Arena.FindAll<TargetReticleController>()
            .Single(aim => aim.Alpha > 0)
            .FindAll<Ribbon>()
            .Single();
        // Without points the loop below would pass without having checked anything.
        Assert.NotEmpty(trail.Points);
        // A point has no thickness but the ribbon has, so the tags are grown by 6 to keep some air
        // around them. The trail already lies in interface space, which is why its points skip the
        // FromBoard step that OnScreen takes.
        foreach (var point in trail.Points)
        foreach (var (unit, tag) in tags)
            Assert.False(
                tag.Grown(6).Contains(trail.ToWorld(point).AsVector2()),
                $"The aim's trail runs through the losses of {unit}."
            );
    }

    /// <summary>
    /// The drag takes the enemy from 4 health to 1. The click that follows must be refused, which
    /// the single refusal and the unchanged health show together.
    /// </summary>
    [Fact]
    public void The_panel_aims_the_warlords_ability_once_a_turn()
    {
        BattleStaging.Redefine(Battle.Player.Warlord, Caster(Rules.Cards.CardTypeOptions.Hero));
        client.Run(1);

        client.Drag(client.Find<ActiveSkillDisplay>(), player.PlaceOf(enemy));
        fixture.Settle();
        client.Click(client.Find<ActiveSkillDisplay>());

        Assert.Equal(1, enemy.CurrentHealth);
        Assert.Equal(["Battle/Tips/UnitAlreadyActed"], refusals);
    }

    [Fact]
    public void A_refused_move_says_why()
    {
        // Never aimed at: this vanguard is what makes the attack on the other enemy troop a
        // blocked one.
        fixture.Put(Troop("Soldier", traits: DefinedTrait.Vanguard), isPlayer: false);
        var (ready, fresh) = (fixture.Put(Troop()), fixture.Put(Troop(), ready: false));
        // The bolt costs 0, so its two refusals cannot be about mana. It stays in the hand after
        // the first and can be tried again.
        var (dear, bolt) = (fixture.Give(Troop(cost: 9)), fixture.Give(Bolt(cost: 0)));
        fixture.Settle();

        player.Play(dear);
        player.Play(bolt);
        player.Play(bolt, ready);
        player.Act(ready, AttackTypes.Melee, enemy);
        // This attack is blocked by the vanguard as well, yet the expected reason is the unit's
        // arrival, so that reason takes precedence.
        player.Act(fresh, AttackTypes.Melee, enemy);

        Assert.Equal(
            [
                Tips.NotEnoughMana,
                "Battle/Tips/DragToTarget",
                Tips.InvalidTarget,
                Tips.AttackBlock,
                "Battle/Tips/UnitJustArrived",
            ],
            refusals
        );
        AssertNothingHappened();
    }

    /// <summary>A unit that may fight the turn it arrives may not go for the warlord yet, and is told so.</summary>
    [Fact]
    public void A_flank_unit_that_has_just_arrived_is_told_why_it_cannot_attack_the_warlord()
    {
        // The rider is given to the hand and played, not put on the board ready-made, because the
        // refusal depends on its having arrived this turn. Its cost of 0 keeps mana out of the
        // matter.
        var rider = fixture.Give(Troop("Rider", cost: 0, traits: DefinedTrait.Flank));
        var health = Battle.Enemy.Warlord.CurrentHealth;
        fixture.Settle();
        player.Play(rider);
        fixture.Settle();

        player.Act(rider, AttackTypes.Melee, Battle.Enemy.Warlord);
        player.Act(rider, AttackTypes.Ranged, Battle.Enemy.Warlord);

        Assert.Equal([Tips.CantAttackFlank, Tips.CantAttackFlank], refusals);
        Assert.Equal(health, Battle.Enemy.Warlord.CurrentHealth);
    }

    [Theory]
    [InlineData("right click")]
    [InlineData("escape")]
    [InlineData("focus")]
    public void Any_gesture_can_be_called_off(string how)
    {
        var (unit, archer) = (fixture.Put(Troop()), fixture.Give(Archer()));
        List<CardScript> inspected = [];
        // Collects inspections, because a gesture that is called off and then released must not be
        // taken for a click on the card.
        fixture.Arena.Input.InspectionAsked += inspected.Add;
        fixture.Settle();
        // Three states to call off: an aim dragged from a unit, a card dragged from the hand, and
        // a card already played that waits for its target while the button is pressed again.
        Action[] beginnings =
        [
            () => player.PickUp(unit),
            () => player.PickUp(archer),
            () =>
            {
                player.Play(archer);
                client.Press();
            },
        ];

        // The same unit and archer serve all three rounds in one arena, so each round also proves
        // that the one before put everything back.
        foreach (var begin in beginnings)
        {
            begin();
            player.Hover(enemy);
            Assert.True(fixture.Arena.Input.Moves.IsBusy);
            if (how == "right click")
            {
                client.Press(PointerButton.Right);
                client.Release(PointerButton.Right);
            }
            else if (how == "escape")
                client.Tap(Key.Escape);
            // Focus is lost in the focus case alone. The release comes after the cancelling and
            // over the enemy, where a gesture still alive would strike, and focus returns before
            // the checks so that the next round can point again.
            client.Host.Screen.HasFocus = how != "focus";
            client.Release();
            client.Host.Screen.HasFocus = true;
            AssertNothingHappened();
            Assert.Empty(inspected);
        }
    }

    [Fact]
    public void Ending_the_turn_takes_back_a_troop_that_still_waits_for_its_target()
    {
        var archer = fixture.Give(Archer());
        fixture.Settle();

        // Played without a target, the archer leaves the hand only provisionally, and no command
        // has been made for it yet.
        player.Play(archer);
        fixture.Do(Command.EndTurn);

        Assert.Equal((3, true), (Battle.Turn.TurnCounter, archer.IsInHand()));
    }

    [Fact]
    public void A_card_is_read_by_resting_on_it_and_inspected_by_a_click()
    {
        // An enemy unit is used because a click on a ready unit of the player's own starts an aim.
        var bird = fixture.Put(Troop("Bird", traits: DefinedTrait.Flying), isPlayer: false);
        List<CardScript> inspected = [];
        fixture.Arena.Input.InspectionAsked += inspected.Add;
        fixture.Settle();

        player.Hover(bird);
        client.Run(1);
        Assert.Contains(
            client.Find<TraitDefinitionDisplay>().FindAll<Engine.Text.Label>(),
            label => label.Text.Contains("Flying")
        );
        player.Click(bird);

        Assert.Equal([bird], inspected);
    }

    /// <summary>
    /// The expected order is the card's own trait first and then the keywords as its text names
    /// them. Melee is marked in the text too but gets no box.
    /// </summary>
    [Fact]
    public void Resting_on_a_card_explains_the_keywords_of_its_text_as_well_as_its_own_traits()
    {
        var card = fixture.Give(
            new()
            {
                UniqueId = "sample-herald",
                CardName = "Herald",
                MaxHealth = 1,
                CardTraits = [DefinedTrait.Vanguard],
                Text = "[[rally]]: [[stun]] an enemy troop and deal [[melee]] damage.",
                Art = new() { Figure = "knight", Seed = 1 },
            }
        );
        fixture.Settle();

        player.Hover(card);
        client.Run(1);

        // Titles are told from explanations by length alone, markup included: Vanguard between its
        // nobr marks is 6 + 8 + 7 = 21 characters and stays under 30. A longer title would drop
        // out, and an explanation under 30 would slip in.
        var titles = client
            .Find<TraitDefinitionDisplay>()
            .FindAll<Engine.Text.Label>()
            .Select(label => label.Text)
            .Where(text => text.Length < 30);
        Assert.Equal(
            ["Vanguard", "Rally", "Stun"],
            titles.Select(title => title.Replace("<nobr>", "").Replace("</nobr>", ""))
        );
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1920, 1080, false)]
    public void The_boxes_that_explain_a_read_card_cover_no_unit_and_stay_in_the_window(
        int width,
        int height,
        bool isOnBoard
    )
    {
        client.Host.Screen.Size = new(width, height);
        CardTraitData[] traits = [DefinedTrait.Flying, new(DefinedTrait.Blast, 2), DefinedTrait.Shield];
        fixture.Put(Troop("Brute"), isPlayer: false, slot: -1);
        fixture.Put(Troop("Walker"), slot: 1);
        fixture.Put(Troop("Golem"), slot: -1);
        var read = isOnBoard
            ? fixture.Put(Troop("Bird", traits: traits), isPlayer: false, slot: 1)
            : fixture.Give(Troop("Knight", traits: traits));
        fixture.Settle();

        player.Hover(read);
        client.Run(1);

        var drawn = client
            .Find<TraitDefinitionDisplay>()
            .FindAll<Engine.Text.Label>()
            .Select(label => label.GetWorldRect());
        // Joins the labels' rectangles into one that spans them all, gaps included, which is
        // stricter than testing them singly. Aggregate throws on an empty sequence, so a missing
        // explanation fails here.
        var box = drawn.Aggregate(
            (all, next) => Rect.Between(Vector2.Min(all.Min, next.Min), Vector2.Max(all.Max, next.Max))
        );
        var canvas = client.Host.Screen.Canvas;
        Assert.True(box.Min.Y >= canvas.Y && box.Max.Y <= canvas.Max.Y, $"{box} leaves the window {canvas}.");
        foreach (var unit in Battle.UnitsInPlay)
        {
            // Measured at the unit's resting place and not where it is drawn at the moment. The
            // place is in board coordinates, hence FromBoard, and a unit without a home throws.
            var home = fixture.Arena.Cards.Homes.Of(unit)!.Value;
            var token = Rect.Centred(BoardGeometry.TokenSize * home.Scale, fixture.Arena.FromBoard(home.Position));
            Assert.False(box.Overlaps(token), $"The explanations lie over {unit.CardName}.");
        }
    }

    [Fact]
    public void A_unit_read_large_on_the_right_keeps_clear_of_the_energy_and_the_end_of_the_turn()
    {
        var left = fixture.Put(Troop("Brute"), isPlayer: false, slot: -1);
        fixture.Settle();

        player.Hover(left);
        client.Run(1);

        var reading = client.Find<Node>("Reading");
        var hud = fixture.Arena.Hud;
        // The leftmost edge of the three widgets is the limit that the enlarged card must not
        // reach.
        var edge = new Engine.Ui.Widget[] { hud.EnemyEnergy, hud.Clock, hud.PlayerEnergy }.Min(box =>
            Engine.Drawing.RectExtensions.GetWorldRect(box).X
        );
        // The node's position is the card's centre, so half the card's width at the showcase scale
        // leads to its right edge.
        var right = reading.Position.X + BoardGeometry.CardSize.X * fixture.Arena.Geometry.Showcase.Scale / 2;
        Assert.True(reading.Position.X > 0, "The card is read on the far side of the unit.");
        Assert.True(right < edge, $"The card reaches {right}, over the energy at {edge}.");
    }

    /// <summary>
    /// Dropping the first card on the last one's place turns A B C D into B C D A on the screen,
    /// while the battle's own hand must keep A B C D. The order is copied beforehand so that it
    /// cannot change along with the hand.
    /// </summary>
    [Fact]
    public void Rearranging_the_hand_leaves_the_rules_order_alone()
    {
        var order = Battle.Player.Hand.CurrentHand.ToList();

        player.PickUp(order[0]);
        player.PutDown(player.PlaceOf(order[^1]));

        Assert.Equal([.. order[1..], order[0]], fixture.Arena.Cards.Homes.PlayerHand);
        Assert.Equal(order, Battle.Player.Hand.CurrentHand);
    }

    [Fact]
    public void A_drag_takes_the_hand_card_that_was_pressed_while_the_fan_closes_up_behind_a_played_one()
    {
        for (var copy = 0; copy < 5; copy++)
            fixture.Give(Troop());
        fixture.Settle();
        var (homes, cards) = (fixture.Arena.Cards.Homes, fixture.Arena.Cards);

        player.Play(homes.PlayerHand[0]);
        // Waits for a moment in mid-motion, when some card is still drawn more than 60 to the
        // right of where it will rest.
        client.RunUntil(() => cards.All.Any(view => view.Pose.Position.X - view.Home.Position.X > 60));
        // The played card may be on its way as well, so the search keeps to the hand and takes the
        // card that lags furthest, where drawn place and resting place differ most.
        var pressed = cards
            .All.Where(view => homes.PlayerHand.Contains(view.Card))
            .MaxBy(view => view.Pose.Position.X - view.Home.Position.X)!;
        client.MoveTo(pressed.Pose.Position);
        client.Press();
        // Moving on with the button held makes the press a drag, and the gesture must then carry
        // the card that was drawn under the pointer, not a neighbour whose home is there.
        client.MoveTo(pressed.Pose.Position - new Vector2(0, 40));

        Assert.Equal(new Gesture.Carrying(pressed.Card), fixture.Arena.Input.Moves.Current);
    }

    private CardHighlight LightOf(CardScript card) => fixture.Arena.Cards[card].Highlight;

    /// <summary>
    /// Steps one frame so that the label catches up with the last input. The result is empty when
    /// neither word is shown and holds both when both are, so comparing it with one word also
    /// proves that the other is absent.
    /// </summary>
    private string BlowOn(CardScript card)
    {
        client.Step();
        return string.Join(
            " ",
            fixture
                .Arena.Cards[card]
                .FindAll<Engine.Text.Label>()
                .Select(label => label.Text)
                .Where(text => text is "Melee" or "Ranged")
        );
    }

    /// <summary>
    /// Takes the pointer elsewhere and lets everything settle before looking, so that a late
    /// command or a card on its way back is noticed. The log must be empty since the battle began,
    /// so this suits tests in which the player has made no successful move.
    /// </summary>
    private void AssertNothingHappened()
    {
        client.MoveTo(new Vector2(0, 55));
        fixture.Settle();
        Assert.Empty(Battle.Player.Commands);
        Assert.Null(fixture.Arena.Input.Moves.Current);
        Assert.DoesNotContain(fixture.Arena.Cards.All, view => view.IsHeld);
    }
}
