/*
 * Checks how the arena camera zooms, how the mouse wheel takes it over and how it is given back,
 * and that cards, speech and buttons keep clear of each other at several screen shapes. Each test
 * builds its own TestHost and an ArenaFixture past the opening, acts, and lets time run before it
 * reads CombatCameraZoom or rectangles on the interface. Level 1 frames the whole board and lower
 * levels look closer. Once the wheel has acted, IsManual holds off unforced changes until a forced
 * level or the ResetZoom button hands the camera back.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CameraZoomTests
{
    public static TheoryData<int, int> Shapes =>
        new()
        {
            { 1280, 720 },
            { 1920, 1080 },
            { 2560, 1080 },
            { 1024, 768 },
        };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_fits_between_the_two_full_hands(int width, int height)
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client).SkipOpening();
        fixture.FillRows(perSide: 6);
        FillHand(fixture, isPlayer: true, count: 10);
        FillHand(fixture, isPlayer: false, count: 10);
        // The warlord's ability keeps its panel in sight.
        var warlord = fixture.Battle.Player.Warlord;
        BattleStaging.Redefine(warlord, SampleDecks.Caster(Rules.Cards.CardTypeOptions.Hero));
        client.Run(3);

        var (arena, homes) = (fixture.Arena, fixture.Arena.Cards.Homes);
        // A unit without a home stops the test here instead of dropping out of the comparison.
        // Token poses lie on the board and pass through FromBoard, while hand poses are taken as
        // interface coordinates already.
        var board = fixture.Battle.UnitsInPlay.Select(unit => OnInterface(arena, homes.Of(unit)!.Value)).ToList();
        // Y grows upwards, so the player's hand counts by its highest edge and the opponent's by
        // its lowest; the units must lie between the two.
        var playerTop = homes.PlayerHand.Max(card => AreaOf(homes.Of(card)!.Value).Max.Y);
        var enemyBottom = homes.EnemyHand.Min(card => AreaOf(homes.Of(card)!.Value).Min.Y);

        Assert.True(board.Min(area => area.Min.Y) >= playerTop, $"{board.Min(area => area.Min.Y)} < {playerTop}");
        Assert.True(board.Max(area => area.Max.Y) <= enemyBottom, $"{board.Max(area => area.Max.Y)} > {enemyBottom}");
        Assert.All(board, area => Assert.True(client.Host.Screen.Canvas.Grown(1).Contains(area.Min)));

        foreach (var isPlayer in new[] { true, false })
            arena.Hud.Voices.DisplayChatBox(
                "You will break on our shields, and on the long road home.",
                fixture.Battle.Side(isPlayer).Warlord
            );
        // These rectangles are measured once, while the loop below measures each speech box again
        // on every frame. Single also demands exactly one active ability, which is why the warlord
        // was redefined above.
        var guarded = board
            .Select(area => ("unit", area))
            .Concat(homes.PlayerHand.Select(card => ("player's card", AreaOf(homes.Of(card)!.Value))))
            .Concat(homes.EnemyHand.Select(card => ("opponent's card", AreaOf(homes.Of(card)!.Value))))
            .Append(("active ability", OnInterface(arena.FindAll<ActiveSkillDisplay>().Single())))
            .ToList();
        // The count of two matters: had no line started, the loop below would compare nothing and
        // pass.
        var speech = arena.Hud.Voices.FindAll<VoiceLineBox>().Where(box => box.IsVoiceLinePlaying).ToList();
        Assert.Equal(2, speech.Count);

        // Through the box's entrance, which swells it, it keeps a few pixels clear of what it must not hide.
        for (var frame = 0; frame < 30; frame++)
        {
            client.Run(1 / 60.0);
            var hidden = speech
                .SelectMany(box => guarded.Where(guard => guard.Item2.Overlaps(OnInterface(box).Grown(3))))
                .Select(guard => $"{guard.Item1} at {guard.Item2}");
            Assert.True(!hidden.Any(), $"frame {frame}: {string.Join("; ", hidden)}");
        }
    }

    /// <summary>
    /// The wheel over a HUD button leaves the camera alone, while over the board it takes it. That
    /// view then has to outlast the opponent's turn before the button returns it to level 1.
    /// </summary>
    [Fact]
    public void A_view_that_the_player_takes_keeps_through_the_turns_until_it_is_reset()
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client).SkipOpening();
        var zoom = fixture.Arena.Components.OfType<CombatCameraZoom>().Single();

        client.MoveTo(client.Find<BattleHud>().FindAll<TolvaneButton>().First());
        client.Scroll(1);
        Assert.Equal((1, false), (zoom.TargetZoomLevel, zoom.IsManual));

        client.MoveTo(new Vector2(300, 100));
        client.Scroll(3);
        client.Run(1);
        // Read after a second of frames, because a view still on its way would differ from the one
        // compared after the turn.
        var taken = zoom.Current;
        Assert.True(zoom.IsManual && taken.Magnification > 1.1f, $"{taken}");

        fixture.Battle.Submit(Command.EndTurn);
        fixture.RunUntil(() => fixture.AwaitsPlayer);
        Assert.Equal(taken, zoom.Current);

        client.Click("ResetZoom");
        client.Run(1);
        Assert.Equal((1, false), (zoom.TargetZoomLevel, zoom.IsManual));
        Assert.Equal(zoom.Framer.CalculateFraming(1), zoom.Current);
        Assert.Equal(zoom.Framer.CalculateFraming(1).Magnification, MagnificationOf(fixture.Arena), 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_reset_button_of_the_closest_look_stays_clear_of_the_warlords_and_of_the_other_buttons(
        int width,
        int height
    )
    {
        using var client = new TestHost();
        client.Host.Screen.Size = new(width, height);
        var fixture = new ArenaFixture(client).SkipOpening();
        var (arena, homes) = (fixture.Arena, fixture.Arena.Cards.Homes);
        var warlords = new[] { fixture.Battle.Enemy.Warlord, fixture.Battle.Player.Warlord };
        var buttons = arena.Hud.CornerButtons.FindAll<TolvaneButton>().ToList();
        var others = buttons.Where(button => button.Name != "ResetZoom").Select(OnInterface).ToList();

        foreach (var warlord in warlords)
        {
            // The wheel zooms towards the pointer, so resting it on a warlord brings the closest
            // look to that one. The reset at the end of the round gives the next warlord the same
            // start.
            client.MoveTo(arena.FromBoard(homes.Of(warlord)!.Value.Position));
            client.Scroll(10);
            client.Run(2);
            var reset = OnInterface(client.Find<TolvaneButton>("ResetZoom"));
            var seen = warlords.Select(lord => OnInterface(arena, homes.Of(lord)!.Value)).ToList();
            Assert.DoesNotContain(seen, area => area.Overlaps(reset));
            Assert.DoesNotContain(others, area => area.Overlaps(reset));
            client.Click("ResetZoom");
            client.Run(1);
        }
    }

    /// <summary>
    /// Three steps leave the level at 0.7 with IsManual set. An unforced level of 0.5 then has no
    /// effect, even though it is instant, while ForceRefresh sets level 1 and clears IsManual.
    /// </summary>
    [Fact]
    public void A_forced_level_takes_the_camera_back_and_an_unforced_one_waits_for_the_player()
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client).SkipOpening();
        var zoom = fixture.Arena.Components.OfType<CombatCameraZoom>().Single();
        client.MoveTo(new Vector2(0, 100));
        client.Scroll(3);

        zoom.SetZoomLevel(0.5f, instant: true, force: false);
        Assert.True(zoom.IsManual);
        Assert.NotEqual(0.5f, zoom.TargetZoomLevel);

        fixture.Arena.Components.OfType<CombatAutoZoom>().Single().ForceRefresh();
        Assert.Equal((1, false), (zoom.TargetZoomLevel, zoom.IsManual));
    }

    [Fact]
    public void The_board_s_size_sets_the_camera_s_target_which_waits_while_the_player_holds_the_camera()
    {
        using var client = new TestHost();
        ClientSettings.Current.UseCombatAutoZoom = true;
        var fixture = new ArenaFixture(client).SkipOpening();
        var zoom = fixture.Arena.Components.OfType<CombatCameraZoom>().Single();
        var rowScale = fixture.Arena.Geometry.Slot(isPlayer: true, 0).Scale;
        client.Run(2);
        // An empty board is seen closer, by the camera alone: the rows keep their size.
        Assert.Equal((0.7f, false), Held(zoom));
        Assert.Equal(zoom.Framer.CalculateFraming(0.7f).Magnification, MagnificationOf(fixture.Arena), 3);
        Assert.Equal(rowScale, fixture.Arena.Geometry.Slot(isPlayer: true, 0).Scale);

        client.MoveTo(new Vector2(300, 100));
        client.Scroll(1);
        fixture.FillRows(perSide: 3);
        client.Run(1);
        // One step from 0.7 gives 0.6, and the units added since do not move it because the player
        // holds the camera.
        Assert.Equal((0.6f, true), Held(zoom));

        client.Click("ResetZoom");
        // Three units a side: between the closest look and the whole board.
        Assert.False(zoom.IsManual);
        // With automatic zoom on, the reset hands over to the level that suits the units in play,
        // not to 1.
        Assert.InRange(zoom.TargetZoomLevel, 0.75f, 0.85f);
        fixture.FillRows(perSide: 3);
        client.Run(1);
        Assert.Equal(1, zoom.TargetZoomLevel);
    }

    /// <summary>
    /// Rounds because tenths have no exact float form: a level reached in steps of 0.1 can miss
    /// 0.6f by its last digits, and the tuples are compared exactly.
    /// </summary>
    private static (float, bool) Held(CombatCameraZoom zoom) => (MathF.Round(zoom.TargetZoomLevel, 4), zoom.IsManual);

    /// <summary>
    /// Three ordinary steps bring the level from 1 to 0.7. One more gives 0.6, or 0.8 when
    /// inverted, or leaves 0.7 when the window lacks focus.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0.6f)]
    [InlineData(true, true, 0.8f)]
    [InlineData(false, false, 0.7f)]
    public void The_wheel_zooms_in_its_sense_or_the_other_and_not_at_all_in_a_window_in_the_background(
        bool inverted,
        bool focused,
        float target
    )
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client).SkipOpening();
        var zoom = fixture.Arena.Components.OfType<CombatCameraZoom>().Single();
        client.MoveTo(new Vector2(300, 100));
        client.Scroll(3);

        (zoom.InvertMouseScrollWheel, client.Host.Screen.HasFocus) = (inverted, focused);
        client.Scroll(1);
        Assert.Equal(target, zoom.TargetZoomLevel, 4);
        // Nor does such a window hand the camera to the wheel.
        zoom.SetZoomLevel(1, instant: false, force: true);
        client.Scroll(1);
        // The forced level has cleared IsManual, so this shows whether the last step took the
        // camera. In the inverted case that step points outwards from level 1 and still counts.
        Assert.Equal(focused, zoom.IsManual);
    }

    [Fact]
    public void A_wheel_step_zooms_a_tenth_keeping_the_point_under_the_pointer_and_the_view_inside_the_board()
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client).SkipOpening();
        var zoom = fixture.Arena.Components.OfType<CombatCameraZoom>().Single();
        var pointer = new Vector2(200, 50);
        client.MoveTo(pointer);
        var under = Under(pointer, zoom.Current);

        client.Scroll(1);
        Assert.Equal(0.9f, zoom.TargetZoomLevel, 4);
        client.Run(2);
        Assert.InRange(Vector2.Distance(under, Under(pointer, zoom.Current)), 0, 1);

        client.MoveTo(new Vector2(900, 500));
        client.Scroll(10);
        client.Run(2);
        var (view, whole) = (zoom.Current, zoom.Framer.CalculateFraming(1));
        // The visible part of the board is the canvas divided by the magnification: a canvas 1000
        // wide at magnification 2 shows 500. Both rectangles are upright, so two opposite corners
        // settle whether one holds the other.
        var seen = Rect.Centred(client.Host.Screen.Canvas.Size / view.Magnification, view.Centre);
        var all = Rect.Centred(client.Host.Screen.Canvas.Size / whole.Magnification, whole.Centre).Grown(0.5f);
        Assert.True(all.Contains(seen.Min) && all.Contains(seen.Max), $"{seen} leaves {all}");
    }

    /// <summary>
    /// Turns a pointer position, measured from the middle of the view, into a board point: with the
    /// centre at (10, 0) and magnification 2, a pointer at (200, 50) lies over (110, 25).
    /// </summary>
    private static Vector2 Under(Vector2 pointer, Framing view) => view.Centre + pointer / view.Magnification;

    /// <summary>
    /// Reads the magnification off the rig's real position, independently of what the zoom reports:
    /// Z at 0 gives 1, and Z at half of Distance gives 2.
    /// </summary>
    private static float MagnificationOf(ArenaScene arena) =>
        BoardCameraRig.Distance / (BoardCameraRig.Distance - arena.CameraRig.LocalPosition.Z);

    /// <summary>
    /// Tops a hand up to count with distinct cards of that side's library. The number is worked out
    /// once, before the first card is given: a hand of 4 and a count of 10 take 6 cards. A hand
    /// already at count gets none, and a library with too few distinct cards leaves the hand short
    /// without an error.
    /// </summary>
    private static void FillHand(ArenaFixture fixture, bool isPlayer, int count)
    {
        var cards = fixture.Battle.MatchData.GetBattleData(isPlayer).ShuffledCardLibrary.Distinct().ToList();
        foreach (var card in cards.Take(count - fixture.Battle.Side(isPlayer).Hand.CurrentHand.Count))
            fixture.Give(card, isPlayer);
    }

    /// <summary>A card of a hand, on the interface, with the room that its tilt takes.</summary>
    private static Rect AreaOf(CardPose pose) => Rect.Centred(BoardGeometry.CardSize * pose.Scale, pose.Position);

    private static Rect OnInterface(Box box) =>
        Rect.Between(
            Vector2.Transform(box.Bounds.Min, box.WorldMatrix),
            Vector2.Transform(box.Bounds.Max, box.WorldMatrix)
        );

    /// <summary>
    /// Builds the rectangle in board units and then projects both corners, so the result changes
    /// with the camera and has to be taken again after a zoom.
    /// </summary>
    private static Rect OnInterface(ArenaScene arena, CardPose pose)
    {
        var area = Rect.Centred(BoardGeometry.TokenSize * pose.Scale, pose.Position);
        return Rect.Between(arena.FromBoard(area.Min), arena.FromBoard(area.Max));
    }
}
