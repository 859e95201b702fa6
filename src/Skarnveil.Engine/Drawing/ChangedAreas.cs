namespace Skarnveil.Engine.Drawing;

/// <summary>
/// The parts of a frame that must be drawn again, in whole pixels. Areas that overlap are joined where their union is no
/// larger than the two of them, and past a few the two whose union wastes least are joined too, so that a frame is drawn
/// in a handful of passes however much moved. Drawing an area again gives what it showed, so where two that overlap would
/// make a union that covers much more, as a long fog bank and a raindrop do, what they share is drawn twice instead.
/// </summary>
/// <param name="mostAreas">How many areas it holds at most.</param>
public sealed class ChangedAreas(int mostAreas = ChangedAreas.MostAreas)
{
    /// <summary>
    /// Each area is drawn in a pass of its own, which costs something however small the area is, but far less than
    /// the pixels that joining scattered areas wastes. Too few, and weather's scattered motes are joined into areas
    /// that span much of the frame: at 48, the snow of a still battle was drawn in boxes half as large again as what
    /// changed, 5.4 million pixels a second where the places that changed held 3.6.
    /// </summary>
    public const int MostAreas = 128;

    private readonly int stride = mostAreas + 1;

    private readonly List<Rect> areas = [];

    /// <summary>
    /// What joining each pair of areas would waste, kept from the first time that the areas are too many until they are
    /// cleared, with each area's cheapest partner after it: weather that changes a hundred small places in a frame would
    /// otherwise weigh every pair again for each.
    /// </summary>
    private readonly float[] waste = new float[(mostAreas + 1) * (mostAreas + 1)];
    private readonly float[] leastWaste = new float[mostAreas + 1];
    private readonly int[] partner = new int[mostAreas + 1];
    private bool isWasteKept;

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
        isWasteKept = false;
    }

    public void MakeWhole()
    {
        IsWhole = true;
        areas.Clear();
        isWasteKept = false;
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

    private void Append(Rect area)
    {
        areas.Add(area);
        if (isWasteKept)
            WeighLast();
    }

    private void RemoveAt(int index)
    {
        areas.RemoveAt(index);
        if (!isWasteKept)
            return;
        // The rows after it move up one, and in every row the columns after it move left one.
        var moved = areas.Count - index;
        for (var row = 0; row < index; row++)
            Array.Copy(waste, row * stride + index + 1, waste, row * stride + index, moved);
        for (var row = index; row < areas.Count; row++)
            Array.Copy(waste, (row + 1) * stride + index + 1, waste, row * stride + index, moved);
        for (var row = index; row < areas.Count; row++)
            (leastWaste[row], partner[row]) = (leastWaste[row + 1], partner[row + 1]);
        for (var row = 0; row < areas.Count; row++)
            if (partner[row] == index)
                FindPartner(row);
            else if (partner[row] > index)
                partner[row]--;
    }

    /// <summary>What joining each pair would waste, and for each area the first after it that would waste least.</summary>
    private void WeighAll()
    {
        for (var j = 1; j < areas.Count; j++)
        for (var i = 0; i < j; i++)
            waste[i * stride + j] = WasteOf(areas[i], areas[j]);
        for (var row = 0; row < areas.Count; row++)
            FindPartner(row);
        isWasteKept = true;
    }

    /// <summary>What joining the last area with each before it would waste.</summary>
    private void WeighLast()
    {
        var last = areas.Count - 1;
        (leastWaste[last], partner[last]) = (float.MaxValue, -1);
        for (var i = 0; i < last; i++)
        {
            var wasted = waste[i * stride + last] = WasteOf(areas[i], areas[last]);
            if (wasted < leastWaste[i])
                (leastWaste[i], partner[i]) = (wasted, last);
        }
    }

    private void FindPartner(int row)
    {
        (leastWaste[row], partner[row]) = (float.MaxValue, -1);
        for (var j = row + 1; j < areas.Count; j++)
            if (waste[row * stride + j] < leastWaste[row])
                (leastWaste[row], partner[row]) = (waste[row * stride + j], j);
    }

    private void Join(Rect area)
    {
        // A joined area may now overlap others, so it is taken out and joined again until none is worth joining.
        for (var i = 0; i < areas.Count; i++)
        {
            if (!areas[i].Overlaps(area) || PixelsOf(area.Union(areas[i])) > PixelsOf(area) + PixelsOf(areas[i]))
                continue;
            area = area.Union(areas[i]);
            RemoveAt(i);
            i = -1;
        }
        Append(area);
        if (areas.Count > mostAreas)
            JoinCheapestPair();
    }

    private void JoinCheapestPair()
    {
        if (!isWasteKept)
            WeighAll();
        var first = 0;
        for (var i = 1; i < areas.Count; i++)
            if (leastWaste[i] < leastWaste[first])
                first = i;
        var second = partner[first];
        var joined = areas[first].Union(areas[second]);
        RemoveAt(second);
        RemoveAt(first);
        Join(joined);
    }

    private static float WasteOf(Rect a, Rect b) => PixelsOf(a.Union(b)) - PixelsOf(a) - PixelsOf(b);

    private static float PixelsOf(Rect area) => area.Width * area.Height;
}
