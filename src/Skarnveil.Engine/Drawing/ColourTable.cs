namespace Skarnveil.Engine.Drawing;

/// <summary>
/// A lookup of colours: for each of <see cref="Steps"/> levels of red, green and blue, the colour that it becomes; a
/// colour between the levels takes the blend of its neighbours. A quad whose material names one shows what was drawn
/// behind it through it. Laid out as a texture it is <see cref="Steps"/> squares side by side, one for each level of
/// blue, each with red across and green up.
/// </summary>
public sealed class ColourTable
{
    public const int Steps = 16;

    private const int Count = Steps * Steps * Steps;

    private readonly Vector3[] entries = new Vector3[Count];
    private int identityCheckedAt = -1;
    private bool isIdentity;
    private int weightsCheckedAt = -1;
    private (Vector4 Red, Vector4 Green, Vector4 Blue)? weights;
    private (ColourTable, int, ColourTable, int, float)? lastBlend;
    private bool isWrittenSince;

    /// <summary>A table filled by <paramref name="recipe"/>, which is given each level's colour and gives what it becomes.</summary>
    public ColourTable(Func<Vector3, Vector3> recipe)
    {
        for (var i = 0; i < Count; i++)
            entries[i] = Vector3.Clamp(recipe(LevelOf(i)), Vector3.Zero, Vector3.One);
    }

    /// <summary>A table that leaves every colour as it is.</summary>
    public ColourTable()
        : this(colour => colour) { }

    /// <summary>Counts every change, so that one who shows it knows to show it anew.</summary>
    public int Version { get; private set; }

    /// <summary>The entries, blue level by blue level, then green, then red.</summary>
    public ReadOnlySpan<Vector3> Entries => entries;

    /// <summary>Whether every colour stays as it is, so that showing it would change nothing.</summary>
    public bool IsIdentity
    {
        get
        {
            if (identityCheckedAt == Version)
                return isIdentity;
            identityCheckedAt = Version;
            isIdentity = true;
            for (var i = 0; i < Count && isIdentity; i++)
                isIdentity = Vector3.DistanceSquared(entries[i], LevelOf(i)) < 1e-8f;
            return isIdentity;
        }
    }

    /// <summary>
    /// When every entry is its level's red, green and blue, each weighted, and a constant added, held between 0 and 1,
    /// as every grade of colour writes it: the weights of red, green and blue and the constant for each channel that
    /// the table gives. Read between its levels, such a table gives that sum held between 0 and 1, but for a little
    /// where the sum leaves that range between two levels. None for any other table.
    /// </summary>
    public (Vector4 Red, Vector4 Green, Vector4 Blue)? Weights
    {
        get
        {
            if (weightsCheckedAt == Version)
                return weights;
            weightsCheckedAt = Version;
            return weights = FindWeights();
        }
    }

    /// <summary>Becomes a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(ColourTable other)
    {
        if (other == this)
            return;
        other.entries.CopyTo(entries, 0);
        Version++;
        isWrittenSince = true;
    }

    /// <summary>
    /// Becomes <paramref name="share"/> of the way from one table to another, entry by entry. The same blend of the same
    /// tables again changes nothing, so a look that is held costs nothing to show.
    /// </summary>
    public void Blend(ColourTable from, ColourTable to, float share)
    {
        var blend = (from, from.Version, to, to.Version, share);
        if (lastBlend == blend && !isWrittenSince)
            return;
        for (var i = 0; i < Count; i++)
            entries[i] = Vector3.Lerp(from.entries[i], to.entries[i], share);
        Version++;
        (lastBlend, isWrittenSince) = (blend, false);
    }

    /// <summary>What a colour becomes, blended between the levels about it as a texture's reading would blend them.</summary>
    public Vector3 Look(Vector3 colour)
    {
        var at = Vector3.Clamp(colour, Vector3.Zero, Vector3.One) * (Steps - 1);
        var low = Vector3.Min(new(MathF.Floor(at.X), MathF.Floor(at.Y), MathF.Floor(at.Z)), new(Steps - 2));
        var share = at - low;
        var (r, g, b) = ((int)low.X, (int)low.Y, (int)low.Z);
        Vector3 Plane(int blue) =>
            Vector3.Lerp(
                Vector3.Lerp(entries[IndexOf(r, g, blue)], entries[IndexOf(r + 1, g, blue)], share.X),
                Vector3.Lerp(entries[IndexOf(r, g + 1, blue)], entries[IndexOf(r + 1, g + 1, blue)], share.X),
                share.Y
            );
        return Vector3.Lerp(Plane(b), Plane(b + 1), share.Z);
    }

    /// <summary>The greatest difference of any channel of any entry between two tables.</summary>
    public static float Difference(ColourTable one, ColourTable other)
    {
        var most = 0f;
        for (var i = 0; i < Count; i++)
        {
            var apart = Vector3.Abs(one.entries[i] - other.entries[i]);
            most = MathF.Max(most, MathF.Max(apart.X, MathF.Max(apart.Y, apart.Z)));
        }
        return most;
    }

    /// <summary>
    /// The weights as the steps from the middle level to its neighbours give them, if every entry then agrees: the
    /// middle, being far from both ends, is the level least likely to be held at one.
    /// </summary>
    private (Vector4, Vector4, Vector4)? FindWeights()
    {
        const int middle = Steps / 2 - 1;
        var at = entries[IndexOf(middle, middle, middle)];
        var (red, green, blue) = (
            (entries[IndexOf(middle + 1, middle, middle)] - at) * (Steps - 1),
            (entries[IndexOf(middle, middle + 1, middle)] - at) * (Steps - 1),
            (entries[IndexOf(middle, middle, middle + 1)] - at) * (Steps - 1)
        );
        var constant = at - (red + green + blue) * middle / (Steps - 1);
        for (var i = 0; i < Count; i++)
        {
            var level = LevelOf(i);
            var sum = red * level.X + green * level.Y + blue * level.Z + constant;
            if (Vector3.DistanceSquared(Vector3.Clamp(sum, Vector3.Zero, Vector3.One), entries[i]) > 1e-8f)
                return null;
        }
        return (
            new(red.X, green.X, blue.X, constant.X),
            new(red.Y, green.Y, blue.Y, constant.Y),
            new(red.Z, green.Z, blue.Z, constant.Z)
        );
    }

    private static int IndexOf(int red, int green, int blue) => (blue * Steps + green) * Steps + red;

    private static Vector3 LevelOf(int index) =>
        new Vector3(index % Steps, index / Steps % Steps, index / (Steps * Steps)) / (Steps - 1);
}
