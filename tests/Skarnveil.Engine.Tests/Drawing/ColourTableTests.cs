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

    /// <summary>
    /// A table that is a grade, even one held at the top as a warm lift holds red, is shown by its weights, which give
    /// what reading the table gives; a curve, or a blend of grades held at different levels (the plain look is held at
    /// none), is no grade and keeps its table.
    /// </summary>
    [Fact]
    public void A_grade_is_told_by_its_weights_and_anything_else_is_not()
    {
        var warm = new ColourTable(colour => colour * new Vector3(1, 0.9f, 0.8f) + new Vector3(0.08f, 0.03f, 0));
        var (halfGrey, halfWarm) = (new ColourTable(), new ColourTable());
        halfGrey.Blend(new ColourTable(), Grey, 0.5f);
        halfWarm.Blend(new ColourTable(), warm, 0.5f);
        var warmGrey = new ColourTable();
        warmGrey.Blend(warm, Grey, 0.5f);
        var tables = new (string Name, ColourTable Table, bool IsGrade)[]
        {
            ("plain", new ColourTable(), true),
            ("grey", Grey, true),
            ("warm", warm, true),
            ("half grey", halfGrey, true),
            ("half warm", halfWarm, false),
            ("curve", new ColourTable(colour => colour * colour), false),
            ("warm and grey", warmGrey, false),
        };
        Assert.All(tables, each => Assert.Equal(each.IsGrade, each.Table.Weights is not null));

        foreach (var (name, table, _) in tables.Where(each => each.IsGrade))
        {
            var (red, green, blue) = table.Weights!.Value;
            // Away from where red reaches the top, and in the step about it, where reading the table bends the corner.
            foreach (
                var (colour, within) in new[] { (new Vector3(0.2f, 0.5f, 0.9f), 1e-4f), (new(0.9f, 0.1f, 0.6f), 0.01f) }
            )
            {
                var held = new Vector4(colour, 1);
                var graded = Vector3.Clamp(
                    new(Vector4.Dot(held, red), Vector4.Dot(held, green), Vector4.Dot(held, blue)),
                    Vector3.Zero,
                    Vector3.One
                );
                Assert.True(
                    Vector3.Distance(table.Look(colour), graded) <= within,
                    $"The {name} table reads {table.Look(colour)} for {colour}, its weights give {graded}."
                );
            }
        }
    }

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 one, Vector3 other) => Vector3.Distance(one, other) <= tolerance;

        public int GetHashCode(Vector3 vector) => 0;
    }
}
