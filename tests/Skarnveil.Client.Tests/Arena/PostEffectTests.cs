/*
 * Checks how colour looks and bloom blend in, hold and fade, first on the blender alone and then
 * through the controller that plays timed effects on it. The tests step time by hand and compare
 * the shown table with one mixed independently from the same looks. The static tables are shared
 * between the tests, and the helpers at the end build the effect, the expected mix and the steps
 * of time.
 */
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class PostEffectTests
{
    private static readonly ColourTable Identity = new();
    /// <summary>
    /// White keeps its full red under this look while its green falls from 1 to 0.2, so the green
    /// of white tells how far a blend towards it has come.
    /// </summary>
    private static readonly ColourTable Red = new ColourGrade(new(1, 0.2f, 0.2f), Vector3.Zero).ToTable();
    private static readonly ColourTable Blue = new ColourGrade(new(0.2f, 0.2f, 1), new(0, 0, 0.4f)).ToTable();

    [Fact]
    public void A_blend_rises_by_even_steps_and_ends_exactly_on_its_target()
    {
        var blender = new LUTBlender(Identity);
        blender.TransitionTo(Red, 1);
        var steps = new List<float>();
        while (blender.IsBlending)
        {
            blender.Step(1 / 30f);
            steps.Add(blender.CombinedLUT.Look(Vector3.One).Y);
        }

        // One second in steps of a thirtieth takes 30 steps, or 31 when rounding leaves a
        // remainder.
        Assert.InRange(steps.Count, 30, 31);
        Assert.Equal(0.2f, steps[^1]);
        // An even step is 0.8 / 30; the slightly larger limit allows for rounding, and the 0
        // allows a last step that has nothing left to change.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, 0.8f / 29));
    }

    [Fact]
    public void A_blend_that_cuts_in_starts_from_what_is_shown_and_blends_are_clamped()
    {
        var blender = new LUTBlender(Identity);
        blender.TransitionTo(Red, 1);
        blender.Step(0.5f);
        var halfway = Mix(Identity, Red, 0.5f);
        Shows(halfway, blender.CombinedLUT);

        // A new target makes the table now shown the new start, so position 0, to which -0.2 is
        // clamped, still shows the halfway mix.
        blender.SetTargetLUT(Blue);
        blender.DoBlend(-0.2f);
        Shows(halfway, blender.CombinedLUT);
        blender.DoBlend(1.7f);
        Shows(Blue, blender.CombinedLUT);

        // Position 0 means the blender's first table again, instead of the mix that the cut left
        // there.
        blender.SetOriginalLUTOnBlendPos0();
        blender.DoBlend(0);
        Shows(Identity, blender.CombinedLUT);
    }

    [Fact]
    public void An_effect_blends_in_holds_and_out_then_bloom_and_look_ease_back()
    {
        var post = new PostFXController(0.2f, 0.8f, Identity);
        Assert.True(post.Play(Glowing(Red, priority: 1) with { TimeToOn = 0 }));

        post.Step(0.01f);
        Assert.Equal((2f, 0.4f), (post.BloomIntensity, post.BloomThreshold));
        Shows(Red, post.LUTBlender.CombinedLUT);
        // At 0.6 s the hold of 0.2 s is over and 0.4 of the 0.8 s of fading out have passed, so
        // half the look is left.
        Step(post, 0.59f);
        Assert.Equal(Mix(Identity, Red, 0.5f).Look(Vector3.One).Y, post.LUTBlender.CombinedLUT.Look(Vector3.One).Y, 2);
        // At 1.1 s the effect ended 0.1 s ago and the bloom is still on its way from 2 to its
        // resting 0.2.
        Step(post, 0.5f);
        Assert.True(post.BloomIntensity is > 0.2f and < 2);
        Step(post, PostFXController.TimeToReset);

        Assert.Equal((0.2f, 0.8f), (post.BloomIntensity, post.BloomThreshold));
        Shows(Identity, post.LUTBlender.CombinedLUT);
    }

    [Fact]
    public void An_equal_priority_cuts_the_first_off_and_a_lower_one_shows_nothing()
    {
        var post = new PostFXController(0, 0.8f, Identity);
        post.Play(Glowing(Red, priority: 1));
        Step(post, 0.1f);

        Assert.True(post.Play(Glowing(Blue, priority: 1)));
        // No step has run since the second effect was accepted, so the bloom of the first was
        // dropped within Play itself.
        Assert.Equal(0, post.BloomIntensity);
        Assert.False(post.Play(Glowing(Red, priority: 0)));
        Step(post, 0.2f);
        Shows(Blue, post.LUTBlender.CombinedLUT);
        Step(post, 3);
        Shows(Identity, post.LUTBlender.CombinedLUT);
    }

    [Fact]
    public void A_look_between_two_follows_its_share_while_the_blend_still_starts_from_the_board()
    {
        var post = new PostFXController(0.2f, 0.8f, Identity);
        var shifting = Glowing(Red, priority: 1) with
        {
            Lut2 = Blue,
            BetweenLUTsBlendTo = 1,
            TimeToOn = 0.5f,
            TimeOn = 0.5f,
            TimeToOff = 0,
        };
        Assert.True(post.Play(shifting));

        Step(post, 0.25f);
        // Half blended in, towards the look a quarter of the way from the first to the second.
        var quarter = Mix(Red, Blue, 0.25f);
        // After 0.25 s the effect is half in, and its look is a quarter of the way along the 1 s
        // of rising and holding. White's red is 0.8 in that look, and halfway from the board's 1
        // that gives 0.9.
        Assert.Equal(
            Mix(Identity, quarter, 0.5f).Look(Vector3.One).X,
            post.LUTBlender.CombinedLUT.Look(Vector3.One).X,
            2
        );
        // This stops at 0.99 s, just before the end, because with no time to fade out the look
        // would be gone at 1 s.
        Step(post, 0.74f);
        Assert.Equal(Blue.Look(Vector3.One).X, post.LUTBlender.CombinedLUT.Look(Vector3.One).X, 1);
        Assert.Equal(Blue.Look(Vector3.Zero).Z, post.LUTBlender.CombinedLUT.Look(Vector3.Zero).Z, 1);
    }

    /// <summary>
    /// Unless a test changes its times, the effect rises for 0.1 s, holds for 0.2 s and fades for
    /// 0.8 s, 1.1 s in all.
    /// </summary>
    private static PostProcess Glowing(ColourTable look, int priority) =>
        new()
        {
            BloomIntensity = 2,
            BloomThreshold = 0.4f,
            Lut = look,
            TimeToOn = 0.1f,
            TimeOn = 0.2f,
            TimeToOff = 0.8f,
            EffectPriority = priority,
        };

    private static ColourTable Mix(ColourTable from, ColourTable to, float share)
    {
        // The mix goes into a new table, so the shared looks stay as they are.
        var mixed = new ColourTable();
        mixed.Blend(from, to, share);
        return mixed;
    }

    private static void Shows(ColourTable expected, ColourTable shown) =>
        Assert.InRange(ColourTable.Difference(expected, shown), 0, 1e-4f);

    private static void Step(PostFXController post, float seconds)
    {
        // The small margin keeps rounding in the running sum from adding a step: 0.5 s makes 50
        // steps.
        for (var time = 0f; time < seconds - 1e-4f; time += 0.01f)
            post.Step(0.01f);
    }
}
