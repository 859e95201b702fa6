using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Tests.Arena;

public sealed class PostEffectTests
{
    private static readonly ColourGrade Red = new(new(1, 0.2f, 0.2f), Vector3.Zero);
    private static readonly ColourGrade Blue = new(new(0.2f, 0.2f, 1), new(0, 0, 0.4f));

    [Fact]
    public void A_blend_rises_by_even_steps_and_ends_exactly_on_its_target()
    {
        var blender = new LUTBlender(ColourGrade.Identity);
        blender.TransitionTo(Red, 1);
        var steps = new List<float>();
        while (blender.IsBlending)
        {
            blender.Step(1 / 30f);
            steps.Add(blender.combinedLUT.Gain.Y);
        }

        Assert.InRange(steps.Count, 30, 31);
        Assert.Equal(0.2f, steps[^1]);
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, 0.8f / 29));
    }

    [Fact]
    public void A_blend_that_cuts_in_starts_from_what_is_shown_and_blends_are_clamped()
    {
        var blender = new LUTBlender(ColourGrade.Identity);
        blender.TransitionTo(Red, 1);
        blender.Step(0.5f);
        var halfway = ColourGrade.Lerp(ColourGrade.Identity, Red, 0.5f);
        Assert.Equal(halfway, blender.combinedLUT);

        blender.SetTargetLUT(Blue);
        blender.DoBlend(-0.2f);
        Assert.Equal(halfway, blender.combinedLUT);
        blender.DoBlend(1.7f);
        Assert.Equal(Blue, blender.combinedLUT);

        blender.SetOriginalLUTOnBlendPos0();
        blender.DoBlend(0);
        Assert.Equal(ColourGrade.Identity, blender.combinedLUT);
    }

    [Fact]
    public void An_effect_blends_in_holds_and_out_then_bloom_and_look_ease_back()
    {
        var post = new PostFXController(0.2f, 0.8f, ColourGrade.Identity);
        Assert.True(post.Play(Glowing(Red, priority: 1) with { timeToOn = 0 }));

        post.Step(0.01f);
        Assert.Equal((2f, 0.4f), (post.BloomIntensity, post.BloomThreshold));
        Assert.Equal(Red, post.LUTBlender.combinedLUT);
        Step(post, 0.59f);
        Assert.Equal(ColourGrade.Lerp(ColourGrade.Identity, Red, 0.5f).Gain.Y, post.LUTBlender.combinedLUT.Gain.Y, 2);
        Step(post, 0.5f);
        Assert.True(post.BloomIntensity is > 0.2f and < 2);
        Step(post, PostFXController.TIME_TO_RESET);

        Assert.Equal((0.2f, 0.8f), (post.BloomIntensity, post.BloomThreshold));
        Assert.Equal(ColourGrade.Identity, post.LUTBlender.combinedLUT);
    }

    [Fact]
    public void An_equal_priority_cuts_the_first_off_and_a_lower_one_shows_nothing()
    {
        var post = new PostFXController(0, 0.8f, ColourGrade.Identity);
        post.Play(Glowing(Red, priority: 1));
        Step(post, 0.1f);

        Assert.True(post.Play(Glowing(Blue, priority: 1)));
        Assert.Equal(0, post.BloomIntensity);
        Assert.False(post.Play(Glowing(Red, priority: 0)));
        Step(post, 0.2f);
        Assert.Equal(Blue, post.LUTBlender.combinedLUT);
        Step(post, 3);
        Assert.Equal(ColourGrade.Identity, post.LUTBlender.combinedLUT);
    }

    [Fact]
    public void A_look_between_two_follows_its_share_while_the_blend_still_starts_from_the_board()
    {
        var post = new PostFXController(0.2f, 0.8f, ColourGrade.Identity);
        var shifting = Glowing(Red, priority: 1) with
        {
            lut2 = Blue,
            betweenLUTsBlendTo = 1,
            timeToOn = 0.5f,
            timeOn = 0.5f,
            timeToOff = 0,
        };
        Assert.True(post.Play(shifting));

        Step(post, 0.25f);
        // Half blended in, towards the look a quarter of the way from the first to the second.
        var quarter = ColourGrade.Lerp(Red, Blue, 0.25f);
        Assert.Equal(
            ColourGrade.Lerp(ColourGrade.Identity, quarter, 0.5f).Gain.X,
            post.LUTBlender.combinedLUT.Gain.X,
            2
        );
        Step(post, 0.74f);
        Assert.Equal(Blue.Gain.X, post.LUTBlender.combinedLUT.Gain.X, 1);
        Assert.Equal(Blue.Lift.Z, post.LUTBlender.combinedLUT.Lift.Z, 1);
    }

    private static PostProcess Glowing(ColourGrade look, int priority) =>
        new()
        {
            bloomIntensity = 2,
            bloomThreshold = 0.4f,
            lut = look,
            timeToOn = 0.1f,
            timeOn = 0.2f,
            timeToOff = 0.8f,
            effectPriority = priority,
        };

    private static void Step(PostFXController post, float seconds)
    {
        for (var time = 0f; time < seconds - 1e-4f; time += 0.01f)
            post.Step(0.01f);
    }
}
