using Skarnveil.Engine.Drawing;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class ColourTableTests
{
    private static readonly ColourTable Grey = new(colour => new(Vector3.Dot(colour, new(0.3f, 0.6f, 0.1f))));

    /// <summary>
    /// A recipe that no gain and lift could write, greying every colour, is kept at its levels and read between them
    /// as the board's shader reads it; what lies beyond the ends is held there.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.3f)]
    [InlineData(0.2f, 0.5f, 0.9f, 0.45f)]
    [InlineData(0.53f, 0.11f, 0.77f, 0.302f)]
    [InlineData(2f, 2f, 2f, 1f)]
    public void A_colour_is_looked_up_between_the_levels_about_it(float red, float green, float blue, float grey)
    {
        var looked = Grey.Look(new(red, green, blue));

        Assert.Equal(new Vector3(grey), looked, new Vector3Within(1e-3f));
        Assert.False(Grey.IsIdentity);
        Assert.True(new ColourTable().IsIdentity);
    }

    [Fact]
    public void A_blend_lies_between_its_tables_and_is_written_only_when_it_changes()
    {
        var (plain, shown) = (new ColourTable(), new ColourTable());
        shown.Blend(plain, Grey, 0.25f);
        var version = shown.Version;
        var colour = new Vector3(0.8f, 0.2f, 0.4f);
        Assert.Equal(Vector3.Lerp(colour, Grey.Look(colour), 0.25f), shown.Look(colour), new Vector3Within(1e-4f));

        shown.Blend(plain, Grey, 0.25f);
        Assert.Equal(version, shown.Version);
        shown.CopyFrom(plain);
        shown.Blend(plain, Grey, 0.25f);
        Assert.Equal(version + 2, shown.Version);
        shown.Blend(plain, Grey, 1);
        Assert.Equal(0, ColourTable.Difference(Grey, shown), 5);
    }

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 one, Vector3 other) => Vector3.Distance(one, other) <= tolerance;

        public int GetHashCode(Vector3 vector) => 0;
    }
}
