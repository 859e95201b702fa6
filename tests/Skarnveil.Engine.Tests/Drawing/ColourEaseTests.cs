using Skarnveil.Engine.Drawing;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class ColourEaseTests
{
    private const float Level = 1f / 255;

    /// <summary>
    /// A glow eased in at 18 a second, frame by frame at 60 a second, lands on its colour well within half a second and
    /// stays there, so the frames after it change nothing; it does not land while a channel is half a level away.
    /// </summary>
    [Fact]
    public void An_ease_arrives_once_what_is_left_would_not_show()
    {
        var (colour, goal) = (new Colour(0.3f, 0.9f, 0.4f, 0), new Colour(1, 0.843f, 0.478f));
        var share = 1 - MathF.Exp(-18f / 60);
        var frames = 0;
        for (; colour != goal && frames < 120; frames++)
        {
            Assert.True(MaxOff(colour, goal) >= Level / 2);
            colour = Colour.Ease(colour, goal, share);
        }

        Assert.InRange(frames, 15, 24);
        Assert.Equal(goal, Colour.Ease(colour, goal, share));
    }

    /// <summary>While any one channel is still half a level or more from the goal, the ease is the plain blend.</summary>
    [Theory]
    [InlineData(0.5f, 0, 0, 0)]
    [InlineData(0, 0.5f, 0, 0)]
    [InlineData(0, 0, 0.5f, 0)]
    [InlineData(0, 0, 0, 0.5f)]
    [InlineData(0, 0, 0, -0.0025f)]
    public void An_ease_with_any_channel_still_showing_blends(float red, float green, float blue, float alpha)
    {
        var goal = new Colour(0.4f, 0.5f, 0.6f, 0.7f);
        var from = Colour.From(goal.ToVector() + new Vector4(red, green, blue, alpha) * 4);

        Assert.Equal(Colour.Lerp(from, goal, 0.75f), Colour.Ease(from, goal, 0.75f));
    }

    private static float MaxOff(Colour colour, Colour goal)
    {
        var off = Vector4.Abs(colour.ToVector() - goal.ToVector());
        return MathF.Max(MathF.Max(off.X, off.Y), MathF.Max(off.Z, off.W));
    }
}
