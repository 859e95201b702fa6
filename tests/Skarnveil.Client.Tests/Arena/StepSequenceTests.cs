/*
 * Checks how a list of tween steps becomes a timeline and then one motion clip per unit. Schedule
 * is tested alone for start times, with delay steps that need no unit. BuildSequence is tested
 * against a real arena, and each clip is sampled with PoseAt at chosen times instead of being
 * played frame by frame. The constructor puts one unit on each side of the board, and the tests
 * that build clips take their mover and target from that pair.
 */
using System.Globalization;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Tweens;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards.Abilities;
using static Skarnveil.Client.Arena.Effects.Motion.Sequences.SequenceAppendType;

namespace Skarnveil.Client.Tests.Arena;

public sealed class StepSequenceTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly ArenaFixture fixture;
    private readonly CardScript own;
    private readonly CardScript enemy;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own host and board.
    /// The run after the two units are placed gives the arena time to move on before a test reads
    /// card positions from it.
    /// </summary>
    public StepSequenceTests()
    {
        fixture = new ArenaFixture(client).SkipOpening();
        own = fixture.Put(SampleDecks.Troop("Knight", health: 9));
        enemy = fixture.Put(SampleDecks.Troop("Brute", health: 9), isPlayer: false);
        client.Run(2);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// With nothing muted, A and B share 0, and C and D wait for the longer of them, A, which ends
    /// at 1. Muting A leaves B to open the group, so the rest ends at 0.5 and C and D start there.
    /// Muting C makes D take over its place after the rest: D starts at 1 and does not slip back to
    /// 0 beside A and B.
    /// </summary>
    [Theory]
    [InlineData("", "A0 B0 C1 D1")]
    [InlineData("B", "A0 C1 D1")]
    // The muted run began with a step that starts after the rest, so the step that follows it does too.
    [InlineData("A", "B0 C0.5 D0.5")]
    [InlineData("AB", "C0 D0")]
    [InlineData("C", "A0 B0 D1")]
    public void Steps_start_after_the_rest_or_with_the_step_before_and_muting_one_never_merges_groups(
        string muted,
        string starts
    )
    {
        var steps = new (string Name, SequenceAppendType Append, float Length)[]
        {
            ("A", After, 1),
            ("B", Same, 0.5f),
            ("C", After, 1),
            ("D", Same, 1),
        };
        var sequence = new UnitTweenSO([
            .. steps.Select(step =>
                (TweenInfoBase)
                    new DelayTween
                    {
                        AppendType = step.Append,
                        Duration = step.Length,
                        Muted = muted.Contains(step.Name, StringComparison.Ordinal),
                    }
            ),
        ]);

        // The predicate accepts every step, so Muted alone decides what is left out here.
        var timeline = sequence.Schedule(_ => true);

        // Timeline entries carry the step but not its letter, so the letter is looked up by the
        // step's index in the sequence. The match is by reference because A and C can have
        // identical settings, which leaves identity as the one thing that tells them apart.
        var names = timeline.Select(entry =>
            steps[
                sequence.Tweens.Select((step, i) => (step, i)).First(pair => ReferenceEquals(pair.step, entry.Step)).i
            ].Name
        );
        // The invariant culture keeps a half as "0.5"; a culture with a decimal comma would print
        // "0,5" and break the comparison.
        Assert.Equal(
            starts,
            string.Join(
                ' ',
                names.Zip(timeline, (name, entry) => $"{name}{entry.Start.ToString(CultureInfo.InvariantCulture)}")
            )
        );
    }

    /// <summary>
    /// Move and scale share the first 0.2 seconds and the reset takes the next 0.2, hence a length
    /// of 0.4. The Z of Movement comes out as the Y of the pose offset, negated for the enemy's
    /// unit. Scale is held as the difference from normal size, so 1.5 gives 0.5 at full reach and
    /// 0.25 halfway, at 0.1 seconds.
    /// </summary>
    [Fact]
    public void A_step_moves_each_unit_forwards_towards_its_enemies_and_a_reset_brings_it_back()
    {
        var lunge = new UnitTweenSO(
            new MoveTween
            {
                Movement = new(0, 0, 40),
                Duration = 0.2f,
                Easing = Ease.Linear,
            },
            new ScaleTween
            {
                Scale = new(1.5f),
                Duration = 0.2f,
                AppendType = Same,
                Easing = Ease.Linear,
            },
            new ResetBodyTween { Duration = 0.2f }
        );

        // Running the same sequence from both sides shows that direction comes from the unit that
        // moves, not from the step.
        foreach (var (unit, target) in new[] { (own, enemy), (enemy, own) })
        {
            var (mover, clip) = Assert.Single(lunge.BuildSequence(new(fixture.Arena, unit, target)));
            Assert.Same(unit, mover);
            Assert.Equal(0.4f, clip.Length, 4);
            var forward = unit.IsPlayer ? 1 : -1;
            Assert.Equal(new BodyPose(new(0, 20 * forward), 0, 0.25f), clip.PoseAt(0.1f));
            Assert.Equal(new BodyPose(new(0, 40 * forward), 0, 0.5f), clip.PoseAt(0.2f));
            Assert.Equal(default, clip.PoseAt(0.4f));
        }
    }

    /// <summary>
    /// Each row gives a label, a step, a sample time and the expected forward offset. A quarter
    /// into the "from" step, 10 has shrunk to 7.5; the yoyo at 1.25 is a quarter into its way back,
    /// which is 7.5 as well. Rows that set no easing are sampled at a start or an end, where the
    /// expected offset is 0.
    /// </summary>
    public static TheoryData<string, TweenInfoBase, float, float> Steps =>
        new()
        {
            // A step that runs from its value starts there and ends at the unit's own pose.
            {
                "from",
                new MoveTween
                {
                    Movement = new(0, 0, 10),
                    Duration = 1,
                    From = true,
                    Easing = Ease.Linear,
                },
                0.25f,
                7.5f
            },
            {
                "from, ended",
                new MoveTween
                {
                    Movement = new(0, 0, 10),
                    Duration = 1,
                    From = true,
                },
                1,
                0
            },
            // Every second loop of a yoyo runs back.
            {
                "yoyo",
                new MoveTween
                {
                    Movement = new(0, 0, 10),
                    Duration = 1,
                    Loops = 2,
                    Yoyo = true,
                    Easing = Ease.Linear,
                },
                1.25f,
                7.5f
            },
            {
                "delayed",
                new MoveTween
                {
                    Movement = new(0, 0, 10),
                    Duration = 1,
                    Delay = 0.5f,
                },
                0.5f,
                0
            },
            {
                "punch, ended",
                new PunchTween { Punch = new(0, 0, 10), Duration = 0.4f },
                0.4f,
                0
            },
            {
                "shake, ended",
                new ShakeTween { Strength = new(0, 0, 10), Duration = 0.4f },
                0.4f,
                0
            },
        };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_puts_its_unit_where_its_kind_says(string kind, TweenInfoBase step, float time, float forward)
    {
        // The moving unit is the player's, so forward is positive Y and the expected values need
        // no sign change. No step here names a target, which is why the anchors can hold null for
        // it.
        var (_, clip) = Assert.Single(new UnitTweenSO(step).BuildSequence(new EffectAnchors(fixture.Arena, own, null)));

        // The tolerance absorbs float rounding, and the row's label is passed as the message so
        // that a failure says which kind of step went wrong.
        Assert.True(Math.Abs(clip.PoseAt(time).Offset.Y - forward) < 1e-3f, kind);
    }

    [Fact]
    public void A_step_that_names_an_away_unit_goes_towards_it_and_one_with_no_unit_to_move_is_left_out()
    {
        // The move belongs to the acting unit and the delay to its target, so the two steps show
        // both what a named unit does to direction and what a missing one does to the timeline.
        var sequence = new UnitTweenSO(
            new MoveTween
            {
                Movement = new(0, 0, 10),
                Duration = 0.1f,
                AwayFromUnit = PositionOption.CardTarget,
                Easing = Ease.Linear,
            },
            new DelayTween { TargetUnit = PositionOption.CardTarget, Duration = 5 }
        );
        // The target may have a motion of its own from the delay step, so the clip is picked by
        // unit.
        var (_, clip) = sequence
            .BuildSequence(new EffectAnchors(fixture.Arena, own, enemy))
            .Single(motion => motion.Unit == own);
        // The expected offset is 10 along the straight line between the two cards, not 10 straight
        // ahead.
        var way = fixture.Arena.Cards.PositionOf(enemy) - fixture.Arena.Cards.PositionOf(own);
        Assert.Equal(Vector2.Normalize(way) * 10, clip.PoseAt(0.1f).Offset);
        // The clip covers the whole sequence, 0.1 for the move plus 5 for the other unit's delay,
        // even though its own unit has finished moving by then.
        Assert.Equal(5.1f, clip.Length, 4);
        // Without a target the delay has no unit and adds no time, so the length falls back to
        // 0.1. The move stays, although the unit it refers to is missing too.
        Assert.Equal(
            0.1f,
            Assert.Single(sequence.BuildSequence(new EffectAnchors(fixture.Arena, own, null))).Clip.Length,
            4
        );
    }
}
