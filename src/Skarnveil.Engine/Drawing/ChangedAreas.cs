namespace Skarnveil.Engine.Drawing;

/// <summary>
/// The parts of a frame that must be drawn again, in whole pixels. Areas that overlap are joined where their union is no
/// larger than the two of them, and past a few the two whose union wastes least are joined too, so that a frame is drawn
/// in a handful of passes however much moved. Drawing an area again gives what it showed, so where two that overlap would
/// make a union that covers much more, as a long fog bank and a raindrop do, what they share is drawn twice instead.
/// </summary>
public sealed class ChangedAreas
{
    /// <summary>
    /// Each area is drawn in a pass of its own, which costs something however small the area is. Too few, though, and
    /// thick weather's scattered motes are joined into areas that span most of the frame, which is then drawn whole.
    /// </summary>
    public const int MostAreas = 48;

    private readonly List<Rect> areas = [];

    /// <summary>Everything is to be drawn, whatever the areas say.</summary>
    public bool IsWhole { get; private set; }

    public bool IsNone => !IsWhole && areas.Count == 0;

    public IReadOnlyList<Rect> Areas => areas;

    public float Pixels
    {
        get
        {
            var sum = 0f;
            foreach (var area in areas)
                sum += area.Width * area.Height;
            return sum;
        }
    }

    public void Clear()
    {
        IsWhole = false;
        areas.Clear();
    }

    public void MakeWhole()
    {
        IsWhole = true;
        areas.Clear();
    }

    /// <summary>Adds a rectangle, widened to whole pixels and kept within the frame; one that lies outside it adds nothing.</summary>
    public void Add(Rect area, Vector2 framePixels)
    {
        if (IsWhole)
            return;
        var min = Vector2.Max(new(MathF.Floor(area.X), MathF.Floor(area.Y)), Vector2.Zero);
        var max = Vector2.Min(new(MathF.Ceiling(area.Max.X), MathF.Ceiling(area.Max.Y)), framePixels);
        if (max.X > min.X && max.Y > min.Y)
            Join(Rect.Between(min, max));
    }

    /// <summary>Takes in all that another holds.</summary>
    public void Add(ChangedAreas other, Vector2 framePixels)
    {
        if (other.IsWhole)
            MakeWhole();
        foreach (var area in other.areas)
            Add(area, framePixels);
    }

    public void CopyFrom(ChangedAreas other)
    {
        Clear();
        IsWhole = other.IsWhole;
        areas.AddRange(other.areas);
    }

    private void Join(Rect area)
    {
        // A joined area may now overlap others, so it is taken out and joined again until none is worth joining.
        for (var i = 0; i < areas.Count; i++)
        {
            if (!areas[i].Overlaps(area) || PixelsOf(area.Union(areas[i])) > PixelsOf(area) + PixelsOf(areas[i]))
                continue;
            area = area.Union(areas[i]);
            areas.RemoveAt(i);
            i = -1;
        }
        areas.Add(area);
        if (areas.Count > MostAreas)
            JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        var (best, first, second) = (float.MaxValue, 0, 1);
        for (var i = 0; i < areas.Count; i++)
        for (var j = i + 1; j < areas.Count; j++)
        {
            var waste = PixelsOf(areas[i].Union(areas[j])) - PixelsOf(areas[i]) - PixelsOf(areas[j]);
            if (waste < best)
                (best, first, second) = (waste, i, j);
        }
        var joined = areas[first].Union(areas[second]);
        areas.RemoveAt(second);
        areas.RemoveAt(first);
        Join(joined);
    }

    private static float PixelsOf(Rect area) => area.Width * area.Height;
}
