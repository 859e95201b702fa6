/*
 * Plays clips, effects, movements and trigger cues on a small arena and checks how long they take,
 * how long they hold the battle and where they leave the unit. The constructor puts one flying and
 * one grounded unit on the board of a fresh test host, and the tests fetch their views or flights
 * from the arena. A test starts a motion, runs the host's clock forward by seconds and then reads
 * the body, shadow or lift. The order matters: those runs add up, so a check's moment is the sum
 * of the runs since the motion began.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Client.Tests.Arena;

/// <summary>How long motions take and hold the battle, and how flying units land for them.</summary>
public sealed class MotionTests : IDisposable
{
    private const float Landing = Card3DAnimationController.ToggleOffFlyingTime;

    /// <summary>A clip ends a frame after its length, at the 60 frames a second that a test's screen asks for.</summary>
    private const float LastFrame = 1f / 60;
    /// <summary>
    /// Half a sine wave: the body is at 0 at the start, at 30 after 0.2 s and back at 0 after 0.4
    /// s, so a finished clip leaves no offset behind. The 0.4 in the formula is separate from the
    /// length, and a copy with another length keeps the same wave.
    /// </summary>
    private static readonly BodyClip Rear = new(0.4f, time => new(new(0, 30 * MathF.Sin(time / 0.4f * MathF.PI))));

    private readonly TestHost client = new();
    private readonly ArenaFixture fixture;
    /// <summary>
    /// The unit with the flying trait, used where a landing or take-off matters; the knight is its
    /// grounded counterpart on the opposing side.
    /// </summary>
    private readonly CardScript bird;
    private readonly CardScript knight;

    public MotionTests()
    {
        // The opening is skipped and two seconds run after the units are put down, before a test
        // reads its start time or its resting positions.
        fixture = new ArenaFixture(client).SkipOpening();
        bird = fixture.Put(SampleDecks.Troop("Bird", health: 9, traits: DefinedTrait.Flying));
        knight = fixture.Put(SampleDecks.Troop("Knight", health: 9), isPlayer: false);
        client.Run(2);
    }

    private ArenaScene Arena => fixture.Arena;

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(true, Landing + 0.4f + Landing)]
    [InlineData(false, 0.4f)]
    public void A_flying_unit_lands_for_a_clip_and_is_back_in_the_air_before_its_end_is_told(
        bool disableFlying,
        float length
    )
    {
        var view = Arena.Cards[bird];
        // A negative start value fails the range check below if the callback is never called.
        var ended = -1.0;
        var start = client.Host.Clock.Time;
        Card3DAnimationController.Of(view).DoAnim(Rear, disableFlying, () => ended = client.Host.Clock.Time - start);

        // With a landing, the clip is now about 0.1 s in and the body about 21 up. Without one,
        // the clip has run for the landing time plus 0.1 s, so this check needs that sum to stay
        // under the clip's 0.4 s.
        client.Run(Landing + 0.1f);
        Assert.Equal(disableFlying ? 0 : 1, view.Flight.Lift);
        Assert.NotEqual(0, view.Body.LocalPosition.Y);
        client.Run(length);
        // The upper margin leaves room for the clip's last frame and for the step in which the
        // callback comes.
        Assert.InRange(ended, length - 0.001, length + 0.05);
        Assert.Equal(1, view.Flight.Lift);
        Assert.Equal(Vector3.Zero, view.Body.LocalPosition);
    }

    /// <summary>A clip's last pose is drawn for a frame of the frame rate that the player chose before its end is told.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_clip_ends_one_frame_after_its_length(int framesPerSecond)
    {
        // This is the rate the player asks for; the host still steps at its own FramesPerSecond,
        // which is why both rates appear in the bounds below.
        client.Host.Screen.TargetFrameRate = framesPerSecond;
        var ended = -1.0;
        var start = client.Host.Clock.Time;
        Card3DAnimationController
            .Of(Arena.Cards[knight])
            .DoAnim(Rear, onAnimationEnd: () => ended = client.Host.Clock.Time - start);

        client.Run(0.6);
        // At 60 frames the end is due at 0.4 + 0.0167 = 0.417 s, at 30 frames at 0.4 + 0.033 =
        // 0.433 s. The callback can come only on a step of the host, so the range allows one step
        // more.
        var end = Rear.Length + 1.0 / framesPerSecond;
        Assert.InRange(ended, end - 0.001, end + 1.0 / client.FramesPerSecond + 0.001);
    }

    [Fact]
    public void Two_clips_that_need_the_ground_land_the_unit_once_and_it_takes_off_after_the_later()
    {
        var view = Arena.Cards[bird];
        var body = Card3DAnimationController.Of(view);
        var ends = new List<double>();
        body.DoAnim(Rear, disableFlying: true, () => ends.Add(client.Host.Clock.Time));
        client.Run(0.2);
        // Asked for 0.2 s after the first and 0.2 s longer, so this clip is the one that decides
        // when the unit may take off.
        body.DoAnim(Rear with { Length = 0.6f }, disableFlying: true, () => ends.Add(client.Host.Clock.Time));

        // It is now 0.8 s since the first request. The second clip still needs the ground, so the
        // lift must be 0 and neither end may have been told.
        client.Run(0.6);
        Assert.Empty(ends);
        Assert.Equal(0, view.Flight.Lift);
        // At 1.2 s both ends are told and the unit is up again, which leaves no time for a second
        // landing between the clips.
        client.Run(0.4);
        Assert.Equal(2, ends.Count);
        Assert.Equal(1, view.Flight.Lift);
    }

    [Fact]
    public void A_unit_that_is_told_to_land_as_it_lands_or_over_no_time_is_not_held_up()
    {
        var flight = Arena.Cards[bird].Flight;
        var finished = new List<bool>();
        flight.OnFlyingToggleFinish += finished.Add;

        // A negative time lands the unit at once. The second call asks for the state it is already
        // going to, so its five seconds must not start a slow landing: a single step later the
        // lift is 0.
        flight.Toggle(false, -1);
        flight.Toggle(false, 5);
        client.Step();
        Assert.Equal((0f, false), (flight.Lift, flight.IsFlying()));
        flight.Toggle(true, 0.2f);
        client.Run(0.3);
        // One landing and one take-off were reported; the repeated request to land adds no event
        // of its own.
        Assert.Equal([false, true], finished);
        Assert.False(Arena.Cards[knight].Flight.IsFlying());
    }

    /// <summary>
    /// The picture's own four times add up to 1.1 s, so the first and last rows hold for 1.4 s. On
    /// the ground a waited clip brings this to about 1.967 s, and in the air two landing times come
    /// on top. When the clip is not waited for, its two delays of 0.05 s and 0.1 s drop out along
    /// with its length.
    /// </summary>
    public static TheoryData<string, float> Holds =>
        new()
        {
            // The start delay, then the picture: its own delay, its time at the start, on the way and at the end.
            { "picture", 0.3f + 0.1f + 0.2f + 0.5f + 0.3f },
            // A clip that is waited for comes on top, with a landing and a take-off for a flying unit.
            { "clip", 0.3f + 0.05f + 0.1f + Landing + 0.4f + LastFrame + Landing + 1.1f },
            { "clip on the ground", 0.3f + 0.05f + 0.1f + 0.4f + LastFrame + 1.1f },
            { "unwaited clip", 0.3f + 1.1f },
        };

    [Theory]
    [MemberData(nameof(Holds))]
    public void An_effect_holds_the_battle_for_its_delays_its_waited_clips_and_its_picture(string kind, float hold)
    {
        // The delay here belongs to the clip itself and adds to the 0.05 s of the clip info that
        // wraps it below.
        var clip = new UnitClip(PositionOption.Self, _ => Rear)
        {
            Delay = 0.1f,
            WaitForCompletion = kind != "unwaited clip",
        };
        var info = new AnimInfo()
        {
            StartPosOption = PositionOption.Self,
            StartDelay = 0.3f,
            VfxDelayTime = 0.1f,
            TimeAtStartPos = 0.2f,
            TimeMoving = 0.5f,
            TimeAtEndPos = 0.3f,
            Sounds = ["tactic"],
            MinionAnimationClipInfo = kind == "picture" ? new() : new(clip) { Delay = 0.05f },
        };

        // The one row on the ground uses the knight, so its hold differs from the "clip" row by
        // the landing and the take-off alone.
        var acting = kind == "clip on the ground" ? knight : bird;
        // Play returns the hold at once, so it can be compared before any time has run.
        Assert.Equal(hold, Arena.Effects.Play(info, acting, null), 4);
        // The picture comes after the start delay and its own, each a frame late at most.
        client.Run(0.36);
        // The picture is due at 0.3 + 0.1 = 0.4 s. At 0.36 s it must be missing, and at 0.48 s it
        // must be there, even if both delays end a frame late. The rows share these moments, so a
        // waited clip lengthens the hold without pushing the picture back.
        Assert.Empty(Arena.FindAll<AnimFXController>());
        client.Run(0.12);
        Assert.Single(Arena.FindAll<AnimFXController>());
    }

    /// <summary>
    /// Picture 0.3 s in and 1.1 s long, a sequence of 0.4 s that is waited for, and a clip of the acting unit that
    /// starts 0.15 s after the sequence and lasts 0.4 s. A sequence that signals gives its signal at
    /// <paramref name="signalAt"/>, and lasts until then when that is later than its steps.
    /// </summary>
    [Theory]
    [InlineData(EffectWait.Whole, false, 0, 0.3f + 0.4f + 0.55f + LastFrame + 1.1f)]
    [InlineData(EffectWait.None, true, 0, 0)]
    [InlineData(EffectWait.Ability, true, 0, 0.3f + 0.4f + 0.55f + LastFrame + 1.1f)]
    [InlineData(EffectWait.Ability, false, 0, 0)]
    [InlineData(EffectWait.Trait, true, 0, 0.3f + 1.1f + 0.05f)]
    [InlineData(EffectWait.Trait, false, 0, 0.3f + 0.4f + 0.05f)]
    [InlineData(EffectWait.Trait, false, 0.25f, 0.3f + 0.25f + 0.05f)]
    [InlineData(EffectWait.Trait, true, 0.25f, 0.3f + 1.1f + 0.05f)]
    [InlineData(EffectWait.Ability, true, 0.25f, 0.3f + 0.4f + 0.55f + LastFrame + 1.1f)]
    [InlineData(EffectWait.Whole, true, 0.6f, 0.3f + 0.6f + 0.55f + LastFrame + 1.1f)]
    public void How_long_an_effect_holds_the_battle_depends_on_who_waits_and_whether_it_asks_to_be_waited_for(
        EffectWait wait,
        bool waitAnimToApplyEffect,
        float signalAt,
        float hold
    )
    {
        // Whole counts the steps one after another: 0.3 + 0.4 + 0.55 + a frame + 1.1 = about 2.367
        // s. Ability gives the same when the effect asks to be waited for, and 0 otherwise. Trait
        // holds to the picture's end when asked, 1.45 s, and otherwise to the sequence's end, 0.75
        // s, or to its signal, 0.6 s for a signal at 0.25 s.
        var info = new AnimInfo()
        {
            StartPosOption = PositionOption.Self,
            StartDelay = 0.3f,
            VfxDelayTime = 0.1f,
            TimeAtStartPos = 0.2f,
            TimeMoving = 0.5f,
            TimeAtEndPos = 0.3f,
            WaitAnimToApplyEffect = waitAnimToApplyEffect,
            TweenAnim = new(new ScaleTween { Scale = new(1.1f), Duration = 0.4f })
            {
                // A signalAt of 0 stands for a sequence without a signal. A signal at 0.6 s
                // outlasts the 0.4 s of scaling, so that row counts 0.6 s for the sequence.
                WaitAnimation = true,
                UseCallBack = signalAt > 0,
                CallBackTime = signalAt,
            },
            MinionAnimationClipInfo = new(new UnitClip(PositionOption.Self, _ => Rear) { Delay = 0.1f })
            {
                // With the clip's own delay of 0.1 s and its length of 0.4 s this makes the 0.55 s
                // in the rows above.
                Delay = 0.05f,
            },
        };

        Assert.Equal(hold, Arena.Effects.Play(info, knight, null, wait), 4);
    }

    [Theory]
    [InlineData(PositionOption.CardTarget, true)]
    [InlineData(PositionOption.Self, false)]
    public void A_unit_is_thrown_back_from_another_but_trembles_where_it_is_when_told_to_go_from_itself(
        PositionOption away,
        bool isThrown
    )
    {
        // The two rows differ only in the unit to move away from: with Self there is no direction
        // to be thrown in, so the unit trembles.
        var info = new AnimInfo
        {
            StartPosOption = PositionOption.Self,
            UnitsShake = [new(PositionOption.Self, UnitSize.Big) { AwayFromUnit = away, ShakeDelay = 0.1f }],
        };
        var body = Arena.Cards[bird].Body;

        Arena.Effects.Play(info, bird, knight);
        client.Run(0.08);
        // At 0.08 s the shake's delay of 0.1 s has not run out; the next check comes at 0.14 s,
        // shortly after it has.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        client.Run(0.06);
        var fromKnight = Vector2.Normalize(Arena.Cards.PositionOf(bird) - Arena.Cards.PositionOf(knight));
        // The body's offset is local to the card, so it is scaled to compare with distances on the
        // board.
        var offset = body.LocalPosition.AsVector2() * Arena.Cards[bird].Pose.Scale;
        // Thrown means further than 10 and within about 26 degrees of the line away from the
        // knight, as the cosine of that angle is 0.9. A tremble must fail at least one of the two.
        Assert.Equal(isThrown, Vector2.Dot(offset, fromKnight) > 0.9f * offset.Length() && offset.Length() > 10);
        Assert.InRange(offset.Length(), 0.5f, 1.5f * 26 * UnitSize.Big.GetPushBackFactor());
    }

    /// <summary>
    /// A unit goes all the way to its target in place of the picture's time, and comes back: sliding home when it stays
    /// in sight, or seen again where it stands when it vanished on arrival.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_goes_to_its_target_and_comes_back(bool staysInSight)
    {
        // The picture would last 2 s, but the hold checked below is 0.6 s, because the movement's
        // delay and time take the picture's place.
        var info = new AnimInfo
        {
            StartPosOption = PositionOption.Self,
            StartDelay = 0.1f,
            TimeAtEndPos = 2,
            MinionMovementInfo = new()
            {
                Delay = 0.1f,
                AnimTime = 0.4f,
                VisibilityStateAfterFinish = staysInSight,
            },
        };
        var view = Arena.Cards[knight];
        var way = Arena.Cards.PositionOf(bird) - Arena.Cards.PositionOf(knight);
        Vector2 Offset() => view.Body.LocalPosition.AsVector2() * view.Pose.Scale;
        // Read before the effect starts, so that the shadow's shift can be compared with the
        // body's, which starts from zero.
        var shadowHome = view.Shadow.LocalPosition;
        void ShadowKeepsUnder()
        {
            Assert.InRange(Vector3.Distance(view.Body.LocalPosition, view.Shadow.LocalPosition - shadowHome), 0, 0.01f);
            // A vanished body must have no visible shadow; for a visible body this compares 0 with
            // 0 and passes.
            Assert.Equal(0, view.Body.Alpha == 0 ? view.Shadow.Alpha : 0);
        }

        Assert.Equal(0.1f + 0.1f + 0.4f, Arena.Effects.Play(info, knight, bird), 4);
        // At 0.18 s both delays, 0.2 s together, are still running, so the unit has not moved.
        client.Run(0.18);
        Assert.Equal(Vector2.Zero, Offset());
        client.Run(0.2);
        // The dot product divided by the squared length is the share of the way covered: 0 at
        // home, 1 at the target. At 0.38 s the unit is 0.18 s into its 0.4 s, and as it gathers
        // speed it has covered well under half.
        Assert.InRange(Vector2.Dot(Offset(), way) / way.LengthSquared(), 0.05f, 0.6f);
        ShadowKeepsUnder();
        // At 0.62 s the unit arrived 0.02 s ago. One that stays in sight may already be sliding
        // home, hence the lower bound of 0.8; one that vanished is already back at its own place,
        // but unseen.
        client.Run(0.24);
        Assert.Equal(staysInSight ? 1 : 0, view.Body.Alpha, 1);
        ShadowKeepsUnder();
        if (staysInSight)
            Assert.InRange(Vector2.Dot(Offset(), way) / way.LengthSquared(), 0.8f, 1.01f);
        else
            Assert.Equal(Vector2.Zero, Offset());

        client.Run(MinionMovementInfo.ReturnTime + 0.05);
        Assert.Equal((Vector2.Zero, 1f), (Offset(), view.Body.Alpha));
    }

    /// <summary>
    /// Half-way there and on arrival, as shares of the way across and up the board, and the height above it: straight
    /// it gathers speed; its curves shape each axis; a height that does not come back down keeps it raised on arrival.
    /// </summary>
    public static TheoryData<string, MinionMovementInfo, Vector3, Vector3> Paths =>
        new()
        {
            { "straight", new(), new(0.25f, 0.25f, 0), new(1, 1, 0) },
            {
                "curved",
                new()
                {
                    UseXZCurve = true,
                    MinionMovementAnimCurveX = MotionCurve.Linear,
                    MinionMovementAnimCurveZ = MotionCurve.EaseOut,
                },
                new(0.5f, 0.75f, 0),
                new(1, 1, 0)
            },
            {
                "leap",
                new() { UseYCurve = true, YOffset = 40 },
                new(0.25f, 0.25f, 40),
                new(1, 1, 0)
            },
            {
                "raised",
                new()
                {
                    UseYCurve = true,
                    YOffset = 40,
                    MinionMovementAnimCurveY = MotionCurve.EaseOut,
                },
                new(0.25f, 0.25f, 30),
                new(1, 1, 40)
            },
        };

    /// <summary>
    /// Half-way in time, a quarter of the straight way is covered, while the easing-out curve has
    /// reached three quarters, which makes 30 of the raised row's height of 40. The leap is at its
    /// full 40 there and back at 0 on arrival.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_unit_s_way_to_its_target_follows_its_curves_on_each_axis(
        string kind,
        MinionMovementInfo movement,
        Vector3 halfWay,
        Vector3 arrived
    )
    {
        var view = Arena.Cards[knight];
        var way = new Vector2(200, 100);
        Vector3 Seen()
        {
            var offset = view.Body.LocalPosition.AsVector2() * view.Pose.Scale;
            var across = offset.X / way.X;
            // Height and the way up the board both show in Y. With a height curve X and Y share
            // one progress, so the way's part is taken off: half-way through the leap the offset
            // is (50, 65), across is 0.25, and 65 - 25 leaves a height of 40.
            var lift = movement.UseYCurve ? offset.Y - way.Y * across : 0;
            return new(across, (offset.Y - lift) / way.Y, lift);
        }
        void Near(Vector3 expected, Vector3 seen, string when)
        {
            // The first two values are shares of the way and may be off by 0.02, which is 4 units
            // across and 2 up; the third is a height in board units and may be off by 1.
            Assert.True(Math.Abs(expected.X - seen.X) < 0.02f, $"{kind} {when}: {seen}");
            Assert.True(Math.Abs(expected.Y - seen.Y) < 0.02f, $"{kind} {when}: {seen}");
            Assert.True(Math.Abs(expected.Z - seen.Z) < 1, $"{kind} {when}: {seen}");
        }

        // The time and the visibility are set here for all rows, so a row decides only the curves.
        // Staying in sight keeps the offset readable on arrival, where a vanishing unit would
        // already be back home.
        UnitMovement.MoveAndDisappearAnim(
            view,
            view.Home.Position + way,
            view.Home.Scale,
            movement with
            {
                AnimTime = 0.4f,
                VisibilityStateAfterFinish = true,
            }
        );
        client.Run(0.2);
        Near(halfWay, Seen(), "half-way");
        client.Run(0.2);
        Near(arrived, Seen(), "on arrival");
    }

    /// <summary>
    /// Half-way, easing in has made a quarter of the 30 degrees, 7.5, and ends on the full turn.
    /// The arc is at its full turn half-way and ends on none.
    /// </summary>
    [Theory]
    [InlineData(MotionCurve.EaseIn, 7.5f, 30)]
    [InlineData(MotionCurve.Arc, 30, 0)]
    public void A_unit_turns_on_its_way_as_its_curve_says(MotionCurve curve, float halfWay, float arrived)
    {
        var view = Arena.Cards[knight];
        // The body turns about the board's upright alone.
        float Turn() => float.RadiansToDegrees(2 * MathF.Atan2(view.Body.LocalRotation.Z, view.Body.LocalRotation.W));

        SendUpTheBoard(view, new() { RotateYAxis = 30, RotateYCurve = curve });
        client.Run(0.2);
        // The angle is twice the arctangent of the rotation's Z over W, as a quaternion holds the
        // sine and cosine of half the turn: 30 degrees is stored as about 0.259 and 0.966.
        Assert.Equal(halfWay, Turn(), 0.5f);
        client.Run(0.2);
        Assert.Equal(arrived, Turn(), 0.5f);
    }

    /// <summary>
    /// Tipped about the board's across axis its up edge leaves the board, rolled about its depth axis its side edge
    /// does, each by its own curve; and its shadow, as seen from straight above, is as short as the tilt makes it.
    /// </summary>
    [Theory]
    [InlineData(true, MotionCurve.Arc, 30, 0)]
    [InlineData(false, MotionCurve.EaseIn, 7.5f, 30)]
    public void A_unit_tilts_on_its_way_about_the_board_s_level_axes(
        bool tips,
        MotionCurve curve,
        float halfWay,
        float arrived
    )
    {
        var view = Arena.Cards[knight];
        // A turn about X lifts the Y edge and leaves the X edge level, and a roll about the depth
        // axis does the reverse, so the second edge shows that the tilt stays on one axis.
        var edge = tips ? Vector3.UnitY : Vector3.UnitX;
        var other = tips ? Vector3.UnitX : Vector3.UnitY;
        // The height of a turned unit edge is the sine of its tilt: 0.5 gives 30 degrees. The sign
        // is dropped, so this measures how far the edge is tilted and not to which side.
        float Raised(Vector3 axis) =>
            float.RadiansToDegrees(MathF.Asin(Math.Abs(Vector3.Transform(axis, view.Body.LocalRotation).Z)));
        float Foreshortened() => tips ? view.Shadow.LocalScale.Y : view.Shadow.LocalScale.X;

        SendUpTheBoard(
            view,
            new()
            {
                RotateXAxis = tips ? 30 : 0,
                RotateXCurve = curve,
                RotateZAxis = tips ? 0 : 30,
                RotateZCurve = curve,
            }
        );
        client.Run(0.2);
        Assert.Equal(halfWay, Raised(edge), 0.5f);
        Assert.Equal(0, Raised(other), 0.5f);
        // Seen from above, a tilted side shrinks by the cosine of its angle, to about 0.87 at 30
        // degrees. Dividing by the body's scale takes out any change of size on the way.
        Assert.Equal(MathF.Cos(float.DegreesToRadians(halfWay)), Foreshortened() / view.Body.LocalScale.X, 0.01f);
        client.Run(0.2);
        Assert.Equal(arrived, Raised(edge), 0.5f);
        Assert.Equal(0, Raised(other), 0.5f);
        // After the way home the rotation must be exactly none, so that no tilt is carried into
        // the next motion.
        client.Run(MinionMovementInfo.ReturnTime + 0.05);
        Assert.Equal(Quaternion.Identity, view.Body.LocalRotation);
    }

    /// <summary>Over 0.4 s, staying in sight.</summary>
    private static void SendUpTheBoard(BattleCardUI view, MinionMovementInfo movement) =>
        UnitMovement.MoveAndDisappearAnim(
            view,
            view.Home.Position + new Vector2(0, 100),
            view.Home.Scale,
            movement with
            {
                AnimTime = 0.4f,
                VisibilityStateAfterFinish = true,
            }
        );

    /// <summary>An effect on one unit alone has nowhere to go, and holds the battle for its picture.</summary>
    [Fact]
    public void A_movement_without_a_target_leaves_the_unit_where_it_is()
    {
        var info = new AnimInfo
        {
            StartPosOption = PositionOption.Self,
            TimeAtEndPos = 0.7f,
            MinionMovementInfo = new() { AnimTime = 0.4f },
        };

        // The knight is both the acting unit and the target. The hold is the picture's 0.7 s, and
        // the movement's 0.4 s does not count.
        Assert.Equal(0.7f, Arena.Effects.Play(info, knight, knight), 4);
        // A movement of 0.4 s would be under way at this moment, so an offset would show.
        client.Run(0.3);
        Assert.Equal(Vector3.Zero, Arena.Cards[knight].Body.LocalPosition);
    }

    /// <summary>
    /// The longer hold needs both the Landing trigger and the icon animation; changing either one
    /// gives 0.2 s. The cards are null because this static data is built without an arena, and the
    /// test fills in the bird.
    /// </summary>
    public static TheoryData<Cue, float> IconHolds =>
        new()
        {
            { new AbilityTriggered(null!, AbilityTrigger.Landing, BattleActionType.AbilityIconAnim), 0.7f },
            { new AbilityTriggered(null!, AbilityTrigger.Survivor, BattleActionType.AbilityIconAnim), 0.2f },
            { new AbilityTriggered(null!, AbilityTrigger.Landing, BattleActionType.TraitTriggerAnim), 0.2f },
            { new AbilityTriggered(null!, AbilityTrigger.ThisCardPlayed, BattleActionType.TraitTriggerAnim), 0.2f },
            { new ActiveAbilityFired(null!), 0.2f },
        };

    [Theory]
    [MemberData(nameof(IconHolds))]
    public void A_lit_icon_or_an_ability_holds_the_battle_as_long_as_its_trigger_asks(Cue cue, float hold)
    {
        // The cues are records, so the copy made here leaves the shared row untouched.
        cue = cue switch
        {
            AbilityTriggered triggered => triggered with { Card = bird },
            ActiveAbilityFired fired => fired with { Unit = bird },
            _ => cue,
        };
        Arena.Presenter.Play(cue);
        // The end is bracketed: for a hold of 0.7 s the cue must still be playing at 0.67 s and be
        // over by 0.77 s.
        client.Run(hold - 0.03);
        Assert.True(Arena.Presenter.IsPlaying);
        client.Run(0.1);
        Assert.False(Arena.Presenter.IsPlaying);
    }
}
